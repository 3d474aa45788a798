using System.Numerics;

namespace Stillhouse.Engine.Navigation;

/// <summary>A piece of the walkable surface in world space, corners in order around its edge (for debug drawing).</summary>
public readonly record struct NavQuad(Vector3 A, Vector3 B, Vector3 C, Vector3 D);
