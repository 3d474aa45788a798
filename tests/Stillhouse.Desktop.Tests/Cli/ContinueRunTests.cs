using System.Numerics;
using System.Text.Json.Nodes;
using Stillhouse.Desktop.Cli;
using Stillhouse.Desktop.Scripts;
using Stillhouse.Engine;
using Stillhouse.Engine.Core;
using Stillhouse.Game.GameFlow;
using Stillhouse.Game.World;

namespace Stillhouse.Desktop.Tests.Cli;

/// <summary>
/// A whole game from the first screen, run through the command line: a new game from the menu, the brass key picked
/// up and used on the bathroom door, the door opened, the study padlock opened, a puzzle tile slid, a life lost, the
/// game saved from the pause panel, and Continue from the menu. The bot plays it once in this process, on a host set
/// up as the command line sets it up, and the menu clicks and operation calls are written at the frames it reached
/// them; the script then runs headless through the executable, and the dump after Continue must show the level as the
/// dump just before the save did.
/// </summary>
public sealed class ContinueRunTests
{
    private const float FrameTime = RunOptions.DefaultHeadlessDeltaTime;
    private const int Seed = 17;
    private const int PhaseLimit = 60 * 60;

    [Fact]
    public void A_saved_level_state_comes_back_after_the_menu_and_Continue()
    {
        using var exe = new Executable();
        var script = Plan(exe.PathOf("plan"), out long frames);
        File.WriteAllLines(exe.PathOf("continue.jsonl"), script);

        var (exit, _, error) = exe.Run("--headless", "--scene", "Start", "--seed", $"{Seed}", "--frames", $"{frames}",
            "--input", "continue.jsonl");

        Assert.True(exit == 0, error);
        var saved = JsonNode.Parse(File.ReadAllText(exe.PathOf("saved.json")))!;
        var continued = JsonNode.Parse(File.ReadAllText(exe.PathOf("continued.json")))!;
        Assert.Equal("Level", (string)saved["scene"]!);
        Assert.Equal("Level", (string)continued["scene"]!);
        JsonNode Component(JsonNode dump, string path, string type) => dump["objects"]![path]!["components"]![type]!;
        var savedObjects = saved["objects"]!;
        // The state reached before the save is the one asked for, so the comparison below is not between two fresh levels.
        Assert.Null(savedObjects["Items/Brass Key"]);
        Assert.False((bool)Component(saved, "Doors/Bathroom Door", "Door")["locked"]!);
        Assert.NotEqual(0, (int)Component(saved, "Doors/Bathroom Door", "Door")["state"]!);
        Assert.True((bool)Component(saved, "Doors/Study Door/Padlock", "Lock")["isOpen"]!);
        Assert.Equal(2, (int)Component(saved, "Game", "GameControll")["lifeCount"]!);

        Assert.Null(continued["objects"]!["Items/Brass Key"]);
        foreach (var (path, type, field) in new[]
        {
            ("Doors/Bathroom Door", "Door", "locked"),
            ("Doors/Bathroom Door", "Door", "state"),
            ("Doors/Study Door", "Door", "locksCount"),
            ("Doors/Study Door/Padlock", "Lock", "isOpen"),
            ("Doors/Study Door/Chain", "Lock", "isOpen"),
            ("Game", "GameControll", "lifeCount"),
            ("Sliding Puzzle", "Puzzle", "activated"),
        })
        {
            Assert.True(JsonNode.DeepEquals(Component(saved, path, type)[field], Component(continued, path, type)[field]),
                $"{path} {type}.{field}: saved {Component(saved, path, type)[field]}, continued {Component(continued, path, type)[field]}");
        }
        for (int tile = 1; tile <= 8; tile++)
        {
            string path = $"Sliding Puzzle/Tile {tile}";
            Assert.Equal((int)Component(saved, path, "PuzzleBlock")["ID"]!, (int)Component(continued, path, "PuzzleBlock")["ID"]!);
            Assert.Equal(LocalPosition(savedObjects[path]!), LocalPosition(continued["objects"]![path]!));
        }
        // The opened padlock lies on the floor again rather than hanging on the door.
        Assert.InRange((float)continued["objects"]!["Doors/Study Door/Padlock"]!["position"]![1]!, 0f, 0.3f);
        Assert.DoesNotContain(continued["log"]!.AsArray(), l => ((string)l!).StartsWith("Error:", StringComparison.Ordinal));
    }

    private static Vector3 LocalPosition(JsonNode obj)
    {
        var p = obj["localPosition"]!;
        // Two decimals: the tiles stand on a 0.3 grid, and the file keeps positions to its own precision.
        return new Vector3(MathF.Round((float)p[0]!, 2), MathF.Round((float)p[1]!, 2), MathF.Round((float)p[2]!, 2));
    }

    /// <summary>
    /// Plays the run in this process and gives its script: the bot's recorded input merged with the clicks, calls and
    /// dumps at the frames they happened; <paramref name="frames"/> is the frame of the last dump.
    /// </summary>
    private static List<string> Plan(string dataDirectory, out long frames)
    {
        using var host = new GameHost(new GameHostOptions
        {
            Seed = Seed,
            DataDirectory = dataDirectory,
            ContentRoot = ContentLocator.Find(),
            ComponentAssemblies = [typeof(Game.GameAssembly).Assembly],
            Headless = true,
            WaitForBackgroundLoads = true,
        });
        Assert.Null(SceneStart.Load(host, "Start"));
        using var recorder = new InputRecorder(host);
        var lines = new List<string>();
        // Each event happens in the planning run through a script player of its own, exactly as the executable will play it.
        void Next(string json)
        {
            string line = $"{{\"frame\":{host.Time.FrameCount + 1},{json}}}";
            lines.Add(line);
            host.AddInputDevice(new InputScriptPlayer(InputScript.Parse([line], "plan", dataDirectory), (_, _) => { }));
        }
        void Dump(string name) => lines.Add($"{{\"frame\":{host.Time.FrameCount},\"dump\":\"{name}\"}}");
        void TickUntil(Func<bool> done, string what)
        {
            long limit = host.Time.FrameCount + PhaseLimit;
            while (!done())
            {
                Assert.True(host.Time.FrameCount < limit, $"{what}: not done by frame {limit}");
                host.Tick(FrameTime);
            }
        }
        void TickFor(int count)
        {
            for (int i = 0; i < count; i++)
            {
                host.Tick(FrameTime);
            }
        }

        TickUntil(() => host.ActiveScene.Name == "MainMenu", "reaching the menu");
        TickFor(30);
        Next("\"click\":\"@Canvas/New Game\"");
        TickUntil(() => host.ActiveScene.Name == "Level", "starting a new game");
        TickFor(2);

        var scene = host.ActiveScene;
        Vector3 At(string path) => scene.Find(path)!.Transform.Position;
        var bathroom = scene.Find("Doors/Bathroom Door")!.GetComponent<Door>()!;
        var face = At("Doors/Bathroom Door") + new Vector3(0, 1.3f, 0) - (scene.Find("Doors/Bathroom Door")!.Transform.Forward * 0.03f);
        var bot = new EscapeBot(scene, FrameTime)
            .WalkTo(5.7f, 4.0f, "walking to the kitchen table")
            .Use(At("Items/Brass Key"), "picking up the brass key")
            .WalkTo(6.0f, 4.8f, "walking to the bathroom door")
            .UseDoor(bathroom, face, d => d.locked, "unlocking the bathroom door")
            .UseDoor(bathroom, face, d => d.state == 0, "opening the bathroom door");
        host.AddInputDevice(bot);
        TickUntil(() => bot.Done, "using the brass key on the bathroom door");
        TickFor(2);

        Next("\"call\":\"@Doors/Study Door/Padlock\",\"method\":\"Lock.UnlockLock\"");
        TickFor(2);
        var puzzle = scene.Find("Sliding Puzzle")!.GetComponent<Puzzle>()!;
        var tile = puzzle.blocks.First(b =>
            (b.Transform.LocalPosition - puzzle.emptyPuzzle.Transform.LocalPosition).LengthSquared() < 0.1f);
        int slot = tile.ID;
        Next($"\"call\":\"@Sliding Puzzle/{tile.GameObject.Name}\",\"method\":\"PuzzleBlock.PuzzleMoveBlock\"");
        TickFor(2);
        Assert.NotEqual(slot, tile.ID);
        // The death sequence a catch in the open starts: the wait, the fade, one life taken and the respawn.
        Next("\"call\":\"@Game\",\"method\":\"GameControll.ScreenFade\",\"arg\":2");
        var lives = scene.Find("Game")!.GetComponent<GameControll>()!;
        TickUntil(() => lives.lifeCount == 2, "losing a life");
        TickFor(60 * 4);
        Assert.Equal(2, lives.lifeCount);

        Dump("saved.json");
        Next("\"call\":\"@Game\",\"method\":\"GameControll.PauseGame\"");
        TickFor(3);
        Next("\"click\":\"@Canvas/Pause Panel/Save\"");
        TickUntil(() => host.ActiveScene.Name == "MainMenu", "saving and leaving for the menu");
        TickFor(30);
        Next("\"click\":\"@Canvas/Continue\"");
        TickUntil(() => host.ActiveScene.Name == "Level", "continuing the saved game");
        TickFor(60);
        Dump("continued.json");
        frames = host.Time.FrameCount;

        // The recording and the events are each in frame order; a stable sort keeps a frame's own order.
        return recorder.ToScript().Split('\n', StringSplitOptions.RemoveEmptyEntries).Concat(lines)
            .OrderBy(l => (long)JsonNode.Parse(l)!["frame"]!)
            .ToList();
    }
}
