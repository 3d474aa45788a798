namespace Stillhouse.Engine.Settings;

/// <summary>
/// The engine's own settings (volumes, look, display, picture, captions, touch controls), each declared once with its
/// key, range or choices and default, and registered with every game instance.
/// </summary>
public static class SettingsTable
{
    /// <summary>The values of <see cref="DisplayMode"/>.</summary>
    public static readonly IReadOnlyList<string> DisplayModes = new[] { "windowed", "borderless", "fullscreen" };

    public static readonly NumberSetting Volume = new("Volume", 0f, 1f, 1f);
    public static readonly NumberSetting EffectsVolume = new("EffectsVolume", 0f, 1f, 1f);
    public static readonly NumberSetting AmbienceVolume = new("AmbienceVolume", 0f, 1f, 1f);
    public static readonly NumberSetting Sensitivity = new("Sensitivity", 10f, 150f, 50f);
    public static readonly ToggleSetting InvertY = new("InvertY", false);
    public static readonly NumberSetting FieldOfView = new("FieldOfView", 60f, 100f, 65f);
    public static readonly ToggleSetting HeadBob = new("HeadBob", true);
    public static readonly NumberSetting Brightness = new("Brightness", 0.5f, 1.5f, 1f);
    public static readonly TextSetting DisplayMode = new("DisplayMode", "windowed") { Choices = DisplayModes };
    public static readonly TextSetting Resolution = new("Resolution", "1280x720") { Pattern = TextPattern.Size };
    public static readonly TextSetting WindowPosition = new("WindowPosition", "") { Pattern = TextPattern.Position };
    public static readonly ToggleSetting VSync = new("VSync", true);
    public static readonly WholeSetting FrameLimit = new("FrameLimit", 30, 240, 0) { ZeroMeansOff = true, Presets = new[] { 0, 30, 60, 120, 144, 165, 240 } };
    public static readonly NumberSetting RenderScale = new("RenderScale", 0.5f, 1f, 1f);
    public static readonly WholeSetting Msaa = new("Msaa", 0, 4, 0) { Steps = new[] { 0, 2, 4 } };
    public static readonly ToggleSetting FilmGrain = new("FilmGrain", true);
    public static readonly ToggleSetting Captions = new("Captions", false);
    public static readonly NumberSetting CaptionSize = new("CaptionSize", 0.75f, 2f, 1f);
    public static readonly ToggleSetting TouchControls = new("TouchControls", false);

    /// <summary>Scales every text of the interface (captions have their own size on top).</summary>
    public static readonly NumberSetting TextSize = new("TextSize", 0.75f, 1.5f, 1f);

    /// <summary>How opaque the band behind the captions is.</summary>
    public static readonly NumberSetting CaptionBackground = new("CaptionBackground", 0f, 1f, 0.55f);

    /// <summary>Whether the view jolts when the player is struck or dragged out of a hiding place.</summary>
    public static readonly ToggleSetting CameraShake = new("CameraShake", true);

    /// <summary>Both speakers play the same mix, for a player who hears with one ear or one speaker.</summary>
    public static readonly ToggleSetting MonoAudio = new("MonoAudio", false);

    /// <summary>Whether the film grain comes with a slow flicker of the picture's brightness, as old film does.</summary>
    public static readonly ToggleSetting Flicker = new("Flicker", true);

    /// <summary>Every one of them, in the order the settings panel and the dump list them.</summary>
    public static readonly IReadOnlyList<Setting> All = new Setting[]
    {
        Volume, EffectsVolume, AmbienceVolume, Sensitivity, InvertY, FieldOfView, HeadBob, Brightness, DisplayMode,
        Resolution, WindowPosition, VSync, FrameLimit, RenderScale, Msaa, FilmGrain, Captions, CaptionSize, TouchControls,
        TextSize, CaptionBackground, CameraShake, MonoAudio, Flicker,
    };
}
