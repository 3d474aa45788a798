using System.Text.RegularExpressions;
using Stillhouse.Engine.Content;

namespace Stillhouse.Engine.Storage;

/// <summary>
/// The type and the allowed values of each preference key the game knows, in one table. A stored value that breaks
/// its rule is treated as absent (so the game uses its default) and a write that breaks it is refused, each with one
/// warning. Keys not listed here take any finite value of any type.
/// </summary>
public static partial class PreferenceRules
{
    private static readonly Dictionary<string, PreferenceRule> Rules = new(StringComparer.Ordinal)
    {
        ["Volume"] = PreferenceRule.Float(0, 1),
        ["Sensitivity"] = PreferenceRule.Float(1, 300),
        ["HasSaveGame"] = PreferenceRule.Int(0, 1),
        ["LoadGame"] = PreferenceRule.Int(0, 1),
        ["SceneName"] = PreferenceRule.Text(SceneNamePattern(), "a scene name of letters, digits, spaces, '_' and '-'"),
        ["EffectsVolume"] = PreferenceRule.Float(0, 1),
        ["AmbienceVolume"] = PreferenceRule.Float(0, 1),
        ["InvertY"] = PreferenceRule.Int(0, 1),
        ["FieldOfView"] = PreferenceRule.Float(60, 100),
        ["HeadBob"] = PreferenceRule.Int(0, 1),
        ["Brightness"] = PreferenceRule.Float(0.5, 1.5),
        ["DisplayMode"] = PreferenceRule.Text(DisplayModePattern(), "windowed, borderless or fullscreen"),
        ["Resolution"] = PreferenceRule.Text(ResolutionPattern(), "a size such as 1280x720"),
        ["VSync"] = PreferenceRule.Int(0, 1),
        ["FrameLimit"] = PreferenceRule.IntOrZero(30, 240),
        ["RenderScale"] = PreferenceRule.Float(0.5, 1),
        ["Msaa"] = PreferenceRule.IntOneOf(0, 2, 4),
        ["FilmGrain"] = PreferenceRule.Int(0, 1),
        ["Captions"] = PreferenceRule.Int(0, 1),
        ["CaptionSize"] = PreferenceRule.Float(0.75, 2),
        ["TouchControls"] = PreferenceRule.Int(0, 1),
    };

    /// <summary>Why <paramref name="value"/> may not be stored under <paramref name="key"/>, or null when it may.</summary>
    public static string? Problem(string key, object value)
    {
        if (value is float f && !float.IsFinite(f))
        {
            return "it is not a finite number";
        }
        return Rules.TryGetValue(key, out var rule) ? rule.Problem(value) : null;
    }

    [GeneratedRegex("^[A-Za-z0-9 _-]{0,64}$")]
    private static partial Regex SceneNamePattern();

    [GeneratedRegex("^(windowed|borderless|fullscreen)$")]
    private static partial Regex DisplayModePattern();

    [GeneratedRegex("^[1-9][0-9]{2,4}x[1-9][0-9]{2,4}$")]
    private static partial Regex ResolutionPattern();

    private sealed record PreferenceRule(Type Type, Func<object, bool> Accepts, string Allowed)
    {
        public static PreferenceRule Float(double min, double max) =>
            new(typeof(float), v => new NumberRange(min, max).Contains((float)v), new NumberRange(min, max).Describe());

        public static PreferenceRule Int(int min, int max) =>
            new(typeof(int), v => (int)v >= min && (int)v <= max, $"from {min} to {max}");

        public static PreferenceRule IntOrZero(int min, int max) =>
            new(typeof(int), v => (int)v == 0 || ((int)v >= min && (int)v <= max), $"0 or from {min} to {max}");

        public static PreferenceRule IntOneOf(params int[] allowed) =>
            new(typeof(int), v => allowed.Contains((int)v), "one of " + string.Join(", ", allowed));

        public static PreferenceRule Text(Regex pattern, string allowed) => new(typeof(string), v => pattern.IsMatch((string)v), allowed);

        public string? Problem(object value)
        {
            if (value.GetType() != Type)
            {
                return $"it must be {(Type == typeof(float) ? "a float" : Type == typeof(int) ? "an int" : "a string")}";
            }
            return Accepts(value) ? null : $"it must be {Allowed}";
        }
    }
}
