/*
 * Runs the commands printed in the README against a real Executable, so that a stale example fails
 * here. Three generated patterns cut the script block and the two command lines out of the README
 * text. Each test then passes the captured options to the program and requires exit code 0 and no
 * warning or error line.
 */
using System.Text.RegularExpressions;
using Stillhouse.Engine.Core;

namespace Stillhouse.Desktop.Tests.Cli;

/// <summary>The README's examples, taken from the README itself, run on the shipped content without a warning.</summary>
public sealed partial class ReadmeExampleTests
{
    /// <summary>
    /// README.md is expected in the parent folder of the path that ContentLocator.Find returns.
    /// </summary>
    private static readonly string Readme = File.ReadAllText(Path.Combine(Path.GetDirectoryName(ContentLocator.Find())!, "README.md"));

    [Fact]
    public void The_example_input_script_plays_on_the_level_without_a_warning()
    {
        var block = ScriptBlock().Match(Readme);
        Assert.True(block.Success, "the README shows an input script");
        var run = RunOn().Match(Readme);
        Assert.True(run.Success, "the README says how to run it");
        using var exe = new Executable();
        File.WriteAllText(exe.PathOf("example.jsonl"), block.Groups[1].Value);

        // Splitting on spaces applies no shell quoting, so an example whose argument contains a
        // space would be cut into two arguments.
        var (exit, _, error) = exe.Run(run.Groups[1].Value.Split(' '));

        Assert.True(exit == 0, error);
        AssertClean(error);
        Assert.True(File.Exists(exe.PathOf("state-50.json")), "the script's dump is written");
    }

    [Fact]
    public void The_options_example_starts_its_scene_without_a_warning()
    {
        var example = OptionsExample().Match(Readme);
        Assert.True(example.Success, "the README shows how to pass options");
        using var exe = new Executable();

        // The same options, without a window and for a second of play.
        var (exit, _, error) = exe.Run([.. example.Groups[1].Value.Split(' '), "--headless", "--frames", "60"]);

        Assert.True(exit == 0, error);
        AssertClean(error);
    }

    private static void AssertClean(string error) =>
        Assert.DoesNotContain(error.Split('\n'), l => l.StartsWith("Warning:", StringComparison.Ordinal) || l.StartsWith("Error:", StringComparison.Ordinal));

    /// <summary>
    /// Singleline lets the dot cross line ends, and the lazy group stops at the first closing
    /// fence. Match takes the first json block in the README, so the input script has to come
    /// before any other.
    /// </summary>
    [GeneratedRegex("```json\\n(.*?)```", RegexOptions.Singleline)]
    private static partial Regex ScriptBlock();

    [GeneratedRegex("\\(`(--headless [^`]*--input example\\.jsonl)`\\)")]
    private static partial Regex RunOn();

    [GeneratedRegex("Pass options after `--`: `dotnet run --project src/Stillhouse.Desktop -- ([^`]*)`")]
    private static partial Regex OptionsExample();
}
