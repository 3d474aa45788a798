using Raylib_cs;
using Stillhouse.Desktop.Headless;
using Stillhouse.Desktop.Scripts;
using Stillhouse.Engine;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Input;
using Stillhouse.Game.Misc;

namespace Stillhouse.Desktop.Tests.Window;

/// <summary>
/// An input script presses F12 (the game's screenshot key) and F3 (the window's debug view) on the first frame, as a
/// player's script would; on the second frame this asks raylib for the capture that its own F12 handling takes (the
/// same routine, writing "raylib-own.png" where raylib puts its captures).
/// </summary>
public sealed class ScreenshotKeyProbe : Component
{
    private int frames;

    public static void AddTo(GameHost host, string folder)
    {
        var obj = host.ActiveScene.CreateObject("Screenshot Key");
        obj.AddComponent<ScreenshotKeyProbe>();
        var camera = obj.AddComponent<Binance>();
        camera.key = Key.F12;
        camera.superSize = 1;
        string[] script =
        [
            "{\"frame\":1,\"key\":\"F12\",\"state\":\"down\"}",
            "{\"frame\":1,\"key\":\"F3\",\"state\":\"down\"}",
            "{\"frame\":2,\"key\":\"F12\",\"state\":\"up\"}",
            "{\"frame\":2,\"key\":\"F3\",\"state\":\"up\"}",
        ];
        host.AddInputDevice(new InputScriptPlayer(InputScript.Parse(script, "keys.jsonl", folder), StateDump.Write));
    }

    protected override void OnFrame()
    {
        if (++frames == 2)
        {
            Raylib.TakeScreenshot("raylib-own.png");
        }
    }
}
