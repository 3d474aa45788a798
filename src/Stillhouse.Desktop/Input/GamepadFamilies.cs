/*
 * Looks for known fragments in a pad's name, ignoring case: the PlayStation list is tried first,
 * then Nintendo's, and a name matching neither counts as Xbox.
 */
namespace Stillhouse.Desktop.Input;

/// <summary>Tells a gamepad's family from its name.</summary>
internal static class GamepadFamilies
{
    private static readonly string[] PlayStationNames = ["PlayStation", "PS3", "PS4", "PS5", "DualShock", "DualSense", "Sony"];
    private static readonly string[] NintendoNames = ["Nintendo", "Switch", "Joy-Con", "Wii U Pro"];

    /// <summary>
    /// An empty name contains no fragment, so it gives Xbox.
    /// </summary>
    public static GamepadFamily Of(string name) =>
        PlayStationNames.Any(n => name.Contains(n, StringComparison.OrdinalIgnoreCase)) ? GamepadFamily.PlayStation
        : NintendoNames.Any(n => name.Contains(n, StringComparison.OrdinalIgnoreCase)) ? GamepadFamily.Nintendo
        : GamepadFamily.Xbox;
}
