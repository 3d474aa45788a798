namespace Stillhouse.Engine.Settings;

/// <summary>The shape a free-form string setting must have.</summary>
public enum TextPattern
{
    Any,

    /// <summary>"1280x720": a width and a height in pixels.</summary>
    Size,

    /// <summary>"120,80": a point on the desktop in pixels.</summary>
    Position,

    /// <summary>A name such as a scene's: up to 64 letters, digits, spaces, '_' and '-'.</summary>
    Name,
}
