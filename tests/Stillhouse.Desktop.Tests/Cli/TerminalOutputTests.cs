/*
 * Runs the same script twice, without and with --verbose, and compares what reaches standard
 * error. The quiet run may print only lines that start with "Warning: " or "Error: ", while the
 * verbose run must add the line about the saved file. The seed is 0 in both runs, so their lines
 * can be compared.
 */
namespace Stillhouse.Desktop.Tests.Cli;

public sealed class TerminalOutputTests
{
    [Fact]
    public void Standard_error_carries_only_warnings_and_errors_unless_the_run_is_verbose()
    {
        using var exe = new Executable();
        // Saving logs where the save went (an information line); a call to nothing logs a warning.
        File.WriteAllLines(exe.PathOf("input.jsonl"),
        [
            "{\"frame\":2,\"call\":\"@Game\",\"method\":\"SaveGameManager.Save\"}",
            "{\"frame\":2,\"call\":\"@Nobody\",\"method\":\"Nothing.Here\"}",
        ]);

        var quiet = exe.Run("--headless", "--seed", "0", "--scene", "Level", "--frames", "5", "--input", "input.jsonl");
        var verbose = exe.Run("--headless", "--seed", "0", "--scene", "Level", "--frames", "5", "--input", "input.jsonl", "--verbose");

        Assert.True(quiet.Exit == 0, quiet.Error);
        var quietLines = quiet.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Needed beside the check below, because Assert.All passes on an empty list.
        Assert.Contains(quietLines, line => line.StartsWith("Warning: ", StringComparison.Ordinal) && line.Contains("@Nobody", StringComparison.Ordinal));
        Assert.All(quietLines, line => Assert.True(line.StartsWith("Warning: ", StringComparison.Ordinal) || line.StartsWith("Error: ", StringComparison.Ordinal), line));
        var verboseLines = verbose.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains(verboseLines, line => line.EndsWith("save.xml", StringComparison.Ordinal));
        // The first set is the expected subset: each quiet line must appear unchanged in the
        // verbose output.
        Assert.Superset(quietLines.ToHashSet(), verboseLines.ToHashSet());
    }
}
