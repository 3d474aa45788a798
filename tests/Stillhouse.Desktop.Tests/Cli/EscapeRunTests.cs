using System.Numerics;
using System.Text.Json.Nodes;
using Stillhouse.Desktop.Bot;
using Stillhouse.Desktop.Cli;
using Stillhouse.Desktop.Scripts;
using Stillhouse.Engine;
using Stillhouse.Engine.Core;
using Stillhouse.Game.World;

namespace Stillhouse.Desktop.Tests.Cli;

/// <summary>
/// The level's way out, played through: the brass key under the kitchen table opens the bathroom, the iron key on
/// the bath opens the living room, the bolt cutters on the living-room nook cut the study door's padlock and chain,
/// the sliding puzzle in the study draws the loft door's bolt, and the loft window ends the game in a win. A bot plays
/// it once in this process and its input is recorded; the recording then runs headless through the command line, and
/// the state dump tells what happened. The bot waits for its moments as a careful player would, but the enemy's patrol
/// is random, so a seed whose patrol catches the bot anyway is passed over for the next one.
/// </summary>
public sealed class EscapeRunTests
{
    private const float FrameTime = RunOptions.DefaultHeadlessDeltaTime;
    private const int FrameLimit = 60 * 240;

    // The first seed is the one the route was made on; the others stand by should the patrol change.
    private static readonly int[] Seeds = [0, 1, 2, 3, 4];

    [Fact]
    public void A_scripted_player_takes_the_keys_and_the_cutters_solves_the_puzzle_and_escapes_through_the_loft()
    {
        using var exe = new Executable();
        var failures = new List<string>();
        var (seed, frames) = Seeds.Select(s => (Seed: s, Frames: Plan(s, exe.PathOf($"plan-{s}"), exe.PathOf("escape.jsonl"), failures)))
            .FirstOrDefault(p => p.Frames > 0);
        Assert.True(frames > 0, "the bot got caught with every seed:\n" + string.Join("\n", failures));

        var (exit, _, error) = exe.Run("--headless", "--scene", "Level", "--seed", $"{seed}", "--frames", $"{frames + 30}",
            "--input", "escape.jsonl", "--dump", "end.json");

        Assert.True(exit == 0, error);
        var dump = JsonNode.Parse(File.ReadAllText(exe.PathOf("end.json")))!;
        var objects = dump["objects"]!;
        JsonNode Component(string path, string type) => objects[path]!["components"]![type]!;
        Assert.True((bool)objects["Canvas/Win Panel"]!["active"]!, "the win panel is not up");
        Assert.Equal(3, (int)Component("Game", "GameControll")["lifeCount"]!);
        Assert.False((bool)Component("Doors/Bathroom Door", "Door")["locked"]!);
        Assert.False((bool)Component("Doors/Living Door", "Door")["locked"]!);
        Assert.NotEqual(0, (int)Component("Doors/Bathroom Door", "Door")["state"]!);
        Assert.True((bool)Component("Doors/Study Door/Padlock", "Lock")["isOpen"]!);
        Assert.True((bool)Component("Doors/Study Door/Chain", "Lock")["isOpen"]!);
        Assert.Equal(0, (int)Component("Doors/Study Door", "Door")["locksCount"]!);
        Assert.True((bool)Component("Sliding Puzzle", "Puzzle")["activated"]!);
        Assert.True((bool)Component("Doors/Loft Door/Bolt", "Lock")["isOpen"]!);
        Assert.NotEqual(0, (int)Component("Doors/Loft Door", "Door")["state"]!);
        // The keys were used up by their doors; the cutters, kept by both locks, go with the player.
        Assert.Null(objects["Items/Brass Key"]);
        Assert.Null(objects["Items/Iron Key"]);
        Assert.Equal(2, (int)Component("Player", "Inventory")["CurrentItemID"]!);
        // Both cut locks lie on the hall floor below where they hung.
        Assert.InRange(Y(objects["Doors/Study Door/Padlock"]!), 0f, 0.3f);
        Assert.InRange(Y(objects["Doors/Study Door/Chain"]!), 0f, 0.3f);
        var clips = dump["sounds"]!.AsArray().Select(s => (string)s!["clip"]!).ToList();
        Assert.Equal(3, clips.Count(c => c == "ItemPickup"));
        Assert.Equal(2, clips.Count(c => c == "DoorUnlock"));
        // The padlock and the chain open with a click; the loft bolt grinds back with its own sound.
        Assert.Equal(2, clips.Count(c => c == "LockOpen"));
        Assert.Equal(1, clips.Count(c => c == "BoltDraw"));
        Assert.DoesNotContain("CatchSting", clips);
        Assert.DoesNotContain(dump["log"]!.AsArray(), l => ((string)l!).StartsWith("Error:", StringComparison.Ordinal));
    }

    private static float Y(JsonNode obj) => (float)obj["position"]![1]!;

    /// <summary>
    /// Plays the level with the bot on a host set up as the command line sets it up and writes its input as a script;
    /// gives the frames it took, or 0 (and why, in <paramref name="failures"/>) when it did not get out.
    /// </summary>
    private static long Plan(int seed, string dataDirectory, string scriptPath, List<string> failures)
    {
        using var host = new GameHost(new GameHostOptions
        {
            Seed = seed,
            DataDirectory = dataDirectory,
            ContentRoot = ContentLocator.Find(),
            ComponentAssemblies = [typeof(Game.GameAssembly).Assembly],
            Headless = true,
        });
        Assert.Null(SceneStart.Load(host, "Level"));
        var scene = host.ActiveScene;
        using var recorder = new InputRecorder(host);
        // The puzzle shuffles itself on the first frame; the route across its board is planned after that.
        host.Tick(FrameTime);
        host.Tick(FrameTime);
        var bot = Route(new EscapeBot(scene, FrameTime), scene);
        host.AddInputDevice(bot);
        var win = scene.Find("Canvas/Win Panel")!;
        var lives = scene.Find("Game")!.GetComponent<Game.GameFlow.GameControll>()!;
        while (!win.ActiveSelf && host.Time.FrameCount < FrameLimit && lives.lifeCount == 3)
        {
            host.Tick(FrameTime);
        }
        if (!win.ActiveSelf)
        {
            failures.Add($"seed {seed}: {bot.Doing} at frame {host.Time.FrameCount}, lives {lives.lifeCount}, enemy at {bot.EnemyPosition}");
            return 0;
        }
        recorder.Write(scriptPath);
        return host.Time.FrameCount;
    }

    private static EscapeBot Route(EscapeBot bot, Scene scene)
    {
        Vector3 At(string path) => scene.Find(path)!.Transform.Position;
        Door DoorAt(string path) => scene.Find(path)!.GetComponent<Door>()!;
        // The middle of a closed leaf's face on side A (−1) or B (+1), and the middle of a leaf that stands open towards that side.
        Vector3 Face(string path, float side) =>
            At(path) + new Vector3(0, 1.3f, 0) + (scene.Find(path)!.Transform.Forward * (0.03f * side));
        Vector3 OpenLeaf(string path, float side) =>
            At(path) - (scene.Find(path)!.Transform.Right * 0.61f) + new Vector3(0, 1.3f, 0) + (scene.Find(path)!.Transform.Forward * (0.6f * side));
        static bool Locked(Door d) => d.locked;
        static bool Closed(Door d) => d.state == 0;
        static bool Open(Door d) => d.state != 0;
        // The enemy has just stopped at a patrol point deep in the guest room or the bedroom, so it stands there for a few
        // seconds before it can walk out and look down the hallway.
        static Func<Vector3, float, bool> JustStoppedIn(float minX, float maxX) =>
            (e, standing) => e.Z > 10.2f && e.X > minX && e.X < maxX && standing is > 0.1f and < 0.3f;

        bot.WalkTo(5.7f, 4.0f, "walking to the kitchen table")
            .Use(At("Items/Brass Key"), "picking up the brass key")
            .WalkTo(6.0f, 5.1f, "walking to the bathroom door")
            .UseDoor(DoorAt("Doors/Bathroom Door"), Face("Doors/Bathroom Door", -1), Locked, "unlocking the bathroom door")
            .UseDoor(DoorAt("Doors/Bathroom Door"), Face("Doors/Bathroom Door", -1), Closed, "opening the bathroom door")
            .WalkTo(8.0f, 4.7f, "walking into the bathroom")
            .WalkTo(10.3f, 2.2f, "walking to the bath")
            .Use(At("Items/Iron Key"), "picking up the iron key")
            .WalkTo(8.0f, 4.7f, "walking back to the bathroom door")
            .WalkTo(5.7f, 5.0f, "walking back into the kitchen")
            .WalkTo(4.5f, 5.0f, "walking towards the kitchen door")
            .WaitUntil(JustStoppedIn(14f, 20f), "waiting for the enemy to stop in the guest room")
            .UseDoor(DoorAt("Doors/Kitchen Door"), Face("Doors/Kitchen Door", -1), Closed, "opening the kitchen door")
            .WalkTo(3.5f, 5.2f, "walking to the kitchen doorway")
            .WalkTo(3.5f, 7.2f, "stepping into the hallway")
            .WalkTo(10.5f, 7.6f, "walking to the living-room door")
            .UseDoor(DoorAt("Doors/Living Door"), Face("Doors/Living Door", -1), Locked, "unlocking the living-room door")
            .UseDoor(DoorAt("Doors/Living Door"), Face("Doors/Living Door", -1), Closed, "opening the living-room door")
            .WalkTo(10.5f, 9.9f, "walking into the living room")
            .WalkTo(12.4f, 9.8f, "walking to the tool table")
            .Use(At("Items/Bolt Cutters"), "picking up the bolt cutters")
            // Behind the open leaf, out of sight of the hallway.
            .WalkTo(10.4f, 10.75f, "walking round the open leaf")
            .WalkTo(8.4f, 10.75f, "walking round the open leaf")
            .WalkTo(8.4f, 10.0f, "walking behind the living-room door")
            .WaitUntil(JustStoppedIn(0f, 7f), "waiting for the enemy to stop in the bedroom")
            .WalkTo(8.4f, 10.75f, "walking round the open leaf")
            .WalkTo(10.5f, 10.75f, "walking round the open leaf")
            .WalkTo(10.5f, 9.9f, "walking back to the living-room door")
            .WalkTo(10.5f, 7.6f, "stepping into the hallway")
            .WalkTo(15.5f, 7.4f, "walking to the study recess")
            .WalkTo(15.5f, 5.6f, "stepping into the recess")
            .Use(At("Doors/Study Door/Padlock") + new Vector3(0, 0.02f, 0), "cutting the padlock")
            .Wait(0.8f, "waiting for the cutters")
            .Use(At("Doors/Study Door/Chain") + new Vector3(-0.15f, 0, 0), "cutting the chain")
            .Wait(0.8f, "waiting for the cutters")
            .UseDoor(DoorAt("Doors/Study Door"), Face("Doors/Study Door", 1), Closed, "opening the study door")
            .WalkTo(15.5f, 4.3f, "walking into the study")
            .WalkTo(16.4f, 4.3f, "stepping clear of the study door")
            // Shut behind the player, the study is out of the enemy's way and sight.
            .UseDoor(DoorAt("Doors/Study Door"), OpenLeaf("Doors/Study Door", -1), Open, "closing the study door")
            .WalkTo(18.0f, 4.35f, "walking to the puzzle");
        SolvePuzzle(bot, scene);
        return bot.WalkTo(15.4f, 4.35f, "leaving the puzzle")
            .WalkTo(15.4f, 3.5f, "walking round the loft")
            .WalkTo(11.6f, 3.5f, "walking past the desk")
            .WalkTo(11.6f, 0.75f, "walking to the foot of the stairs")
            .WalkTo(15.5f, 0.75f, "climbing the stairs")
            .UseDoor(DoorAt("Doors/Loft Door"), Face("Doors/Loft Door", -1), Closed, "opening the loft door")
            .WalkTo(19.0f, 0.75f, "walking to the loft window");
    }

    /// <summary>Plans the slides when the bot reaches the board (the puzzle shuffles itself on its first frame) and presses each tile to slide.</summary>
    private static void SolvePuzzle(EscapeBot bot, Scene scene)
    {
        var puzzle = scene.Find("Sliding Puzzle")!.GetComponent<Puzzle>()!;
        var slots = Enumerable.Range(0, 9).ToDictionary(
            i => i,
            i => puzzle.Transform.LocalToWorld is var toWorld ? Vector3.Transform(new Vector3(((i % 3) - 1) * 0.3f, (1 - (i / 3)) * 0.3f, 0), toWorld) : default);
        foreach (int slot in SlidingPuzzleSolver.Solve(Arrangement(puzzle)))
        {
            bot.Use(slots[slot], $"sliding the tile in slot {slot}");
        }
    }

    /// <summary>The tile number standing in each slot, 0 for the gap.</summary>
    private static int[] Arrangement(Puzzle puzzle)
    {
        var board = new int[9];
        for (int i = 0; i < puzzle.blocks.Length; i++)
        {
            board[puzzle.blocks[i].ID] = i + 1;
        }
        board[puzzle.emptyPuzzle.ID] = 0;
        return board;
    }
}
