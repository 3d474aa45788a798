using System.Text.RegularExpressions;
using Stillhouse.Engine.Content;
using Stillhouse.Engine.Settings;

namespace Stillhouse.Engine.Storage;

/// <summary>
/// What may be stored under each preference key the game knows: the player settings as <see cref="SettingsTable"/>
/// defines them, and the keys that carry the flow between the menu, the loading scene and the level. A stored value
/// that breaks its rule is treated as absent (so the game uses its default) and a write that breaks it is refused,
/// each with one warning. Other keys take any finite value of any type.
/// </summary>
public static partial class PreferenceRules
{
    /// <summary>Why <paramref name="value"/> may not be stored under <paramref name="key"/>, or null when it may.</summary>
    public static string? Problem(string key, object value)
    {
        if (value is float f && !float.IsFinite(f))
        {
            return "it is not a finite number";
        }
        if (SettingsTable.Find(key) is { } setting)
        {
            return SettingProblem(setting, value);
        }
        return key switch
        {
            "HasSaveGame" or "LoadGame" => value is int and (0 or 1) ? null : "it must be an int, 0 or 1",
            "SceneName" => value is string name && SceneNamePattern().IsMatch(name) ? null : "it must be a scene name of letters, digits, spaces, '_' and '-'",
            _ => null,
        };
    }

    private static string? SettingProblem(SettingDefinition setting, object value)
    {
        switch (setting.Type, value)
        {
            case (SettingType.Float, float f):
                return f >= setting.Min && f <= setting.Max ? null : $"it must be from {Show(setting.Min)} to {Show(setting.Max)}";
            case (SettingType.Int, int i):
                bool inRange = i >= setting.Min && i <= setting.Max && (setting.Steps is null || setting.Steps.Contains(i));
                return inRange || (setting.ZeroMeansOff && i == 0) ? null : $"it must be {AllowedInts(setting)}";
            case (SettingType.String, string s):
                return setting.Accepts(s) ? null : $"{ContentText.Quote(s)} is not {(setting.Choices is { } choices ? "one of " + string.Join(", ", choices) : "a value of this setting")}";
            default:
                return $"it must be {(setting.Type == SettingType.Float ? "a float" : setting.Type == SettingType.Int ? "an int" : "a string")}";
        }
    }

    private static string AllowedInts(SettingDefinition setting)
    {
        string range = setting.Steps is { } steps ? "one of " + string.Join(", ", steps) : $"from {Show(setting.Min)} to {Show(setting.Max)}";
        return setting.ZeroMeansOff ? $"0 or {range}" : range;
    }

    private static string Show(float value) => value.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);

    [GeneratedRegex("^[A-Za-z0-9 _-]{0,64}$")]
    private static partial Regex SceneNamePattern();
}
