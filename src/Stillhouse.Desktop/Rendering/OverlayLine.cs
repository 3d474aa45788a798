using System.Numerics;

namespace Stillhouse.Desktop.Rendering;

/// <summary>One world-space line of the debug overlay.</summary>
internal readonly record struct OverlayLine(Vector3 From, Vector3 To, OverlayLineKind Kind);
