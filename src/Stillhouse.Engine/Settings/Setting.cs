using System.Globalization;

namespace Stillhouse.Engine.Settings;

/// <summary>
/// One setting: the key it is kept under, whether it is kept in the preferences file or only for this run, and the
/// rule a stored value must keep. Declared once (a static field), registered with a game instance's
/// <see cref="SettingsRegistry"/>, and read, changed and followed only through it.
/// </summary>
public abstract class Setting
{
    private protected Setting(string key)
    {
        Key = key;
    }

    public string Key { get; }

    /// <summary>Whether the value is kept in the preferences file (so it is in force when the game starts again) or only while this run lasts.</summary>
    public bool Stored { get; init; } = true;

    /// <summary>Why <paramref name="raw"/> (an int, a float or a string from the store) may not be this setting's value, or null when it may.</summary>
    public abstract string? Problem(object raw);

    public override string ToString() => Key;

    private protected static string Show(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}

/// <summary>A setting whose value the game uses as a <typeparamref name="T"/>.</summary>
public abstract class Setting<T> : Setting
    where T : notnull
{
    private protected Setting(string key, T fallback)
        : base(key)
    {
        Default = fallback;
    }

    /// <summary>The value while nothing usable is stored.</summary>
    public T Default { get; }

    /// <summary>The value brought within what the setting allows (the range, the nearest step), or null when there is none that fits (text that is not a choice).</summary>
    public abstract T? Constrain(T value);

    /// <summary>A stored value that keeps the rule, as the game uses it.</summary>
    internal abstract T FromStored(object raw);

    /// <summary>How the value is kept in the store: an int, a float or a string.</summary>
    internal abstract object ToStored(T value);
}
