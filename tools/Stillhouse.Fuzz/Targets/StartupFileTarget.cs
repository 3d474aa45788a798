using Stillhouse.Desktop.Input;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Services;

namespace Stillhouse.Fuzz.Targets;

/// <summary>
/// A file of the data directory that the game reads when it starts (the preferences, the services settings, the
/// bindings): written there, then a fresh game starts on it and plays a few frames of the level. These loaders never
/// refuse to start: a bad file must end as the defaults, with a warning that names the file.
/// </summary>
public sealed class StartupFileTarget : FuzzTarget
{
    private readonly string file;
    private readonly Func<Workspace, string> seed;
    private readonly string[] warnings;

    /// <param name="warnings">How the warnings about this file begin; each must name the file.</param>
    private StartupFileTarget(string name, string file, Func<Workspace, string> seed, params string[] warnings)
    {
        Name = name;
        this.file = file;
        this.seed = seed;
        this.warnings = warnings;
    }

    public override string Name { get; }

    public static StartupFileTarget Preferences { get; } = new("preferences", Engine.Storage.Preferences.FileName, _ => SamplePreferences, "Warning: preferences file", "Warning: damaged preferences");

    public static StartupFileTarget Services { get; } = new("services", ServiceSettingsFile.FileName, w => File.ReadAllText(Path.Combine(w.Content, ServiceSettingsFile.FileName)), "Warning: services:");

    public static StartupFileTarget Bindings { get; } = new("bindings", InputBindings.FileName, DefaultBindings, "Warning: input bindings");

    /// <summary>Preferences as a played game leaves them: the settings and the keys that carry the flow between scenes.</summary>
    private static string SamplePreferences => """
        {
          "Volume": { "float": 0.8 }, "Sensitivity": { "float": 60 }, "HasSaveGame": { "int": 1 }, "LoadGame": { "int": 0 },
          "SceneName": { "string": "Level" }, "EffectsVolume": { "float": 1 }, "AmbienceVolume": { "float": 0.5 },
          "InvertY": { "int": 0 }, "FieldOfView": { "float": 70 }, "HeadBob": { "int": 1 }, "Brightness": { "float": 1.1 },
          "DisplayMode": { "string": "windowed" }, "Resolution": { "string": "1280x720" }, "VSync": { "int": 1 },
          "FrameLimit": { "int": 0 }, "RenderScale": { "float": 1 }, "Msaa": { "int": 2 }, "FilmGrain": { "int": 1 },
          "Captions": { "int": 1 }, "CaptionSize": { "float": 1.25 }, "TouchControls": { "int": 0 }
        }
        """;

    public override IReadOnlyList<(string Name, string Text)> Seeds(Workspace workspace) => [(file, seed(workspace))];

    public override Outcome Run(Workspace workspace, string seed, string variant, IReadOnlyList<(string Name, string Text)> extraFiles)
    {
        string path = Path.Combine(workspace.Data, file);
        File.WriteAllText(path, variant);
        try
        {
            using var host = workspace.NewHost();
            if (file == InputBindings.FileName)
            {
                var bindings = InputBindings.Load(workspace.Data, host.Log);
                host.AddInputDevice(new DesktopInputDevice(new EveryControlHeld(), bindings));
            }
            host.Scenes.LoadNow("Level");
            var outcome = SceneTarget.RunFrames(host);
            // A preference that is left out says so with its key and the file's own message.
            var aboutFile = host.Log.Lines.Where(l => warnings.Any(w => l.StartsWith(w, StringComparison.Ordinal)) || l.Contains("ignored, its default is used", StringComparison.Ordinal));
            string? unclear = aboutFile.FirstOrDefault(l => !l.Contains(file, StringComparison.Ordinal) || l.Length > Outcome.MaxMessage);
            if (unclear is not null)
            {
                return new Outcome(OutcomeKind.Unclear, "a warning about the file does not name it or is too long: " + unclear[..Math.Min(300, unclear.Length)]);
            }
            return aboutFile.Any() ? new Outcome(OutcomeKind.Refused, aboutFile.First()) : outcome;
        }
        finally
        {
            foreach (string left in Directory.GetFiles(workspace.Data, file + "*"))
            {
                File.Delete(left);
            }
        }
    }

    private static string DefaultBindings(Workspace workspace)
    {
        var log = new EngineLog();
        string folder = Path.Combine(workspace.Root, "bindings-seed");
        InputBindings.Load(folder, log);
        return File.ReadAllText(Path.Combine(folder, InputBindings.FileName));
    }
}
