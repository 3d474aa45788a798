namespace Stillhouse.Game.Accessibility;

/// <summary>
/// What each sound a player relies on is called in a caption. Sounds not listed here (the player's own steps and
/// drops, the interface, the puzzle's tiles, the danger ambience, whose meaning the seen sign shows, and the house's
/// room tones, creaks and wind, which mean nothing) get no caption.
/// </summary>
public static class CaptionTable
{
    private static readonly Dictionary<string, string> Texts = new(StringComparer.Ordinal)
    {
        ["EnemyStep1"] = "footsteps",
        ["EnemyStep2"] = "footsteps",
        ["EnemyStep3"] = "footsteps",
        ["EnemyStep4"] = "footsteps",
        ["CatchSting"] = "a shriek",
        ["Hit"] = "a heavy blow",
        ["DoorOpen"] = "a door creaks open",
        ["DoorClose"] = "a door shuts",
        ["DoorLocked"] = "a locked door rattles",
        ["DoorUnlock"] = "a key turns in a lock",
        ["LockOpen"] = "a padlock snaps open",
        ["BoltDraw"] = "a bolt slides back",
        ["PuzzleSolved"] = "a mechanism clunks",
        ["ItemImpact"] = "something falls",
        ["LegBreak"] = "bones crack",
    };

    /// <summary>Every clip that has a caption.</summary>
    public static IEnumerable<string> Clips => Texts.Keys;

    /// <summary>The caption of a clip, or null when it has none.</summary>
    public static string? Find(string clip) => Texts.GetValueOrDefault(clip);
}
