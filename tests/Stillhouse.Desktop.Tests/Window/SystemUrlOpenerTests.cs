/*
 * Checks that an address becomes one escaped argument, so its spaces and semicolon reach the
 * opener as text that no shell splits.
 */
using Stillhouse.Desktop.Platform;

namespace Stillhouse.Desktop.Tests.Window;

public class SystemUrlOpenerTests
{
    [Fact]
    public void An_address_goes_to_the_opener_as_one_argument_without_a_shell()
    {
        var start = SystemUrlOpener.StartInfo(new Uri("https://example.com/a b;rm -rf ~"));
        Assert.False(start.UseShellExecute);
        Assert.Equal("https://example.com/a%20b;rm%20-rf%20~", Assert.Single(start.ArgumentList));
    }
}
