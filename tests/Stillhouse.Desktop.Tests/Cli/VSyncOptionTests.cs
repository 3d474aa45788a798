/*
 * Checks that CommandLineOptions.Parse turns --vsync on and off into true and false, and leaves
 * VSync null when the option is absent.
 */
using Stillhouse.Desktop.Cli;

namespace Stillhouse.Desktop.Tests.Cli;

public class VSyncOptionTests
{
    [Theory]
    [InlineData(null, null)]
    [InlineData("on", true)]
    [InlineData("off", false)]
    public void Vsync_is_on_off_or_left_to_the_default(string? value, bool? expected)
    {
        string[] args = value is null ? [] : ["--vsync", value];
        var outcome = CommandLineOptions.Parse(args, TextWriter.Null, TextWriter.Null);
        Assert.Equal(expected, outcome.Options!.VSync);
    }
}
