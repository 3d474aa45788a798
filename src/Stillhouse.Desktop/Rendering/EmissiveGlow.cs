using System.Numerics;

namespace Stillhouse.Desktop.Rendering;

/// <summary>A lamp seen this frame: where it is (engine frame), how big, and the colour it gives off (sRGB).</summary>
internal readonly record struct EmissiveGlow(Vector3 Centre, float Radius, Vector3 Emission);
