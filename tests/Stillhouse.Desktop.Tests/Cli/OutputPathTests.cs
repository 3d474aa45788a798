/*
 * Checks that output and data paths are refused at two points. CommandLineOptions.Parse must
 * reject an empty, blank or NUL-holding value, and Launcher.Run must reject an output that names a
 * folder or lies below a plain file. Both must give CommandLineOptions.UsageError and a message on
 * the error writer. xunit builds a new instance for each data row, so each row works in its own
 * temporary folder, which Dispose deletes.
 */
using Stillhouse.Desktop.Cli;

namespace Stillhouse.Desktop.Tests.Cli;

/// <summary>Paths on the command line and in scripts that could never be written stop the run before it starts.</summary>
public sealed class OutputPathTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("stillhouse-paths-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("--data-dir", "", "--data-dir needs a path, not an empty value")]
    [InlineData("--data-dir", "  ", "--data-dir needs a path")]
    [InlineData("--dump", "", "--dump needs a path")]
    [InlineData("--dump", "a\0b.json", "--dump cannot hold a NUL character")]
    [InlineData("--record", "a\0b.jsonl", "--record cannot hold a NUL character")]
    [InlineData("--data-dir", "da\0ta", "--data-dir cannot hold a NUL character")]
    [InlineData("--input", "", "--input needs a path")]
    [InlineData("--audio-out", "", "--audio-out needs a path")]
    [InlineData("--export-clips", "", "--export-clips needs a path")]
    public void A_bad_path_option_is_a_usage_error(string option, string value, string expected)
    {
        var error = new StringWriter();
        var outcome = CommandLineOptions.Parse([option, value], TextWriter.Null, error);
        Assert.Equal(CommandLineOptions.UsageError, outcome.ExitCode);
        Assert.Null(outcome.Options);
        Assert.Contains(expected, error.ToString());
    }

    /// <summary>An output that names a folder, or a place no file can be made, with the message the run stops with.</summary>
    [Theory]
    [InlineData("dump", "/", "--dump: '/' is a folder, not a file")]
    [InlineData("dump", "{0}", "is a folder, not a file")]
    [InlineData("dump", "{0}/sub/", "is a folder, not a file")]
    [InlineData("dump", "{0}/a-file/out.json", "cannot be written")]
    [InlineData("record", "{0}/a-file/rec.jsonl", "--record: ")]
    [InlineData("audio", "{0}", "--audio-out: ")]
    [InlineData("script", "{\"frame\":1,\"dump\":\"a-file/x.json\"}", "input.jsonl:1: ")]
    public void An_output_that_cannot_be_written_stops_the_run_with_exit_code_2(string kind, string value, string expected)
    {
        // A plain file cannot be a parent folder, so 'a-file/out.json' can never be created. The
        // script row's 'a-file/x.json' depends on this file too.
        File.WriteAllText(Path.Combine(folder, "a-file"), "");
        // Replace is used because the script row holds JSON braces, which string.Format would
        // reject as placeholders.
        string path = value.Replace("{0}", folder, StringComparison.Ordinal);
        string script = Path.Combine(folder, "input.jsonl");
        // The options name this script in every row, so it is written each time, and is empty
        // except when the script is under test.
        File.WriteAllText(script, kind == "script" ? value : "");
        var options = new RunOptions
        {
            Headless = true,
            DataDirectory = Path.Combine(folder, "data"),
            InputScript = script,
            DumpFile = kind == "dump" ? path : null,
            RecordFile = kind == "record" ? path : null,
            AudioOutFile = kind == "audio" ? path : null,
        };
        var error = new StringWriter();

        int exit = Launcher.Run(options, error);

        Assert.Equal(CommandLineOptions.UsageError, exit);
        Assert.Contains(expected, error.ToString());
        // The predicate accepts any element, so a single leftover '.write-test-*' file at any
        // depth fails the test.
        Assert.DoesNotContain(Directory.EnumerateFiles(folder, ".write-test-*", SearchOption.AllDirectories), _ => true);
    }
}
