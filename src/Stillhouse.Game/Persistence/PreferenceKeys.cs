namespace Stillhouse.Game.Persistence;

/// <summary>
/// The stored keys that carry the settings and the flow between the main menu, the loading scene and the level,
/// with the values a missing key stands for. No key is ever deleted.
/// </summary>
public static class PreferenceKeys
{
    /// <summary>Master volume, a float from 0 to 1.</summary>
    public const string Volume = "Volume";

    /// <summary>Look sensitivity, a float.</summary>
    public const string Sensitivity = "Sensitivity";

    /// <summary>An int: 1 offers the saved game in the main menu; the key's mere presence makes the menu ask for an advertisement.</summary>
    public const string HasSaveGame = "HasSaveGame";

    /// <summary>An int: 1 restores the save file when the level starts.</summary>
    public const string LoadGame = "LoadGame";

    /// <summary>A string: the scene the loading scene loads next.</summary>
    public const string SceneName = "SceneName";

    public const float DefaultVolume = 1f;

    public const float DefaultSensitivity = 50f;
}
