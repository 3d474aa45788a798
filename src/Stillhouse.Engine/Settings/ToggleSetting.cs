/*
 * Converts a switch between bool and its stored int, with Problem vetting raw values before
 * FromStored reads them.
 */
namespace Stillhouse.Engine.Settings;

/// <summary>On or off, kept as the int 1 or 0.</summary>
public sealed class ToggleSetting : Setting<bool>
{
    public ToggleSetting(string key, bool fallback)
        : base(key, fallback)
    {
    }

    /// <summary>
    /// No conversion is tried: a stored 1f or "1" is refused, so the registry reads the default.
    /// </summary>
    public override string? Problem(object raw) => raw is int and (0 or 1) ? null : "it must be an int, 0 or 1";

    public override bool Constrain(bool value) => value;

    /// <summary>
    /// The unboxing cast throws on anything but an int, so call this only after Problem returns
    /// null.
    /// </summary>
    internal override bool FromStored(object raw) => (int)raw == 1;

    internal override object ToStored(bool value) => value ? 1 : 0;
}
