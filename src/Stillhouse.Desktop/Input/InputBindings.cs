using System.Text.Json;
using System.Text.Json.Serialization;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Input;
using Stillhouse.Engine.Storage;
using Stillhouse.Engine.UI;

namespace Stillhouse.Desktop.Input;

/// <summary>
/// Keys and gamepad buttons for movement and the virtual buttons, kept in input.json in the data directory.
/// A missing file is written with the defaults so players can edit it; a corrupt one is set aside with a log line
/// and the defaults are used. A button the file does not name (one added to the game after the file was written)
/// keeps its default keys. The menus' buttons (<see cref="UINavigation"/>) are bound here like the game's.
/// </summary>
public sealed record InputBindings
{
    public const string FileName = "input.json";

    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        WriteIndented = true,
        Converters = { new JsonStringEnumConverter() },
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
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

    private bool IsComplete() =>
        Forward is not null && Back is not null && Left is not null && Right is not null && Buttons is not null && GamepadButtons is not null
        && Buttons.Values.All(v => v is not null) && GamepadButtons.Values.All(v => v is not null)
        && float.IsFinite(MouseLookScale) && float.IsFinite(StickLookScale) && float.IsFinite(StickDeadZone);

    private InputBindings WithDefaultsForMissingButtons()
    {
        var defaults = new InputBindings();
        foreach (var (name, keys) in defaults.Buttons)
        {
            Buttons.TryAdd(name, keys);
        }
        foreach (var (name, pads) in defaults.GamepadButtons)
        {
            GamepadButtons.TryAdd(name, pads);
        }
        return this;
    }

    public static InputBindings Load(string dataDirectory, EngineLog log)
    {
        string path = Path.Combine(dataDirectory, FileName);
        if (!File.Exists(path))
        {
            var defaults = new InputBindings();
            try
            {
                Directory.CreateDirectory(dataDirectory);
                AtomicFile.WriteAllText(path, JsonSerializer.Serialize(defaults, Json));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warning($"input bindings not written to {path}: {e.Message}");
            }
            return defaults;
        }
        try
        {
            var loaded = JsonSerializer.Deserialize<InputBindings>(File.ReadAllText(path), Json) ?? throw new JsonException("the file is empty");
            return loaded.IsComplete() ? loaded.WithDefaultsForMissingButtons() : throw new JsonException("a binding list is null");
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            string? aside = AtomicFile.SetAside(path);
            log.Warning($"input bindings in {path} are unreadable ({e.Message}); set aside as {aside ?? "(could not move)"}, using the defaults");
            return new InputBindings();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"input bindings in {path} could not be read ({e.Message}); using the defaults");
            return new InputBindings();
        }
    }
}
