/*
 * Turns the argument list into a RunOptions for Launcher, or into an exit code when there is
 * nothing to run. Parse declares the options, and the library calls the private parsers below for
 * those that name one. Those parsers never throw for a bad value: they add an error to the result
 * and still return something, so values may be read only once the error list is known to be empty.
 * Rules between two options sit in a validator on the root command.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Stillhouse.Desktop.Cli;

/// <summary>
/// The executable's options. Numbers are read in the invariant culture. A bad option or value is reported as one
/// line followed by the usage, with exit code 2.
/// </summary>
public static class CommandLineOptions
{
    /// <summary>
    /// Launcher returns this same code when a run cannot start or its results cannot be written, so
    /// a caller cannot tell a bad option from those by the code alone.
    /// </summary>
    public const int UsageError = 2;

    /// <summary>The longest frame time the engine simulates in one frame; a longer fixed step would be cut silently.</summary>
    private const float MaxFixedDeltaTime = Engine.Core.GameTime.MaxFrameTime;

    /// <summary>
    /// In pixels and inclusive, applied to width and height separately: 16384 passes, 16385 is
    /// refused.
    /// </summary>
    private const int MaxWindowSide = 16384;

    /// <summary>
    /// The outcome holds options with code 0 when a run should start. Otherwise its options are
    /// null and its code is what the process should end with. Usage after a mistake goes to the
    /// error writer, while help that was asked for goes to the output writer.
    /// </summary>
    public static ParseOutcome Parse(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        // No custom parser here: the name is passed on as typed, and a scene that cannot be loaded
        // is reported later, when Launcher calls SceneStart.Load.
        var scene = new Option<string>("--scene") { HelpName = "NAME", Description = "Start in this scene (default: the project's start scene)." };
        var dataDir = new Option<string>("--data-dir") { HelpName = "DIR", Description = "Keep preferences, bindings, the save file, screenshots, the cache and logs in this one folder.", CustomParser = r => ParsePath(r, "--data-dir") };
        var seed = new Option<int>("--seed") { HelpName = "N", Description = "Seed of the random generator, to play a run again (default: a fresh one each run, given in the log and the dump).", CustomParser = ParseInt };
        var headless = new Option<bool>("--headless") { Description = "No window and no audio device: simulate only." };
        var frames = new Option<long>("--frames") { HelpName = "N", Description = "Stop after N frames (headless default 600).", CustomParser = ParseFrames };
        var dt = new Option<float>("--dt") { HelpName = "S", Description = "Fixed frame time in seconds (headless default 1/60).", CustomParser = ParseDeltaTime };
        var input = new Option<string>("--input") { HelpName = "FILE", Description = "Feed virtual input and UI actions from a script (JSON Lines).", CustomParser = r => ParsePath(r, "--input") };
        var record = new Option<string>("--record") { HelpName = "FILE", Description = "Write the virtual input of the run as such a script.", CustomParser = r => ParsePath(r, "--record") };
        var dump = new Option<string>("--dump") { HelpName = "FILE", Description = "Write the game's state as JSON when the run ends.", CustomParser = r => ParsePath(r, "--dump") };
        var audioOut = new Option<string>("--audio-out") { HelpName = "FILE", Description = "Write the sound of a headless run to a WAV file (48 kHz stereo float).", CustomParser = r => ParsePath(r, "--audio-out") };
        var exportClips = new Option<string>("--export-clips") { HelpName = "DIR", Description = "Write every sound of the game as a WAV file into DIR, then stop.", CustomParser = r => ParsePath(r, "--export-clips") };
        var screenshot = new Option<string>("--screenshot") { HelpName = "FILE", Description = "Save the last frame as a PNG when the run ends (window runs).", CustomParser = r => ParsePath(r, "--screenshot") };
        var bot = new Option<bool>("--bot") { Description = "Let the bot play: it plays from what the player sees and hears, through the player's controls." };
        var windowed = new Option<bool>("--windowed") { Description = "Play in a window for this run, whatever the display setting says." };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Play full screen (borderless) for this run." };
        var vsync = new Option<string>("--vsync") { HelpName = "on|off", Description = "Wait for the display's refresh between frames (default: the vsync setting, on at first; off with --dt).", CustomParser = ParseVSync };
        var verbose = new Option<bool>("--verbose") { Description = "Print every log line to standard error, not only warnings and errors." };
        var size = new Option<(int Width, int Height)>("--size") { HelpName = "WxH", Description = "Window size for this run (default: the size the window was left at, at first 1280x720).", CustomParser = ParseSize };

        var root = new RootCommand("Stillhouse: a first-person stealth-horror game.")
        {
            scene, dataDir, seed, headless, frames, dt, input, record, dump, audioOut, exportClips, screenshot, bot, windowed, fullscreen, size, vsync, verbose,
        };
        root.Validators.Add(result =>
        {
            // GetResult tells whether an option was given, not what its value is, so "--windowed
            // false --fullscreen" is refused as well.
            if (result.GetResult(windowed) is not null && result.GetResult(fullscreen) is not null)
            {
                result.AddError("--windowed and --fullscreen cannot be used together");
            }
            if (result.GetResult(bot) is not null && result.GetResult(input) is not null)
            {
                result.AddError("--bot and --input both play the game; use one of them");
            }
        });

        var parsed = root.Parse(args);
        // This check must come before the one on Action, because the library also supplies an
        // action for a failed parse; the other way round, its own error output and exit code would
        // replace these. Only the first error is shown, to keep the report to one line, and the
        // usage is produced by parsing and invoking --help with both streams sent to the error
        // writer.
        if (parsed.Errors.Count > 0)
        {
            error.WriteLine("stillhouse: " + parsed.Errors[0].Message);
            root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = error, Error = error });
            return new ParseOutcome(null, UsageError);
        }
        // The root command is given no action of its own, so an ordinary run leaves this null and
        // falls through to the options.
        if (parsed.Action is not null)
        {
            // --help or --version.
            return new ParseOutcome(null, parsed.Invoke(new InvocationConfiguration { Output = output, Error = error }));
        }

        // GetValue would give (0, 0) for an absent --size, hence the explicit fallback. SizeGiven
        // below records whether these numbers came from the user or from here.
        var (width, height) = parsed.GetResult(size) is null ? (1280, 720) : parsed.GetValue(size);
        // For numbers, GetValue gives 0 when the option is absent, so GetResult is asked first and
        // absence becomes null. That keeps "--seed 0" a real seed, while no --seed leaves null and
        // makes Launcher draw one. VSync likewise has three states: true for on, false for off,
        // null when not given.
        return new ParseOutcome(
            new RunOptions
            {
                Scene = parsed.GetValue(scene),
                DataDirectory = parsed.GetValue(dataDir),
                Seed = parsed.GetResult(seed) is null ? null : parsed.GetValue(seed),
                Headless = parsed.GetValue(headless),
                Frames = parsed.GetResult(frames) is null ? null : parsed.GetValue(frames),
                FixedDeltaTime = parsed.GetResult(dt) is null ? null : parsed.GetValue(dt),
                InputScript = parsed.GetValue(input),
                RecordFile = parsed.GetValue(record),
                DumpFile = parsed.GetValue(dump),
                AudioOutFile = parsed.GetValue(audioOut),
                ExportClipsFolder = parsed.GetValue(exportClips),
                ScreenshotFile = parsed.GetValue(screenshot),
                Bot = parsed.GetValue(bot),
                Windowed = parsed.GetValue(windowed),
                Fullscreen = parsed.GetValue(fullscreen),
                VSync = parsed.GetValue(vsync) is { } onOff ? onOff == "on" : null,
                SizeGiven = parsed.GetResult(size) is not null,
                Verbose = parsed.GetValue(verbose),
                Width = width,
                Height = height,
            },
            0);
    }

    /// <summary>
    /// Null means the error has already been added, so callers return a filler value without adding
    /// a second message.
    /// </summary>
    private static string? Token(ArgumentResult result, string option)
    {
        if (result.Tokens.Count != 1)
        {
            result.AddError($"{option} needs one value");
            return null;
        }
        return result.Tokens[0].Value;
    }

    /// <summary>A file or folder path: never empty (which would quietly mean "the default") and never with a NUL.</summary>
    private static string ParsePath(ArgumentResult result, string option)
    {
        string? text = Token(result, option);
        if (text is null)
        {
            return "";
        }
        // Looks at the text alone, not at the disk. Text of nothing but spaces counts as empty
        // too. A refused path is still returned below, which does no harm because Parse stops on
        // the error before reading it.
        if (string.IsNullOrWhiteSpace(text))
        {
            result.AddError($"{option} needs a path, not an empty value");
        }
        else if (text.Contains('\0'))
        {
            result.AddError($"{option} cannot hold a NUL character");
        }
        return text;
    }

    private static int ParseInt(ArgumentResult result)
    {
        string? text = Token(result, "--seed");
        if (text is null)
        {
            return 0;
        }
        // A leading minus or plus is accepted, but spaces and digit separators are not. Text
        // beyond the int range, such as 2147483648, fails here too.
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
        {
            result.AddError($"--seed needs a whole number, not '{text}'");
        }
        return value;
    }

    private static long ParseFrames(ArgumentResult result)
    {
        string? text = Token(result, "--frames");
        if (text is null)
        {
            return 0;
        }
        // NumberStyles.None allows digits only, so "-1", "+5" and " 5" are refused without a range
        // test, while 0 passes.
        if (!long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long value))
        {
            result.AddError($"--frames needs a whole number of at least 0, not '{text}'");
        }
        return value;
    }

    private static float ParseDeltaTime(ArgumentResult result)
    {
        string? text = Token(result, "--dt");
        if (text is null)
        {
            return 0f;
        }
        // No sign is allowed, so "-0.01" fails to parse, while "0.02" and "2e-2" are both read.
        // The finite test is needed for "NaN", which parses whatever the styles and makes both
        // range comparisons false. A tiny value such as "1e-60" rounds to 0 and is caught by the
        // lower bound.
        if (!float.TryParse(text, NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent, CultureInfo.InvariantCulture, out float value) ||
            !float.IsFinite(value) || value <= 0f || value > MaxFixedDeltaTime)
        {
            result.AddError($"--dt needs a number of seconds above 0 and at most {MaxFixedDeltaTime.ToString(CultureInfo.InvariantCulture)}, not '{text}'");
        }
        return value;
    }

    private static string? ParseVSync(ArgumentResult result)
    {
        string? text = Token(result, "--vsync");
        // Null is let through because Token has already reported it. Case matters: "On" is
        // refused, which fits the exact comparison with "on" in Parse.
        if (text is not null and not "on" and not "off")
        {
            result.AddError($"--vsync needs on or off, not '{text}'");
        }
        return text;
    }

    private static (int, int) ParseSize(ArgumentResult result)
    {
        string? text = Token(result, "--size");
        if (text is null)
        {
            return (0, 0);
        }
        // "1280x720" gives the parts 1280 and 720. "1280x" also gives two, but the empty second
        // one fails to parse, and "1x2x3" gives three and fails the length test. Digits-only
        // parsing rules out signs and spaces around the x.
        string[] parts = text.Split('x', 'X');
        if (parts.Length == 2 &&
            int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int width) &&
            int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int height) &&
            width is > 0 and <= MaxWindowSide && height is > 0 and <= MaxWindowSide)
        {
            return (width, height);
        }
        result.AddError($"--size needs WIDTHxHEIGHT in pixels, such as 1280x720, not '{text}'");
        return (0, 0);
    }
}
