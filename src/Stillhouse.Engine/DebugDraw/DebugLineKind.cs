namespace Stillhouse.Engine.DebugDraw;

/// <summary>What a debug line shows, which decides its colour.</summary>
public enum DebugLineKind
{
    Collider,
    Trigger,
    Walkable,
    Path,
    Sight,
    Hearing,
}
