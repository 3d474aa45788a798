using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.Graphics;

/// <summary>A view into the scene. Cameras draw in order of depth; one with clearDepthOnly draws over the ones before it.</summary>
public sealed class Camera : Component, ISceneValidation
{
    /// <summary>Vertical field of view in degrees.</summary>
    [SceneRange(1, 179)]
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Distance of the near clip plane in metres; above 0.</summary>
    [SceneRange(0, 1000, MinOpen = true)]
    public float Near { get; set; } = 0.05f;

    /// <summary>Distance of the far clip plane in metres; beyond <see cref="Near"/>.</summary>
    [SceneRange(0, 100000, MinOpen = true)]
    public float Far { get; set; } = 100f;

    public LayerMask CullingMask { get; set; } = LayerMask.Everything;

    public float Depth { get; set; }

    public bool ClearDepthOnly { get; set; }

    public IEnumerable<(string Key, string Problem)> Validate()
    {
        if (!(Far > Near))
        {
            yield return ("far", "the far clip plane must lie beyond the near one");
        }
    }
}
