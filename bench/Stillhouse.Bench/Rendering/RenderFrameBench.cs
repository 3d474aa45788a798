using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Stillhouse.Desktop.Rendering;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Graphics;
using Stillhouse.Engine.UI;

namespace Stillhouse.Bench.Rendering;

/// <summary>
/// Frame times in one window (raylib opens one per process, which BenchmarkDotNet's per-benchmark processes do not
/// suit). The Level's real picture (shadow maps, lit surfaces, the post pass) from fixed places along the way out,
/// against a bare raylib loop drawing the same meshes with raylib's default shader from the same cameras, at
/// 1280×720 and 640×360, and at 1280×720 with the 3D view at render scale 0.5; then our UI laying out and drawing 200 elements against bare raylib drawing 200
/// rectangles. Variants alternate in blocks so a noisy neighbour slows both; the median frame of each is reported
/// with the ratio, and the renderer's managed allocation per frame is counted. Goals: at most 1.5× the bare loop
/// and no allocation per frame. Run with <c>--filter '*RenderFrame*'</c> on a display (Xvfb will do), vsync off;
/// <c>--place N</c> measures one place only; <c>--shots DIR</c> instead saves each place's picture from both variants after a couple of frames, without timing.
/// </summary>
public static class RenderFrameBench
{
    private const int UIElements = 200;
    private const int WarmupFrames = 10;
    private const int Blocks = 4;
    private const int FramesPerBlock = 8;

    // The picture's size and the render scale the 3D view is drawn at.
    private static readonly (int Width, int Height, float Scale)[] Sizes = { (1280, 720, 1f), (640, 360, 1f), (1280, 720, 0.5f) };

    private static int? only;

    public static bool IsAskedFor(string[] args) =>
        args.Any(a => a.Contains("RenderFrame", StringComparison.OrdinalIgnoreCase));

    public static int Run(string[] args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && OperatingSystem.IsLinux())
        {
            Console.Error.WriteLine("RenderFrameBench needs a display: start Xvfb and set DISPLAY");
            return 2;
        }
        int shotsAt = Array.IndexOf(args, "--shots");
        string? shots = shotsAt >= 0 && shotsAt + 1 < args.Length ? args[shotsAt + 1] : null;
        int placeAt = Array.IndexOf(args, "--place");
        only = placeAt >= 0 && placeAt + 1 < args.Length ? int.Parse(args[placeAt + 1], System.Globalization.CultureInfo.InvariantCulture) : null;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(0);
        Raylib.InitWindow(1280, 720, "Stillhouse bench");
        Raylib.SetTargetFPS(0);
        try
        {
            RunLevel(shots);

            using var uiHost = BuildCanvas();
            var ui = new UIRenderer(uiHost);
            var (uiOurs, uiBase) = Compare(
                () =>
                {
                    Raylib.BeginDrawing();
                    Raylib.ClearBackground(Color.Black);
                    ui.Draw();
                    Raylib.EndDrawing();
                },
                () =>
                {
                    Raylib.BeginDrawing();
                    Raylib.ClearBackground(Color.Black);
                    for (int i = 0; i < UIElements; i++)
                    {
                        Raylib.DrawRectangle(i % 20 * 60, i / 20 * 60, 50, 30, Color.Gray);
                    }
                    Raylib.EndDrawing();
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

    private static void RunLevel(string? shots)
    {
        using var route = new LevelRoute();
        var host = route.Host;
        var scene = new SceneRenderer(host);
        var post = new PostPass();
        using var bare = new BareLoop(host);
        var camera = host.FindObject("Bench Camera")!.GetComponent<Camera>()!;
        foreach (var (width, height, scale) in Sizes)
        {
            var picture = Raylib.LoadRenderTexture(width, height);
            var plain = Raylib.LoadRenderTexture(width, height);
            var view = Raylib.LoadRenderTexture((int)(width * scale), (int)(height * scale));
            Raylib.SetTextureFilter(view.Texture, TextureFilter.Bilinear);
            string size = scale < 1f ? $"{width}x{height} at render scale {scale:0.0#}" : $"{width}x{height}";
            double oursTotal = 0;
            double bareTotal = 0;
            long allocated = 0;
            int counted = 0;
            int places = 0;
            for (int place = 0; place < LevelRoute.Places.Length; place++)
            {
                if (only is { } chosen && chosen != place)
                {
                    continue;
                }
                places++;
                route.MoveTo(place);
                void Ours()
                {
                    if (scale < 1f)
                    {
                        scene.Draw(view);
                        Raylib.BeginTextureMode(picture);
                        post.Draw(view.Texture, width, height, scene);
                        Raylib.EndTextureMode();
                    }
                    else
                    {
                        // As the window draws at full render scale: the view goes straight into the picture.
                        scene.Draw(picture);
                        Raylib.BeginTextureMode(picture);
                        post.DrawGlows(width, height, scene);
                        Raylib.EndTextureMode();
                    }
                    Present(picture);
                }
                void Bare()
                {
                    bare.Draw(plain, camera);
                    Present(plain);
                }
                if (shots is not null)
                {
                    Ours();
                    Ours();
                    Bare();
                    Save(picture, Path.Combine(shots, $"{width}x{height}x{scale:0.0#}-{place}-ours.png"));
                    Save(plain, Path.Combine(shots, $"{width}x{height}x{scale:0.0#}-{place}-bare.png"));
                    continue;
                }
                var (ours, baseline) = Compare(Ours, Bare);
                long before = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < FramesPerBlock; i++)
                {
                    Ours();
                }
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                counted += FramesPerBlock;
                oursTotal += ours;
                bareTotal += baseline;
                Report($"  {size} {LevelRoute.Places[place].Name}", ours, baseline, $"drawn {scene.DrawnLastFrame} of {bare.DrawCount}, shadow maps {scene.ShadowMapsDrawnLastFrame}");
            }
            if (shots is null)
            {
                Console.WriteLine($"Level at {size}: ours {oursTotal / places:F2} ms ({1000.0 * places / oursTotal:F1} fps), bare raylib {bareTotal / places:F2} ms ({1000.0 * places / bareTotal:F1} fps), ratio {oursTotal / bareTotal:F2}, renderer allocation {allocated / (double)counted:F0} bytes per frame");
            }
            Raylib.UnloadRenderTexture(picture);
            Raylib.UnloadRenderTexture(plain);
            Raylib.UnloadRenderTexture(view);
        }
        post.Dispose();
        scene.Dispose();
    }

    private static void Present(RenderTexture2D frame)
    {
        Raylib.BeginDrawing();
        Raylib.DrawTexturePro(frame.Texture, new Rectangle(0, 0, frame.Texture.Width, -frame.Texture.Height), new Rectangle(0, 0, frame.Texture.Width, frame.Texture.Height), System.Numerics.Vector2.Zero, 0, Color.White);
        Raylib.EndDrawing();
    }

    private static void Save(RenderTexture2D frame, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var image = Raylib.LoadImageFromTexture(frame.Texture);
        Raylib.ImageFlipVertical(ref image);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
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
        draw();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }

    private static void Report(string what, double ours, double baseline, string note) =>
        Console.WriteLine($"{what}: ours {ours:F2} ms, bare raylib {baseline:F2} ms, ratio {ours / baseline:F2} ({note})");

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
