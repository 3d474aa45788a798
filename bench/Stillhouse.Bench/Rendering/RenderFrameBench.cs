using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Stillhouse.Desktop.Rendering;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Graphics;
using Stillhouse.Engine.UI;
using EngineColor = Stillhouse.Engine.Math.Color;

namespace Stillhouse.Bench.Rendering;

/// <summary>
/// Frame times in one window (raylib opens one per process, which BenchmarkDotNet's per-benchmark processes do not
/// suit): our renderer drawing 500 lit boxes against a bare raylib loop drawing the same meshes with the same shader
/// from the same camera, and our UI laying out and drawing 200 elements against bare raylib drawing 200 rectangles.
/// Variants alternate in blocks so a noisy neighbour slows both; the median frame of each is reported with the ratio.
/// Run with <c>--filter '*RenderFrame*'</c> on a display (Xvfb will do), vsync off.
/// </summary>
public static class RenderFrameBench
{
    private const int Width = 1280;
    private const int Height = 720;
    private const int Boxes = 500;
    private const int UIElements = 200;
    private const int WarmupFrames = 30;
    private const int Blocks = 6;
    private const int FramesPerBlock = 40;

    public static bool IsAskedFor(string[] args) =>
        args.Any(a => a.Contains("RenderFrame", StringComparison.OrdinalIgnoreCase));

    public static int Run()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && OperatingSystem.IsLinux())
        {
            Console.Error.WriteLine("RenderFrameBench needs a display: start Xvfb and set DISPLAY");
            return 2;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(0);
        Raylib.InitWindow(Width, Height, "Stillhouse bench");
        Raylib.SetTargetFPS(0);
        try
        {
            using var host = BuildBoxes();
            var scene = new SceneRenderer(host);
            using var bare = new BareLoop(host);
            var (ours, baseline) = Compare(() => scene.Draw(Width, Height), bare.Draw);
            Report($"{Boxes} lit boxes", ours, baseline, $"drawn {scene.DrawnLastFrame}");
            scene.Dispose();

            using var uiHost = BuildCanvas();
            var ui = new UIRenderer(uiHost);
            var (uiOurs, uiBase) = Compare(
                () =>
                {
                    Raylib.ClearBackground(Color.Black);
                    ui.Draw();
                },
                () =>
                {
                    Raylib.ClearBackground(Color.Black);
                    for (int i = 0; i < UIElements; i++)
                    {
                        Raylib.DrawRectangle(i % 20 * 60, i / 20 * 60, 50, 30, Color.Gray);
                    }
                });
            Report($"UI of {UIElements} elements (layout and drawing)", uiOurs, uiBase, $"drawn {ui.DrawnLastFrame}");
            ui.Dispose();
        }
        finally
        {
            Raylib.CloseWindow();
        }
        return 0;
    }

    private static (double Ours, double Baseline) Compare(Action ours, Action baseline)
    {
        for (int i = 0; i < WarmupFrames; i++)
        {
            Frame(ours);
            Frame(baseline);
        }
        var a = new List<double>();
        var b = new List<double>();
        for (int block = 0; block < Blocks; block++)
        {
            for (int i = 0; i < FramesPerBlock; i++)
            {
                a.Add(Frame(ours));
            }
            for (int i = 0; i < FramesPerBlock; i++)
            {
                b.Add(Frame(baseline));
            }
        }
        return (Median(a), Median(b));
    }

    /// <summary>One whole frame in milliseconds, swap included, so the GPU's share is counted.</summary>
    private static double Frame(Action draw)
    {
        long start = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        draw();
        Raylib.EndDrawing();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }

    private static void Report(string what, double ours, double baseline, string note) =>
        Console.WriteLine($"{what}: ours {ours:F2} ms, bare raylib {baseline:F2} ms, ratio {ours / baseline:F2} ({note})");

    private static GameHost BuildBoxes()
    {
        var host = new GameHost();
        var scene = host.Scenes.CreateEmpty("Boxes");
        var camera = scene.CreateObject("Camera");
        camera.Transform.Position = new Vector3(0, 6, -14);
        camera.Transform.Rotation = Stillhouse.Engine.Math.Placement.Euler(25, 0, 0);
        camera.AddComponent<Camera>().Far = 200f;
        var sun = scene.CreateObject("Moon").AddComponent<Light>();
        sun.Kind = LightKind.Directional;
        sun.Intensity = 0.3f;
        sun.Transform.Rotation = Stillhouse.Engine.Math.Placement.Euler(50, 30, 0);
        for (int i = 0; i < 8; i++)
        {
            var lamp = scene.CreateObject("Lamp" + i);
            lamp.Transform.Position = new Vector3((i % 4 * 8) - 12, 2, (i / 4 * 10) + 2);
            var light = lamp.AddComponent<Light>();
            light.Color = new EngineColor(1f, 0.8f, 0.6f);
            light.Range = 9f;
        }
        for (int i = 0; i < Boxes; i++)
        {
            // A 25 × 20 field of boxes in front of the camera, all in view.
            var box = scene.CreateObject("Box" + i);
            box.Transform.Position = new Vector3((i % 25 * 1.2f) - 14.4f, 0.5f, i / 25 * 1.2f);
            box.AddComponent<MeshRenderer>().Color = new EngineColor(0.6f + (i % 3 * 0.1f), 0.55f, 0.5f);
        }
        return host;
    }

    private static GameHost BuildCanvas()
    {
        var host = new GameHost();
        var scene = host.Scenes.CreateEmpty("Canvas");
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        for (int i = 0; i < UIElements; i++)
        {
            var obj = scene.CreateObject("E" + i, canvas.Transform);
            var rect = obj.AddComponent<RectTransform>();
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
            rect.AnchoredPosition = new Vector2(i % 20 * 60, i / 20 * 60);
            rect.Size = new Vector2(50, 30);
            if (i % 4 == 3)
            {
                var text = obj.AddComponent<Text>();
                text.Content = "Label " + i;
            }
            else
            {
                obj.AddComponent<Stillhouse.Engine.UI.Image>().Sprite = i % 2 == 0 ? UISprites.Rounded : UISprites.Solid;
            }
        }
        return host;
    }
}
