using System.Text.Json;
using System.Text.Json.Serialization;
using Stillhouse.Engine.Content;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Input;
using Stillhouse.Engine.Storage;
using Stillhouse.Engine.UI;

namespace Stillhouse.Desktop.Input;

/// <summary>
/// Keys and gamepad buttons for movement and the virtual buttons, kept in input.json in the data directory.
/// A missing file is written with the defaults so players can edit it; a file that is not JSON is set aside with a log
/// line and written afresh; a bad entry keeps its default with one warning naming it. A button the file does not name
/// (one added to the game after the file was written) keeps its default keys. The menus' buttons
/// (<see cref="UINavigation"/>) are bound here like the game's.
/// </summary>
public sealed record InputBindings
{
    public const string FileName = "input.json";

    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        WriteIndented = true,
        Converters = { new JsonStringEnumConverter() },
    };

    public Key[] Forward { get; init; } = { Key.W, Key.Up };

    public Key[] Back { get; init; } = { Key.S, Key.Down };

    public Key[] Left { get; init; } = { Key.A, Key.Left };

    public Key[] Right { get; init; } = { Key.D, Key.Right };

    /// <summary>Virtual button name → keys that press it.</summary>
    public Dictionary<string, Key[]> Buttons { get; init; } = new()
    {
        ["Interact"] = new[] { Key.E },
        ["Crouch"] = new[] { Key.C, Key.LeftControl },
        ["Drop"] = new[] { Key.G },
        ["Unhide"] = new[] { Key.Space },
        ["Pause"] = new[] { Key.Escape, Key.P },
        [UINavigation.Up] = new[] { Key.Up, Key.W },
        [UINavigation.Down] = new[] { Key.Down, Key.S },
        [UINavigation.Left] = new[] { Key.Left, Key.A },
        [UINavigation.Right] = new[] { Key.Right, Key.D },
        [UINavigation.Submit] = new[] { Key.Enter, Key.Space },
        [UINavigation.Cancel] = new[] { Key.Escape, Key.Backspace },
    };

    /// <summary>Virtual button name → gamepad buttons that press it.</summary>
    public Dictionary<string, GamepadControl[]> GamepadButtons { get; init; } = new()
    {
        ["Interact"] = new[] { GamepadControl.FaceDown },
        ["Crouch"] = new[] { GamepadControl.FaceRight },
        ["Drop"] = new[] { GamepadControl.FaceLeft },
        ["Unhide"] = new[] { GamepadControl.FaceUp },
        ["Pause"] = new[] { GamepadControl.Start },
        [UINavigation.Up] = new[] { GamepadControl.DPadUp },
        [UINavigation.Down] = new[] { GamepadControl.DPadDown },
        [UINavigation.Left] = new[] { GamepadControl.DPadLeft },
        [UINavigation.Right] = new[] { GamepadControl.DPadRight },
        [UINavigation.Submit] = new[] { GamepadControl.FaceDown },
        [UINavigation.Cancel] = new[] { GamepadControl.FaceRight },
    };

    /// <summary>Look axis per mouse pixel per second of frame time: at the default sensitivity of 50 one pixel turns 100 × this many degrees.</summary>
    public float MouseLookScale { get; init; } = 0.0012f;

    /// <summary>Look axis at full right-stick deflection (1 turns 100 degrees a second at sensitivity 50).</summary>
    public float StickLookScale { get; init; } = 1.2f;

    /// <summary>Stick deflection below which a stick reads as centred.</summary>
    public float StickDeadZone { get; init; } = 0.15f;

    private static readonly NumberRange MouseScale = NumberRange.Above(0, 1);
    private static readonly NumberRange StickScale = NumberRange.Above(0, 100);
    private static readonly NumberRange DeadZone = new(0, 0.95);

    /// <summary>
    /// Reads input.json from <paramref name="dataDirectory"/>. A missing file is written with the defaults; a file that
    /// is not JSON is set aside and replaced by the defaults; a bad entry costs only that entry, which keeps its default.
    /// </summary>
    public static InputBindings Load(string dataDirectory, EngineLog log)
    {
        string path = Path.Combine(dataDirectory, FileName);
        if (!File.Exists(path) && !Directory.Exists(path))
        {
            WriteDefaults(dataDirectory, path, log);
            return new InputBindings();
        }
        string text;
        try
        {
            text = RegularFile.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"input bindings in {path} could not be read ({e.Message}); using the defaults");
            return new InputBindings();
        }
        ContentValue root;
        try
        {
            root = new ContentFile(path, (key, problem) => new InputBindingsException(ContentFile.Describe(path, key, problem))).Parse(text);
            if (!root.IsObject)
            {
                throw root.Error($"expected an object of bindings, got {root.Kind}");
            }
        }
        catch (InputBindingsException e)
        {
            string? aside = SetAside(path, log);
            log.Warning($"input bindings unreadable: {e.Message}; set aside as {aside ?? "(could not move)"}, using the defaults");
            if (aside is not null)
            {
                WriteDefaults(dataDirectory, path, log);
            }
            return new InputBindings();
        }
        return Read(root, log);
    }

    private static InputBindings Read(ContentValue root, EngineLog log)
    {
        var defaults = new InputBindings();
        var buttons = new Dictionary<string, Key[]>(defaults.Buttons);
        var gamepadButtons = new Dictionary<string, GamepadControl[]>(defaults.GamepadButtons);
        var bindings = defaults;
        foreach (var (key, value) in root.Properties())
        {
            try
            {
                bindings = key switch
                {
                    "forward" => bindings with { Forward = Names<Key>(value) },
                    "back" => bindings with { Back = Names<Key>(value) },
                    "left" => bindings with { Left = Names<Key>(value) },
                    "right" => bindings with { Right = Names<Key>(value) },
                    "buttons" => bindings with { Buttons = Merge(buttons, value, log) },
                    "gamepadButtons" => bindings with { GamepadButtons = Merge(gamepadButtons, value, log) },
                    "mouseLookScale" => bindings with { MouseLookScale = value.Float(MouseScale) },
                    "stickLookScale" => bindings with { StickLookScale = value.Float(StickScale) },
                    "stickDeadZone" => bindings with { StickDeadZone = value.Float(DeadZone) },
                    _ => throw value.Error("unknown key; allowed here: forward, back, left, right, buttons, gamepadButtons, mouseLookScale, stickLookScale, stickDeadZone"),
                };
            }
            catch (InputBindingsException e)
            {
                Ignore(e, log);
            }
        }
        return bindings;
    }

    /// <summary>The file's lists for each virtual button over the defaults; a bad list leaves that button's default.</summary>
    private static Dictionary<string, T[]> Merge<T>(Dictionary<string, T[]> into, ContentValue map, EngineLog log)
        where T : struct, Enum
    {
        foreach (var (button, list) in map.Properties())
        {
            try
            {
                if (button.Length == 0)
                {
                    throw list.Error("a virtual button needs a name");
                }
                into[button] = Names<T>(list);
            }
            catch (InputBindingsException e)
            {
                Ignore(e, log);
            }
        }
        return into;
    }

    private static T[] Names<T>(ContentValue list)
        where T : struct, Enum
    {
        var items = list.Items();
        if (items.Count > 8)
        {
            throw list.Error("at most 8 keys or buttons can share one action");
        }
        var names = new T[items.Count];
        for (int i = 0; i < names.Length; i++)
        {
            string name = items[i].String();
            names[i] = ContentValue.TryParseName(name, out T parsed) && !(parsed is Key k && k == Key.None)
                ? parsed
                : throw items[i].Error($"{ContentText.Quote(name)} is not a {(typeof(T) == typeof(Key) ? "key" : "gamepad button")} name; use one of {string.Join(", ", Enum.GetNames<T>().Where(n => n != nameof(Key.None)))}");
        }
        return names;
    }

    private static void Ignore(InputBindingsException e, EngineLog log) =>
        log.Warning($"input bindings: {e.Message}; that entry keeps its default");

    private static string? SetAside(string path, EngineLog log)
    {
        try
        {
            return AtomicFile.SetAside(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"input bindings in {path} could not be moved aside: {e.Message}");
            return null;
        }
    }

    /// <summary>Writes these bindings to input.json in <paramref name="dataDirectory"/>, whole or not at all; a failure is logged.</summary>
    public void Save(string dataDirectory, EngineLog log) => Write(this, dataDirectory, Path.Combine(dataDirectory, FileName), log);

    private static void WriteDefaults(string dataDirectory, string path, EngineLog log) => Write(new InputBindings(), dataDirectory, path, log);

    private static void Write(InputBindings bindings, string dataDirectory, string path, EngineLog log)
    {
        try
        {
            Directory.CreateDirectory(dataDirectory);
            AtomicFile.WriteAllText(path, JsonSerializer.Serialize(bindings, Json));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"input bindings not written to {path}: {e.Message}");
        }
    }
}
