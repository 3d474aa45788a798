using System.Numerics;
using Stillhouse.Desktop.Rendering;
using Stillhouse.Engine;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Graphics;

namespace Stillhouse.Desktop.Bot;

/// <summary>
/// What the player's view shows of the enemy this frame: a part of its body inside the camera's view volume with
/// nothing opaque between the eye and it (physics rays from the eye). Fog hides what lies further than
/// <see cref="FogDistance"/>. The enemy's place is known only while it is seen.
/// </summary>
internal sealed class Sight
{
    /// <summary>Beyond this the level's fog leaves too little of a figure to make out.</summary>
    public const float FogDistance = 22f;

    // Feet, hips and head of a standing figure.
    private static readonly float[] BodyHeights = [0.3f, 1.0f, 1.6f];

    private readonly Camera camera;
    private GameObject? enemy;
    private readonly LayerMask occluders;
    private readonly Frustum frustum = new();

    public Sight(GameHost host, Camera camera)
    {
        this.camera = camera;
        var settings = host.Project;
        occluders = LayerMask.Of(new[] { "Default", "Obstacles", "Doors" }.Select(settings.LayerIndex).Where(i => i >= 0).ToArray());
    }

    /// <summary>Where the enemy stands, when the view shows it.</summary>
    public Vector3? Enemy(GameHost host)
    {
        // Looked for until found: the level keeps the enemy out of the house (inactive) for its first moments.
        enemy ??= host.FindWithTag("Enemy");
        if (enemy is null || !enemy.ActiveInHierarchy || enemy.IsDestroyed)
        {
            return null;
        }
        var view = camera.Transform;
        float aspect = host.Platform.ScreenHeight > 0 ? (float)host.Platform.ScreenWidth / host.Platform.ScreenHeight : 16f / 9f;
        float fov = Math.Clamp(camera.FieldOfView, 1f, 179f) * MathF.PI / 180f;
        float far = MathF.Min(camera.Far, FogDistance);
        var viewMatrix = Matrix4x4.CreateLookAtLeftHanded(view.Position, view.Position + view.Forward, view.Up);
        frustum.Set(viewMatrix * Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(fov, aspect, MathF.Max(0.01f, camera.Near), far));
        var root = enemy.Transform.Position;
        foreach (float height in BodyHeights)
        {
            var point = root + new Vector3(0, height, 0);
            var toPoint = point - view.Position;
            float distance = toPoint.Length();
            if (distance > far || !frustum.Intersects(point, 0.1f))
            {
                continue;
            }
            if (!host.Physics.Raycast(view.Position, toPoint, distance, occluders, out var hit) || hit.Distance >= distance - 0.15f)
            {
                return root;
            }
        }
        return null;
    }
}
