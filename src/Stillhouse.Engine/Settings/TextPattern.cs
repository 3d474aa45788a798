namespace Stillhouse.Engine.Settings;

/// <summary>The shape a free-form string setting must have.</summary>
public enum TextPattern
{
    Any,

    /// <summary>"1280x720": a width and a height in pixels.</summary>
    Size,

    /// <summary>"120,80": a point on the desktop in pixels.</summary>
    Position,
}
