namespace Stillhouse.Engine.Settings;

/// <summary>
/// Every player setting in one place: the preference key, how it is stored, its range and its default. The settings
/// panel, the code that applies settings and the store's checks all read it from here.
/// </summary>
public static class SettingsTable
{
    public const string Volume = "Volume";
    public const string EffectsVolume = "EffectsVolume";
    public const string AmbienceVolume = "AmbienceVolume";
    public const string Sensitivity = "Sensitivity";
    public const string InvertY = "InvertY";
    public const string FieldOfView = "FieldOfView";
    public const string HeadBob = "HeadBob";
    public const string Brightness = "Brightness";
    public const string DisplayMode = "DisplayMode";
    public const string Resolution = "Resolution";
    public const string WindowPosition = "WindowPosition";
    public const string VSync = "VSync";
    public const string FrameLimit = "FrameLimit";
    public const string RenderScale = "RenderScale";
    public const string Msaa = "Msaa";
    public const string FilmGrain = "FilmGrain";
    public const string Captions = "Captions";
    public const string CaptionSize = "CaptionSize";
    public const string TouchControls = "TouchControls";

    /// <summary>The values of <see cref="DisplayMode"/>.</summary>
    public static readonly IReadOnlyList<string> DisplayModes = new[] { "windowed", "borderless", "fullscreen" };

    public static readonly IReadOnlyList<SettingDefinition> All = new[]
    {
        Number(Volume, 0f, 1f, 1f),
        Number(EffectsVolume, 0f, 1f, 1f),
        Number(AmbienceVolume, 0f, 1f, 1f),
        Number(Sensitivity, 10f, 150f, 50f),
        Toggle(InvertY, false),
        Number(FieldOfView, 60f, 100f, 65f),
        Toggle(HeadBob, true),
        Number(Brightness, 0.5f, 1.5f, 1f),
        new SettingDefinition { Key = DisplayMode, Type = SettingType.String, Choices = DisplayModes, DefaultText = "windowed" },
        new SettingDefinition { Key = Resolution, Type = SettingType.String, Pattern = TextPattern.Size, DefaultText = "1280x720" },
        new SettingDefinition { Key = WindowPosition, Type = SettingType.String, Pattern = TextPattern.Position, DefaultText = "" },
        Toggle(VSync, true),
        new SettingDefinition { Key = FrameLimit, Type = SettingType.Int, Min = 30, Max = 240, Default = 0, ZeroMeansOff = true, Presets = new[] { 0, 30, 60, 120, 144, 165, 240 } },
        Number(RenderScale, 0.5f, 1f, 1f),
        new SettingDefinition { Key = Msaa, Type = SettingType.Int, Min = 0, Max = 4, Default = 0, Steps = new[] { 0, 2, 4 } },
        Toggle(FilmGrain, true),
        Toggle(Captions, false),
        Number(CaptionSize, 0.75f, 2f, 1f),
        Toggle(TouchControls, false),
    };

    private static readonly Dictionary<string, SettingDefinition> ByKey = All.ToDictionary(d => d.Key, StringComparer.Ordinal);

    /// <summary>The setting stored under <paramref name="key"/>, or null for a key that is not a setting.</summary>
    public static SettingDefinition? Find(string key) => ByKey.GetValueOrDefault(key);

    /// <summary>The setting stored under <paramref name="key"/>; a key that is not a setting is a programming error.</summary>
    public static SettingDefinition Get(string key) =>
        Find(key) ?? throw new ArgumentException($"'{key}' is not a player setting", nameof(key));

    private static SettingDefinition Number(string key, float min, float max, float fallback) =>
        new() { Key = key, Type = SettingType.Float, Min = min, Max = max, Default = fallback };

    private static SettingDefinition Toggle(string key, bool on) =>
        new() { Key = key, Type = SettingType.Int, Min = 0, Max = 1, Default = on ? 1 : 0 };
}
