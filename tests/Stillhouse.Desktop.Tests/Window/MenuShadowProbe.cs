using Raylib_cs;
using Stillhouse.Desktop.Rendering;
using Stillhouse.Engine;

namespace Stillhouse.Desktop.Tests.Window;

/// <summary>
/// The main menu drawn for three seconds of frames in a window of the probe's own; prints (to the error stream the test reads) how many frames redrew a
/// shadow map and in how many a light cast shadows. The menu's figure only breathes and sways, which must not redraw
/// its lights' maps every frame.
/// </summary>
internal static class MenuShadowProbe
{
    public const int Frames = 180;

    public static int Run(GameHost host, int width, int height)
    {
        host.Scenes.LoadNow("MainMenu");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "menu shadows");
        int refreshed = 0;
        int shadowed = 0;
        using (var picture = new WindowPicture(host))
        {
            // The first frames draw every light's map once.
            for (int frame = -10; frame < Frames; frame++)
            {
                host.Tick(1f / 60f);
                picture.DrawOnWindow(width, height);
                if (frame >= 0)
                {
                    refreshed += picture.Scene.ShadowMapsDrawnLastFrame > 0 ? 1 : 0;
                    shadowed += picture.Scene.ShadowedLightsLastFrame > 0 ? 1 : 0;
                }
            }
        }
        Raylib.CloseWindow();
        Console.Error.WriteLine($"refreshed {refreshed} shadowed {shadowed}");
        return 0;
    }
}
