namespace Stillhouse.Engine.Core;

/// <summary>Cursor visibility and lock as the game asks for them; the desktop applies them to the window.</summary>
public sealed class CursorState
{
    public bool Visible { get; set; } = true;

    /// <summary>True while the cursor is held at the window centre and mouse motion turns the view.</summary>
    public bool Locked { get; set; }
}
