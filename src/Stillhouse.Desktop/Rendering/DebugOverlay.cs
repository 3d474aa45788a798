using Raylib_cs;
using Stillhouse.Engine;
using Stillhouse.Engine.DebugDraw;

namespace Stillhouse.Desktop.Rendering;

/// <summary>
/// The F3 debug view: the frame rate, and drawn over the scene from its main camera, through walls, colliders (triggers
/// in their own colour), the walkable surface, agents' paths and the enemy's senses.
/// </summary>
internal sealed class DebugOverlay
{
    private readonly GameHost host;
    private readonly DebugLines lines = new();
    private string frameRateText = "";
    private int shownFps = -1;
    private int shownTenths = -1;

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

    /// <summary>Frames per second and the last frame's time in the top-left corner, sized for the display's scale; drawn over the interface, while the overlay is shown.</summary>
    public void DrawFrameRate()
    {
        if (!Visible)
        {
            return;
        }
        int fps = Raylib.GetFPS();
        int tenthsOfMs = (int)MathF.Round(Raylib.GetFrameTime() * 10000f);
        if (fps != shownFps || tenthsOfMs != shownTenths)
        {
            // Rebuilt only when the numbers change, so an open overlay does not make garbage every frame.
            (shownFps, shownTenths) = (fps, tenthsOfMs);
            frameRateText = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{fps} fps  {tenthsOfMs / 10f:0.0} ms");
        }
        int size = (int)MathF.Round(20f * MathF.Max(1f, Raylib.GetWindowScaleDPI().X));
        int margin = size / 2;
        Raylib.DrawRectangle(margin / 2, margin / 2, Raylib.MeasureText(frameRateText, size) + margin, size + (margin / 2), new Color(0, 0, 0, 160));
        Raylib.DrawText(frameRateText, margin, margin * 3 / 4, size, new Color(120, 255, 140, 255));
    }

    private static Color ColorOf(DebugLineKind kind) => kind switch
    {
        DebugLineKind.Collider => new Color(80, 230, 120, 255),
        DebugLineKind.Trigger => new Color(240, 200, 60, 255),
        DebugLineKind.Walkable => new Color(70, 140, 255, 255),
        DebugLineKind.Path => new Color(255, 255, 255, 255),
        DebugLineKind.Sight => new Color(255, 70, 70, 255),
        _ => new Color(255, 140, 40, 255),
    };
}
