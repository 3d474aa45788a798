using System.Numerics;
using Stillhouse.Desktop.Audio;
using Stillhouse.Desktop.Cli;
using Stillhouse.Desktop.Input;
using Stillhouse.Desktop.Platform;
using Stillhouse.Desktop.Rendering;
using Stillhouse.Engine;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Graphics;
using Stillhouse.Engine.UI;
using EngineColor = Stillhouse.Engine.Geometry.Color;

namespace Stillhouse.Desktop.Tests.Window;

/// <summary>
/// The small window program the window tests run in their own process (a process opens one window):
/// <c>probe DATA_DIR SCREENSHOT WIDTH HEIGHT [broken-shader|held-item|screenshot-key|lamp|level-screenshots|menu-shadows]</c> shows a red box to the
/// right of the camera, a green one above it and a white panel in the bottom-right corner, asks for a 2× capture on
/// the second frame, and saves the last frame; "held-item" shows the scene of <see cref="HeldItemProbe"/> instead,
/// "screenshot-key" adds <see cref="ScreenshotKeyProbe"/>, "lamp" shows the scene of <see cref="LampProbe"/>, and
/// "level-screenshots" plays the level with <see cref="LevelScreenshotKeys"/>; "menu-shadows" runs
/// <see cref="MenuShadowProbe"/> and prints what it counted.
/// </summary>
public static class WindowProbe
{
    public static int Main(string[] args)
    {
        if (args.Length < 5 || args[0] != "probe")
        {
            Console.Error.WriteLine("usage: probe DATA_DIR SCREENSHOT WIDTH HEIGHT [broken-shader|held-item|screenshot-key|lamp|level-screenshots|menu-shadows]");
            return 2;
        }
        string mode = args.Length > 5 ? args[5] : "";
        using var host = mode is "level-screenshots" or "menu-shadows"
            ? new GameHost(new GameHostOptions { DataDirectory = args[1], ContentRoot = ContentLocator.Find(), ComponentAssemblies = [typeof(Game.GameAssembly).Assembly] })
            : new GameHost(new GameHostOptions { DataDirectory = args[1] });
        // As the game's own launcher does, warnings and errors reach the terminal.
        host.Log.AddSink(new WarningsOnlyWriter(Console.Error));
        if (mode == "menu-shadows")
        {
            return MenuShadowProbe.Run(host, int.Parse(args[3]), int.Parse(args[4]));
        }
        // As the launcher does, the sound device opens before the scene is made.
        using var audio = DesktopAudio.Open(host);
        long frames = 4;
        if (mode == "level-screenshots")
        {
            host.Scenes.LoadNow("Level");
            LevelScreenshotKeys.AddTo(host, Path.GetDirectoryName(args[2])!);
            frames = LevelScreenshotKeys.Frames;
        }
        else if (args.Length > 5 && args[5] == "held-item")
        {
            HeldItemProbe.BuildScene(host);
        }
        else if (args.Length > 5 && args[5] == "lamp")
        {
            LampProbe.BuildScene(host);
        }
        else
        {
            BuildScene(host);
        }
        if (args.Length > 5 && args[5] == "screenshot-key")
        {
            ScreenshotKeyProbe.AddTo(host, Path.GetDirectoryName(args[2])!);
        }
        var options = new RunOptions { Frames = frames, FixedDeltaTime = 1f / 60f, ScreenshotFile = args[2], Width = int.Parse(args[3]), Height = int.Parse(args[4]) };
        string fragment = args.Length > 5 && args[5] == "broken-shader" ? "#version 330\nthis is not a shader;\n" : LitShader.Fragment;
        return WindowRunner.Run(host, options, InputBindings.Load(host.Folders.Config, host.Log), Environment.GetEnvironmentVariable, fragment);
    }

    private static void BuildScene(GameHost host)
    {
        var scene = host.Scenes.CreateEmpty("Probe");
        scene.CreateObject("Camera").AddComponent<Camera>();
        var sun = scene.CreateObject("Sun").AddComponent<Light>();
        sun.Kind = LightKind.Directional;
        sun.Intensity = 1.5f;
        Box(scene, "Right", new Vector3(3, 0, 8), new EngineColor(1, 0, 0));
        Box(scene, "Up", new Vector3(0, 2, 8), new EngineColor(0, 1, 0));

        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var panel = scene.CreateObject("Panel", canvas.Transform);
        var rect = panel.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(1, 0);
        rect.AnchoredPosition = new Vector2(-20, 20);
        rect.Size = new Vector2(200, 100);
        panel.AddComponent<Image>().Color = EngineColor.White;
        panel.AddComponent<CaptureOnSecondFrame>();
    }

    private static void Box(Scene scene, string name, Vector3 position, EngineColor color)
    {
        var box = scene.CreateObject(name);
        box.Transform.LocalPosition = position;
        box.AddComponent<MeshRenderer>().Color = color;
    }
}
