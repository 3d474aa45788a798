/*
 * Checks the reading of gamepad mapping lines, first one by one through Problem, which returns
 * null for a good line or a text saying what is wrong. Then Load joins the shipped mappings with a
 * player's file from a temporary folder and logs the lines it refuses.
 */
using Stillhouse.Desktop.Input;
using Stillhouse.Engine.Core;

namespace Stillhouse.Desktop.Tests.Input;

public sealed class GamepadMappingsTests : IDisposable
{
    private const string Good = "030000005e0400008e02000010010000,Some Pad,a:b0,b:b1,leftx:a0,dpup:h0.1,righttrigger:+a5,platform:Linux,";
    /// <summary>
    /// Only a name for now: the folder is created by the one test that needs it.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "stillhouse-pads-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// An empty value, as in "leftx:,", is still a field, while "a=b0" and a value with a semicolon
    /// and spaces are not.
    /// </summary>
    [Theory]
    [InlineData(Good, null)]
    [InlineData("030000005e0400008e02000010010000,Some Pad,a:b0,leftx:,", null)]
    [InlineData("03000000,Short Id,a:b0,", "pad id")]
    [InlineData("030000005e0400008e02000010010000,,a:b0,", "no name")]
    [InlineData("030000005e0400008e02000010010000,Some Pad", "no name or no buttons")]
    [InlineData("030000005e0400008e02000010010000,Some Pad,a=b0,", "not a key:value field")]
    [InlineData("030000005e0400008e02000010010000,Some Pad,a:b0;rm -rf,", "not a key:value field")]
    public void A_line_is_a_mapping_only_when_it_has_an_id_a_name_and_fields(string line, string? problem)
    {
        if (problem is null)
        {
            Assert.Null(GamepadMappings.Problem(line));
        }
        else
        {
            Assert.Contains(problem, GamepadMappings.Problem(line), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void The_shipped_mappings_all_read_and_the_players_own_come_after_them_with_bad_lines_named()
    {
        Directory.CreateDirectory(folder);
        // The refused text is the file's third line, so the warning must end its place with ":3".
        // The "#" line is a comment and must raise no warning of its own.
        File.WriteAllLines(Path.Combine(folder, GamepadMappings.FileName), ["# mine", Good, "not a mapping at all"]);
        var log = new EngineLog();

        string[] mappings = GamepadMappings.Load(ContentLocator.Find(), folder, log).Split('\n', StringSplitOptions.RemoveEmptyEntries);

        Assert.True(mappings.Length > 250, $"{mappings.Length} mappings");
        // The player's line has to come last, after the shipped ones.
        Assert.Equal(Good, mappings[^1]);
        string warning = Assert.Single(log.Lines, l => l.StartsWith("Warning:", StringComparison.Ordinal));
        Assert.Contains(GamepadMappings.FileName + ":3", warning, StringComparison.Ordinal);
    }

    /// <summary>
    /// The folder is missing after the line tests, and deleting a missing folder would throw, hence
    /// the check.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
