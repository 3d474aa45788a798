namespace Stillhouse.Engine.Core;

/// <summary>
/// Cursor visibility and lock as the game asks for them, and the holders that need the pointer free meanwhile
/// (a panel with buttons, a full-screen advertisement). The desktop applies <see cref="AppliedVisible"/> and
/// <see cref="AppliedLocked"/>: while anything holds the cursor free it is shown and unlocked, and once the last
/// holder lets go the game's own request is in force again, whatever happened to it in between.
/// </summary>
public sealed class CursorState
{
    private readonly HashSet<object> freedBy = new(ReferenceEqualityComparer.Instance);

    public bool Visible { get; set; } = true;

    /// <summary>True while the game wants the cursor held at the window centre, with mouse motion turning the view.</summary>
    public bool Locked { get; set; }

    /// <summary>True while something holds the cursor free.</summary>
    public bool IsHeldFree => freedBy.Count > 0;

    /// <summary>Whether the cursor is shown now.</summary>
    public bool AppliedVisible => IsHeldFree || (Visible && !Locked);

    /// <summary>Whether the cursor is locked now (and mouse motion turns the view).</summary>
    public bool AppliedLocked => Locked && !IsHeldFree;

    /// <summary>Keeps the cursor free until <see cref="Release"/> with the same holder.</summary>
    public void HoldFree(object holder) => freedBy.Add(holder);

    public void Release(object holder) => freedBy.Remove(holder);
}
