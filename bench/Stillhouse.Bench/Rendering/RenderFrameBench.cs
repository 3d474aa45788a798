using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Stillhouse.Desktop.Rendering;
using Stillhouse.Engine;
using Stillhouse.Engine.Settings;
using Stillhouse.Engine.UI;

namespace Stillhouse.Bench.Rendering;

/// <summary>
/// Frame times in one window (raylib opens one per process, which BenchmarkDotNet's per-benchmark processes do not
/// suit). The game's own window frame (the simulation's tick, the 3D view with its shadow maps, the HUD, the
/// vignette, one copy to the window), at the render scale the game starts at on this machine and at scale 1, from fixed places along the way out of the Level, with the enemy called to walk
/// into view near each place, against a bare raylib loop drawing the same meshes with raylib's default shader from
/// the same cameras, in wall time and in CPU time of the whole process (a software rasteriser works on threads of its
/// own). Also: the frame at render scale 0.5 against scale 1, a frame that refreshes a shadow map against the same
/// frame that does not, and the window frame's managed allocation. Variants alternate in blocks so a noisy neighbour
/// slows both; medians are compared. Goals: the window frame at most 1.5× the bare loop's wall time and 2× its CPU,
/// scale 0.5 at most 0.35× scale 1's CPU, a refresh frame at most 1.1× a plain one, no allocation. The setup is
/// checked (the lit shader compiled, shadow maps in use, something drawn, the enemy moving in a light's reach) and a
/// broken one fails the run. Run with <c>--filter '*RenderFrame*'</c> on a display (Xvfb will do);
/// <c>--place N</c> measures one place only; <c>--shots DIR</c> saves each place's picture instead of timing.
/// </summary>
public static class RenderFrameBench
{
    private const int Width = 1280;
    private const int Height = 720;
    private const int UIElements = 200;
    private const int WarmupFrames = 10;
    private const int Blocks = 4;
    private const int FramesPerBlock = 8;
    private const float FrameTime = 1f / 60f;

    public static bool IsAskedFor(string[] args) =>
        args.Any(a => a.Contains("RenderFrame", StringComparison.OrdinalIgnoreCase));

    public static void Run(string[] args, GoalCheck goals, bool check)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && OperatingSystem.IsLinux())
        {
            goals.Broken("RenderFrameBench needs a display: start Xvfb and set DISPLAY");
            return;
        }
        int shotsAt = Array.IndexOf(args, "--shots");
        string? shots = shotsAt >= 0 && shotsAt + 1 < args.Length ? args[shotsAt + 1] : null;
        int placeAt = Array.IndexOf(args, "--place");
        int? only = placeAt >= 0 && placeAt + 1 < args.Length ? int.Parse(args[placeAt + 1], System.Globalization.CultureInfo.InvariantCulture) : null;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(0);
        Raylib.InitWindow(Width, Height, "Stillhouse bench");
        Raylib.SetTargetFPS(0);
        try
        {
            try
            {
                new LevelFrames(only).Run(shots, goals, check);
            }
            catch (BenchSetupException e)
            {
                goals.Broken(e.Message);
                return;
            }
            if (shots is null)
            {
                RunInterface();
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>Our UI laying out and drawing 200 elements against bare raylib drawing 200 rectangles; a figure to watch, with no goal.</summary>
    private static void RunInterface()
    {
        using var uiHost = BuildCanvas();
        var ui = new UIRenderer(uiHost);
        var (ours, baseline) = Compare(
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
        Console.WriteLine($"UI of {UIElements} elements (layout and drawing): ours {ours.Wall:F2} ms, bare raylib {baseline.Wall:F2} ms, ratio {ours.Wall / baseline.Wall:F2} (drawn {ui.DrawnLastFrame})");
        ui.Dispose();
    }

    /// <summary>The measurements over the Level's route, sharing one loaded level, one window picture and one bare loop.</summary>
    private sealed class LevelFrames(int? only)
    {
        private readonly List<double> oursWall = new();
        private readonly List<double> oursCpu = new();
        private readonly List<double> bareWall = new();
        private readonly List<double> bareCpu = new();
        private readonly List<double> fullScaleWall = new();
        private readonly List<double> fullScaleCpu = new();
        private readonly List<double> scaledCpu = new();
        private readonly List<double> fullCpu = new();
        private readonly List<double> refreshWall = new();
        private readonly List<double> plainWall = new();

        public void Run(string? shots, GoalCheck goals, bool check)
        {
            using var route = new LevelRoute();
            var host = route.Host;
            using var picture = new WindowPicture(host);
            // The level's start drawn as the window draws it: from its second frame on (the first makes what the
            // scene's renderers need) no frame may allocate, the enemy's entrance at 3 s included.
            long startAllocated = 0;
            int startFrames = 0;
            route.PlayStart(() =>
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                picture.DrawOnWindow(Width, Height);
                startAllocated += startFrames++ > 0 ? GC.GetAllocatedBytesForCurrentThread() - before : 0;
            });
            using var bare = new BareLoop(host);
            var plain = Raylib.LoadRenderTexture(Width, Height);
            var scene = picture.Scene;
            // The scale the game starts at on this machine (lower on a software rasteriser).
            float defaultScale = host.PlayerSettings.Get(SettingsTable.RenderScale);
            if (!scene.IsLit)
            {
                throw new BenchSetupException("the lit shader did not compile: the frames would measure raylib's plain shader");
            }
            long allocated = 0;
            int allocationFrames = 0;
            void Ours()
            {
                host.Tick(FrameTime);
                picture.DrawOnWindow(Width, Height);
            }
            void Bare()
            {
                bare.Draw(plain, route.Camera);
                Present(plain);
            }
            for (int place = 0; place < LevelRoute.Places.Length; place++)
            {
                if (only is { } chosen && chosen != place)
                {
                    continue;
                }
                route.MoveTo(place);
                host.RenderSettings.RenderScale = defaultScale;
                if (shots is not null)
                {
                    SaveShots(route, picture, bare, plain, place, shots);
                    continue;
                }
                int refreshed = 0;
                int frames = 0;
                void Counted()
                {
                    Ours();
                    frames++;
                    refreshed += scene.ShadowMapsDrawnLastFrame > 0 ? 1 : 0;
                }
                var (ours, baseline) = Compare(Counted, Bare);
                host.RenderSettings.RenderScale = 1f;
                var (oursFull, _) = Compare(Ours, Bare);
                host.RenderSettings.RenderScale = defaultScale;
                string name = LevelRoute.Places[place].Name;
                RequireSetup(scene, name, refreshed, frames);
                Console.WriteLine($"  {name}: ours {ours.Wall:F2} ms wall, {ours.Cpu:F2} ms CPU; bare raylib {baseline.Wall:F2} ms, {baseline.Cpu:F2} ms; " +
                    $"ratios {ours.Wall / baseline.Wall:F2} wall, {ours.Cpu / baseline.Cpu:F2} CPU (drawn {scene.DrawnLastFrame} of {bare.DrawCount}, interface {picture.InterfaceDrawnLastFrame}, " +
                    $"shadowed lights {scene.ShadowedLightsLastFrame}, frames refreshing a shadow map {refreshed} of {frames})");
                oursWall.Add(ours.Wall);
                oursCpu.Add(ours.Cpu);
                bareWall.Add(baseline.Wall);
                bareCpu.Add(baseline.Cpu);
                fullScaleWall.Add(oursFull.Wall);
                fullScaleCpu.Add(oursFull.Cpu);

                var (scaled, full) = Compare(
                    () =>
                    {
                        host.RenderSettings.RenderScale = 0.5f;
                        Ours();
                    },
                    () =>
                    {
                        host.RenderSettings.RenderScale = 1f;
                        Ours();
                    });
                host.RenderSettings.RenderScale = defaultScale;
                scaledCpu.Add(scaled.Cpu);
                fullCpu.Add(full.Cpu);

                var (refresh, still) = CompareRefresh(route, picture);
                refreshWall.Add(refresh);
                plainWall.Add(still);

                long before = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < FramesPerBlock; i++)
                {
                    Ours();
                }
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                allocationFrames += FramesPerBlock;
            }
            Raylib.UnloadRenderTexture(plain);
            if (shots is not null)
            {
                return;
            }
            if (oursWall.Count == 0)
            {
                throw new BenchSetupException($"no place of the route was measured (--place {only})");
            }
            double wall = oursWall.Sum() / bareWall.Sum();
            double cpu = oursCpu.Sum() / bareCpu.Sum();
            Console.WriteLine($"Level at {Width}x{Height}, render scale {defaultScale:0.##} (the game's default here, {GlRenderer.Name()}): window frame {oursWall.Average():F2} ms wall, {oursCpu.Average():F2} ms CPU; " +
                $"at render scale 1 {fullScaleWall.Average():F2} ms wall, {fullScaleCpu.Average():F2} ms CPU, ratios {fullScaleWall.Sum() / bareWall.Sum():F2} wall and {fullScaleCpu.Sum() / bareCpu.Sum():F2} CPU; bare raylib {bareWall.Average():F2} ms, {bareCpu.Average():F2} ms; " +
                $"render scale 0.5 {scaledCpu.Average():F2} ms CPU against {fullCpu.Average():F2} ms at 1; a frame refreshing a shadow map {refreshWall.Average():F2} ms against {plainWall.Average():F2} ms; " +
                $"allocation {allocated / (double)allocationFrames:F0} B per frame, {startAllocated} B in all over the {startFrames} frames of the level's start");
            if (check)
            {
                goals.AtMost($"window frame at the default render scale {defaultScale:0.##} against the bare loop, wall time", wall, 1.5, "×");
                goals.AtMost($"window frame at the default render scale {defaultScale:0.##} against the bare loop, CPU time", cpu, 2.0, "×");
                goals.AtMost("render scale 0.5 against 1, CPU time", scaledCpu.Sum() / fullCpu.Sum(), 0.35, "×");
                goals.AtMost("a frame refreshing a shadow map against one that does not", refreshWall.Sum() / plainWall.Sum(), 1.1, "×");
                goals.AtMost("window frame allocation", allocated / (double)allocationFrames, 0, " B");
                goals.AtMost("drawing allocation over the level's start, the enemy's entrance included", startAllocated, 0, " B");
            }
        }

        /// <summary>
        /// The same picture drawn with and without a shadow map refresh: the simulation holds still and the enemy is
        /// moved by 5 cm to and fro in every frame of one variant, which makes the maps of the lights that reach it
        /// stale. Between the blocks, untimed frames let the maps catch up, so every timed still frame refreshes none.
        /// </summary>
        private static (double Refresh, double Plain) CompareRefresh(LevelRoute route, WindowPicture picture)
        {
            var enemy = route.Enemy.Transform;
            var scene = picture.Scene;
            var refresh = new List<double>();
            var plain = new List<double>();
            int flip = 0;
            int refreshing = 0;
            int quiet = 0;
            void Nudged()
            {
                enemy.Position += new Vector3((flip++ % 2 == 0 ? 1f : -1f) * 0.05f, 0f, 0f);
                picture.DrawOnWindow(Width, Height);
            }
            for (int block = -1; block < Blocks; block++)
            {
                for (int i = 0; i < FramesPerBlock; i++)
                {
                    var t = Frame(Nudged);
                    refreshing += scene.ShadowMapsDrawnLastFrame > 0 ? 1 : 0;
                    if (block >= 0)
                    {
                        refresh.Add(t.Wall);
                    }
                }
                for (int i = 0; i < 30 && scene.ShadowMapsDrawnLastFrame > 0; i++)
                {
                    picture.DrawOnWindow(Width, Height);
                }
                for (int i = 0; i < FramesPerBlock; i++)
                {
                    var t = Frame(() => picture.DrawOnWindow(Width, Height));
                    quiet += scene.ShadowMapsDrawnLastFrame > 0 ? 1 : 0;
                    if (block >= 0)
                    {
                        plain.Add(t.Wall);
                    }
                }
            }
            int measured = (Blocks + 1) * FramesPerBlock;
            if (refreshing < measured || quiet > 0)
            {
                throw new BenchSetupException($"the shadow refresh comparison is not what it says: {refreshing} of {measured} nudged frames refreshed a map, and {quiet} still ones did (the enemy must stand in a shadowed light's reach)");
            }
            refresh.Sort();
            plain.Sort();
            return (refresh[refresh.Count / 2], plain[plain.Count / 2]);
        }

        private static void RequireSetup(SceneRenderer scene, string place, int refreshed, int frames)
        {
            if (scene.DrawnLastFrame == 0)
            {
                throw new BenchSetupException($"nothing was drawn from {place}");
            }
            if (scene.ShadowedLightsLastFrame == 0)
            {
                throw new BenchSetupException($"no light cast shadows from {place}: the frames would not measure the shadow maps");
            }
            if (refreshed < frames / 4)
            {
                throw new BenchSetupException($"the enemy did not move in a light's reach at {place}: {refreshed} of {frames} frames refreshed a shadow map");
            }
        }

        private static void SaveShots(LevelRoute route, WindowPicture picture, BareLoop bare, RenderTexture2D plain, int place, string folder)
        {
            var host = route.Host;
            var frame = Raylib.LoadRenderTexture(Width, Height);
            for (int i = 0; i < 30; i++)
            {
                host.Tick(FrameTime);
            }
            picture.DrawInto(frame, Width, Height);
            bare.Draw(plain, route.Camera);
            Save(frame, Path.Combine(folder, $"{place}-ours.png"));
            Save(plain, Path.Combine(folder, $"{place}-bare.png"));
            Raylib.UnloadRenderTexture(frame);
        }
    }

    private static void Present(RenderTexture2D frame)
    {
        Raylib.BeginDrawing();
        Raylib.DrawTexturePro(frame.Texture, new Rectangle(0, 0, frame.Texture.Width, -frame.Texture.Height), new Rectangle(0, 0, frame.Texture.Width, frame.Texture.Height), Vector2.Zero, 0, Color.White);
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

    private static (Timing Ours, Timing Baseline) Compare(Action ours, Action baseline)
    {
        for (int i = 0; i < WarmupFrames; i++)
        {
            Frame(ours);
        }
        for (int i = 0; i < WarmupFrames; i++)
        {
            Frame(baseline);
        }
        var a = new List<Timing>();
        var b = new List<Timing>();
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

    /// <summary>One whole frame, swap included, so the GPU's share is counted: wall and process CPU milliseconds.</summary>
    private static Timing Frame(Action draw)
    {
        double cpu = ProcessClock.Milliseconds();
        long start = Stopwatch.GetTimestamp();
        draw();
        return new Timing(Stopwatch.GetElapsedTime(start).TotalMilliseconds, ProcessClock.Milliseconds() - cpu);
    }

    private static Timing Median(List<Timing> values)
    {
        var wall = values.Select(v => v.Wall).Order().ToList();
        var cpu = values.Select(v => v.Cpu).Order().ToList();
        return new Timing(wall[wall.Count / 2], cpu[cpu.Count / 2]);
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

    private readonly record struct Timing(double Wall, double Cpu);
}

/// <summary>A benchmark's setup is not what it must be to measure what it says.</summary>
internal sealed class BenchSetupException(string message) : Exception(message);
