namespace Stillhouse.Desktop.Rendering;

/// <summary>What a debug overlay line shows, which decides its colour.</summary>
internal enum OverlayLineKind
{
    Collider,
    Trigger,
    Walkable,
    Path,
    Sight,
    Hearing,
}
