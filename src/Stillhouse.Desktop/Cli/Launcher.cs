using Stillhouse.Desktop.Audio;
using Stillhouse.Desktop.Bot;
using Stillhouse.Desktop.Headless;
using Stillhouse.Desktop.Input;
using Stillhouse.Desktop.Platform;
using Stillhouse.Desktop.Scripts;
using Stillhouse.Engine;
using Stillhouse.Engine.Audio;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Storage;

namespace Stillhouse.Desktop.Cli;

/// <summary>
/// Starts a run from parsed options: checks the data directory, the input script and the output files before
/// anything runs, builds the game instance, opens the scene, runs it headless or in a window, then writes the
/// state dump and the input recording.
/// </summary>
public static class Launcher
{
    public static int Run(RunOptions options, TextWriter error)
    {
        var folders = DataDirectory.Resolve(options.DataDirectory);
        IReadOnlyList<MoveNote> moved;
        try
        {
            folders = DataDirectory.Prepare(folders);
            moved = DataDirectory.EarlierSingleFolder(folders) is { } earlier ? EarlierFilesMove.Run(earlier, folders) : [];
        }
        catch (IOException e)
        {
            return Fail(error, e.Message);
        }

        IReadOnlyList<ScriptEvent>? script = null;
        string? contentRoot;
        try
        {
            if (options.InputScript is not null)
            {
                script = InputScript.Load(options.InputScript);
            }
            OutputFile.Check(options.DumpFile, "--dump");
            OutputFile.Check(options.RecordFile, "--record");
            OutputFile.Check(options.ScreenshotFile, "--screenshot");
            OutputFile.Check(options.AudioOutFile, "--audio-out");
            foreach (var dump in script?.Where(e => e.Kind == ScriptEventKind.Dump) ?? [])
            {
                OutputFile.Check(dump.Name, $"{options.InputScript}:{dump.Line}");
            }
            contentRoot = ContentLocator.Find();
        }
        catch (Exception e) when (e is InputScriptException or IOException or UnauthorizedAccessException)
        {
            return Fail(error, e.Message);
        }

        // Every game is a game of its own (the puzzle's shuffle, the patrol), unless a seed is asked for to play one again.
        int seed = options.Seed ?? System.Security.Cryptography.RandomNumberGenerator.GetInt32(int.MaxValue);
        using var host = new GameHost(new GameHostOptions
        {
            Seed = seed,
            Folders = folders,
            ContentRoot = contentRoot,
            ComponentAssemblies = [typeof(Game.GameAssembly).Assembly],
            Headless = options.Headless,
            WaitForBackgroundLoads = options.Headless,
        });
        // A player who starts the game from a terminal reads only what went wrong, unless they ask for everything.
        var terminal = options.Verbose ? error : new WarningsOnlyWriter(error);
        foreach (string line in host.Log.Lines)
        {
            terminal.WriteLine(line);
        }
        host.Log.AddSink(terminal);
        host.Log.Info(options.Seed is null ? $"seed {seed}, drawn for this run (--seed {seed} plays it again)" : $"seed {seed}");
        foreach (var note in moved)
        {
            if (note.IsWarning)
            {
                host.Log.Warning(note.Text);
            }
            else
            {
                host.Log.Info(note.Text);
            }
        }
        try
        {
            return Play(host, options, script, error);
        }
        finally
        {
            host.Log.RemoveSink(terminal);
        }
    }

    private static int Play(GameHost host, RunOptions options, IReadOnlyList<ScriptEvent>? script, TextWriter error)
    {
        if (options.ExportClipsFolder is { } folder)
        {
            return ExportClips(host, folder, error);
        }
        if (options.AudioOutFile is not null && !options.Headless)
        {
            host.Log.Warning("--audio-out records headless runs only; a window run plays on the sound device");
        }
        // The mixer is the run's sound device from before the first scene, so its loops begun on awake are recorded.
        using var recording = options.AudioOutFile is { } audioOut && options.Headless ? new MixRecording(host, audioOut) : null;
        // So is a window run's sound device, when there is a display to open the window on.
        using var device = !options.Headless && DisplayCheck.HasDisplay(Environment.GetEnvironmentVariable) ? DesktopAudio.Open(host) : null;
        string? sceneError = SceneStart.Load(host, options.Scene);
        if (sceneError is not null)
        {
            return Fail(error, sceneError);
        }
        using var recorder = options.RecordFile is null ? null : new InputRecorder(host);
        string? botProblem = null;
        InputScriptPlayer? player = null;
        if (script is not null)
        {
            player = new InputScriptPlayer(script, StateDump.Write);
            host.AddInputDevice(player);
        }
        using var bot = options.Bot ? BotPlayer.Start(host, out botProblem) : null;
        if (options.Bot && bot is null)
        {
            return Fail(error, botProblem!);
        }
        if (bot is not null)
        {
            host.AddInputDevice(bot);
        }
        // Loaded once for the run: in a window the desktop device reads them, headless scripted keys still press what
        // they are bound to.
        var bindings = InputBindings.Load(host.Folders.Config, host.Log);
        if (options.Headless)
        {
            host.AddInputDevice(new BoundControls(bindings, null));
        }
        if (options.Headless && options.ScreenshotFile is not null)
        {
            host.Log.Warning("a headless run draws nothing, so --screenshot is ignored");
        }

        int code = options.Headless ? HeadlessRunner.Run(host, options, player, recording, bot is null ? null : () => bot.Finished) : WindowRunner.Run(host, options, bindings);

        if (player is { Finished: false })
        {
            host.Log.Warning($"the run ended at frame {host.Time.FrameCount} before the input script did; its later events were not played");
        }
        // Each result is written on its own, so one that fails does not cost the other.
        var failures = new List<string>();
        Save(() => StateDump.Write(host, options.DumpFile!, bot is null ? null : ("bot", bot.Describe())), options.DumpFile, failures);
        Save(() => recorder!.Write(options.RecordFile!), options.RecordFile, failures);
        Save(() => recording!.Complete(), recording is null ? null : options.AudioOutFile, failures);
        return failures.Count == 0 ? code : Fail(error, "the run's results could not be written: " + string.Join("; ", failures));
    }

    /// <summary>Writes every registered clip as "&lt;name&gt;.wav" into <paramref name="folder"/>; 0 when all were written.</summary>
    private static int ExportClips(GameHost host, string folder, TextWriter error)
    {
        try
        {
            Directory.CreateDirectory(folder);
            foreach (string name in host.Audio.ClipNames.Order(StringComparer.Ordinal))
            {
                // A clip's name becomes a file name in the folder: nothing in it may lead elsewhere.
                if (name.Length == 0 || name is "." or ".." || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || name.Contains('\\'))
                {
                    return Fail(error, $"--export-clips: the sound '{name}' has a name that cannot be a file name");
                }
                WavRecorder.WriteClip(host.Audio.FindClip(name)!, Path.Combine(folder, name + ".wav"));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail(error, $"--export-clips: {e.Message}");
        }
        return 0;
    }

    private static void Save(Action write, string? file, List<string> failures)
    {
        if (file is null)
        {
            return;
        }
        try
        {
            write();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failures.Add(e.Message);
        }
    }

    private static int Fail(TextWriter error, string message)
    {
        error.WriteLine("stillhouse: " + message);
        return CommandLineOptions.UsageError;
    }
}
