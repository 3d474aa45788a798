using System.Globalization;
using Stillhouse.Engine.Settings;

namespace Stillhouse.Game.Settings;

/// <summary>How a setting's value reads beside its control.</summary>
public static class SettingText
{
    /// <summary>
    /// A number setting's value: on/off, the anti-aliasing and frame-limit steps, the field of view as the horizontal
    /// angle it gives on a screen of <paramref name="aspect"/> (width over height), or the number in <paramref name="format"/>.
    /// </summary>
    public static string OfNumber(Setting setting, float value, string format, float aspect) => setting switch
    {
        _ when setting == SettingsTable.FieldOfView && aspect > 0f => HorizontalDegrees(value, aspect).ToString(format.Length == 0 ? "0" : format, CultureInfo.InvariantCulture),
        _ when setting == SettingsTable.Msaa => value == 0f ? "Off" : $"{value.ToString("0", CultureInfo.InvariantCulture)}×",
        _ when setting == SettingsTable.FrameLimit => value == 0f ? "None" : $"{value.ToString("0", CultureInfo.InvariantCulture)} fps",
        ToggleSetting => value != 0f ? "On" : "Off",
        _ => value.ToString(format.Length == 0 ? "0.##" : format, CultureInfo.InvariantCulture),
    };

    /// <summary>The horizontal angle, in degrees, that a vertical field of view of <paramref name="verticalDegrees"/> spans at <paramref name="aspect"/>.</summary>
    public static float HorizontalDegrees(float verticalDegrees, float aspect) =>
        2f * MathF.Atan(MathF.Tan(verticalDegrees * MathF.PI / 360f) * aspect) * 180f / MathF.PI;

    /// <summary>A text setting's value: the display modes by name, sizes as "1920 × 1080".</summary>
    public static string OfText(string value) => value switch
    {
        "windowed" => "Window",
        "borderless" => "Borderless",
        "fullscreen" => "Full screen",
        _ when TextSetting.TryParsePair(value, 'x', out int w, out int h) => $"{w} × {h}",
        _ => value,
    };
}
