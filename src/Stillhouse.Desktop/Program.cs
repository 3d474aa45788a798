/*
 * Parses the command line, then either returns the parser's exit code or runs the launcher with
 * the parsed options.
 */
using Stillhouse.Desktop.Cli;

namespace Stillhouse.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var outcome = CommandLineOptions.Parse(args, Console.Out, Console.Error);
        return outcome.Options is null ? outcome.ExitCode : Launcher.Run(outcome.Options, Console.Error);
    }
}
