using Stillhouse.Engine.Settings;

namespace Stillhouse.Tests.Shared;

/// <summary>Shared by the engine and game tests (linked into both projects). Tables of cases name settings by key and give numbers for all of them (on and off as 1 and 0), as a settings slider does.</summary>
internal static class SettingsByKey
{
    public static float GetNumber(this SettingsRegistry settings, string key) => settings.Find(key) switch
    {
        NumberSetting number => settings.Get(number),
        WholeSetting whole => settings.Get(whole),
        ToggleSetting toggle => settings.Get(toggle) ? 1f : 0f,
        _ => throw new ArgumentException($"'{key}' is not a number setting", nameof(key)),
    };

    public static void SetNumber(this SettingsRegistry settings, string key, float value)
    {
        switch (settings.Find(key))
        {
            case NumberSetting number:
                settings.Set(number, value);
                break;
            case WholeSetting whole:
                settings.Set(whole, (int)MathF.Round(Math.Clamp(value, -1e6f, 1e6f)));
                break;
            case ToggleSetting toggle:
                settings.Set(toggle, value >= 0.5f);
                break;
            default:
                throw new ArgumentException($"'{key}' is not a number setting", nameof(key));
        }
    }

    /// <summary>Whether the setting under the key reads as its default.</summary>
    public static bool ReadsDefault(this SettingsRegistry settings, string key) => settings.Find(key) switch
    {
        NumberSetting number => settings.Get(number) == number.Default,
        WholeSetting whole => settings.Get(whole) == whole.Default,
        ToggleSetting toggle => settings.Get(toggle) == toggle.Default,
        TextSetting text => settings.Get(text) == text.Default,
        _ => throw new ArgumentException($"'{key}' is not a setting", nameof(key)),
    };
}
