using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.Graphics;

/// <summary>A view into the scene. Cameras draw in order of depth; one with clearDepthOnly draws over the ones before it.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float Near { get; set; } = 0.05f;

    public float Far { get; set; } = 100f;

    public LayerMask CullingMask { get; set; } = LayerMask.Everything;

    public float Depth { get; set; }

    public bool ClearDepthOnly { get; set; }
}
