using Stillhouse.Engine.Settings;

namespace Stillhouse.Game.Persistence;

/// <summary>
/// The stored keys that carry the flow between the main menu, the loading scene and the level, registered by the
/// game's module. No key is ever deleted.
/// </summary>
public static class FlowSettings
{
    /// <summary>On offers the saved game in the main menu; the key's mere presence, whatever its value, makes the menu ask for an advertisement.</summary>
    public static readonly ToggleSetting HasSaveGame = new("HasSaveGame", false);

    /// <summary>On restores the save file when the level starts.</summary>
    public static readonly ToggleSetting LoadGame = new("LoadGame", false);

    /// <summary>The scene the loading scene loads next.</summary>
    public static readonly TextSetting SceneName = new("SceneName", "") { Pattern = TextPattern.Name };

    public static readonly IReadOnlyList<Setting> All = new Setting[] { HasSaveGame, LoadGame, SceneName };
}
