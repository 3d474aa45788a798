using Raylib_cs;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Input;
using Stillhouse.Game.Misc;

namespace Stillhouse.Desktop.Tests.Window;

/// <summary>
/// Presses the game's screenshot key F12 on the first frame, and on the second asks raylib for the capture that its
/// own F12 handling takes (the same routine, writing "raylib-own.png" where raylib puts its captures).
/// </summary>
public sealed class ScreenshotKeyProbe : Component
{
    private int frames;

    public static void AddTo(GameHost host)
    {
        var obj = host.ActiveScene.CreateObject("Screenshot Key");
        obj.AddComponent<ScreenshotKeyProbe>();
        var camera = obj.AddComponent<Binance>();
        camera.key = Key.F12;
        camera.superSize = 1;
    }

    protected override void OnFrame()
    {
        frames++;
        if (frames == 1)
        {
            Host.Input.SetKey(Key.F12, true);
        }
        else if (frames == 2)
        {
            Host.Input.SetKey(Key.F12, false);
            Raylib.TakeScreenshot("raylib-own.png");
        }
    }
}
