using System.Numerics;

namespace Stillhouse.Engine.DebugDraw;

/// <summary>One world-space line of the debug view.</summary>
public readonly record struct DebugLine(Vector3 From, Vector3 To, DebugLineKind Kind);
