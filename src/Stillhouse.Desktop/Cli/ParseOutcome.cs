namespace Stillhouse.Desktop.Cli;

/// <summary>The result of reading the command line: options to run with, or an exit code when there is nothing to run (help, version, an error).</summary>
public sealed record ParseOutcome(RunOptions? Options, int ExitCode);
