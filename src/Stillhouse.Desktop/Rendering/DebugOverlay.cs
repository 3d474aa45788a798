using Raylib_cs;
using Stillhouse.Engine.Core;

namespace Stillhouse.Desktop.Rendering;

/// <summary>
/// The F3 debug view drawn over the scene from its main camera, through walls: colliders (triggers in their own
/// colour), the walkable surface, agents' paths and the enemy's senses.
/// </summary>
internal sealed class DebugOverlay
{
    private readonly GameHost host;
    private readonly DebugOverlayLines lines = new();

    public DebugOverlay(GameHost host)
    {
        this.host = host;
    }

    public bool Visible { get; set; }

    /// <summary>Draws into the current render target after the scene; does nothing while hidden or without a camera.</summary>
    public void Draw(SceneRenderer scene)
    {
        if (!Visible || scene.MainCamera is not { IsDestroyed: false } camera)
        {
            return;
        }
        lines.Collect(host);
        Rlgl.DrawRenderBatchActive();
        SceneRenderer.BeginView(camera);
        Rlgl.DisableDepthTest();
        foreach (var line in lines.Lines)
        {
            Raylib.DrawLine3D(GpuMesh.Flip(line.From), GpuMesh.Flip(line.To), ColorOf(line.Kind));
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Raylib.EndMode3D();
    }

    private static Color ColorOf(OverlayLineKind kind) => kind switch
    {
        OverlayLineKind.Collider => new Color(80, 230, 120, 255),
        OverlayLineKind.Trigger => new Color(240, 200, 60, 255),
        OverlayLineKind.Walkable => new Color(70, 140, 255, 255),
        OverlayLineKind.Path => new Color(255, 255, 255, 255),
        OverlayLineKind.Sight => new Color(255, 70, 70, 255),
        _ => new Color(255, 140, 40, 255),
    };
}
