using System.Numerics;
using System.Text.Json.Nodes;
using Stillhouse.Engine;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Graphics;
using Stillhouse.Engine.Input;
using Stillhouse.Engine.Navigation;
using Stillhouse.Game.Accessibility;
using Stillhouse.Game.GameFlow;
using Stillhouse.Game.Player;
using Stillhouse.Game.World;

namespace Stillhouse.Desktop.Bot;

/// <summary>
/// A player that plays the level from what a player perceives: the enemy when the view shows it, the captioned sounds
/// with their direction, the seen sign, and its own memory; and what an explored house tells (the floor, the doors,
/// items, locks, the puzzle, hiding places and the way out). It acts only through the player's input. It waits at
/// doorways and listens before it crosses, goes for what opens the next shut door on the way out, and hides when the
/// enemy sees it or comes close.
/// </summary>
internal sealed partial class BotPlayer : IInputDevice, IDisposable
{
    private readonly GameHost host;
    private readonly HouseMap map;
    private readonly EscapePlan plan;
    private readonly Sight sight;
    private readonly Hearing hearing;
    private readonly EnemyMemory memory = new();
    private readonly BotBody body;
    private readonly PlayerController player;
    private readonly Inventory inventory;
    private readonly Interact interact;
    private readonly GameControll game;
    private readonly SeenSign? seenSign;
    private readonly NavPath navPath = new();
    private readonly List<HeardSound> sounds = new();
    private readonly List<double> catches = new();
    private readonly List<double> respawns = new();
    private readonly float eyeHeight;
    private float lastSign;
    private bool seenNow;
    private bool wasLocked;
    private bool caughtPending;
    private double lockedAt;
    private int lives;
    private float bearingLow;
    private float bearingHigh;
    private double bearingAt = double.NegativeInfinity;
    private Vector3 bearingFrom;
    private long lastDoorPress = -1000;

    // How loud a step sounds at one metre: what a player knows of the level's sound, set again whenever a step is heard
    // while the enemy is in view.
    private float stepLoudness;

    private BotPlayer(GameHost host, HouseMap map, PlayerController player, Camera camera)
    {
        this.host = host;
        this.map = map;
        this.player = player;
        plan = new EscapePlan(map);
        sight = new Sight(host, camera);
        hearing = new Hearing(host);
        body = new BotBody(player);
        inventory = player.GetComponent<Inventory>()!;
        interact = player.cameraTransform.GameObject.GetComponentInChildren<Interact>()!;
        game = player.gameControll;
        seenSign = host.FindFirst<SeenSign>();
        eyeHeight = body.Eye.Y - body.Feet.Y;
        lives = game.lifeCount;
        doorLayers = LayerMask.Of(host.Project.LayerIndex("Doors"));
        stepLoudness = host.ActiveScene.AllObjects().FirstOrDefault(o => o.Tag == "Enemy")?.GetComponent<Engine.Audio.AudioSource>()?.Volume ?? 1f;
    }

    /// <summary>What the bot is doing now, in a few words.</summary>
    public string Doing { get; private set; } = "looking around";

    /// <summary>True once the game has ended, in a win or a game over.</summary>
    public bool Finished { get; private set; }

    /// <summary>Game time of the escape, or null.</summary>
    public double? EscapedAt { get; private set; }

    public long? EscapedFrame { get; private set; }

    /// <summary>Sets the bot up on the level loaded in <paramref name="host"/>; null and the reason when the scene has nothing to play.</summary>
    public static BotPlayer? Start(GameHost host, out string? problem)
    {
        var player = host.FindWithTag("Player")?.GetComponent<PlayerController>();
        if (player?.GetComponent<Inventory>() is null || player.cameraTransform.GameObject.GetComponentInChildren<Interact>() is null)
        {
            problem = $"the bot cannot play '{host.ActiveScene.Name}': it has no player with an inventory and an interaction ray";
            return null;
        }
        var camera = WorldCamera(player);
        if (camera is null)
        {
            problem = $"the bot cannot play '{host.ActiveScene.Name}': its player has no camera to see with";
            return null;
        }
        var map = HouseMap.Read(host, out problem);
        if (map is null)
        {
            problem = $"the bot cannot play '{host.ActiveScene.Name}': {problem}";
            return null;
        }
        return new BotPlayer(host, map, player, camera);
    }

    /// <summary>The camera the player sees the world through: the first one below the view that draws the whole picture.</summary>
    internal static Camera? WorldCamera(PlayerController player)
    {
        var cameras = new List<Camera>();
        void Collect(Transform t)
        {
            cameras.AddRange(t.GameObject.GetComponents<Camera>());
            foreach (var child in t.Children)
            {
                Collect(child);
            }
        }
        Collect(player.cameraTransform);
        return cameras.Where(c => !c.ClearDepthOnly).OrderBy(c => c.Depth).FirstOrDefault();
    }

    public void Poll(GameHost host)
    {
        body.Rest();
        try
        {
            Play();
        }
        finally
        {
            body.Write(host, this);
        }
    }

    private void Play()
    {
        double now = host.Time.Time;
        if (Finished)
        {
            return;
        }
        if (game.gameWinPanel is { ActiveSelf: true })
        {
            Finished = true;
            EscapedAt = now;
            EscapedFrame = host.Time.FrameCount;
            Doing = "escaped";
            return;
        }
        if (game.gameOverPanel is { ActiveSelf: true })
        {
            Finished = true;
            catches.Add(lockedAt);
            Doing = "caught for the last time";
            return;
        }
        Perceive(now);
        // A catch shows as the view taken away and, once the screen has faded, one life fewer on the counter.
        if (player.locked && !wasLocked)
        {
            lockedAt = now;
        }
        if (game.lifeCount < lives)
        {
            catches.Add(lockedAt);
            caughtPending = true;
        }
        lives = game.lifeCount;
        wasLocked = player.locked;
        if (player.locked)
        {
            Doing = caughtPending ? "caught, waiting to come round" : "waiting for the level to start";
            return;
        }
        if (caughtPending)
        {
            caughtPending = false;
            respawns.Add(now);
            AfterRespawn();
        }
        if (player.hidePlace is not null)
        {
            WhileHidden(now);
            return;
        }
        hiddenSince = null;
        Think(now);
    }

    private void Perceive(double now)
    {
        // The seen sign grows while the enemy sees the player and fades once it has lost them.
        float sign = seenSign?.Strength ?? 0f;
        seenNow = sign > lastSign || sign >= 0.999f;
        lastSign = sign;

        var seen = sight.Enemy(host);
        if (seen is { } at)
        {
            memory.See(at, now);
        }
        foreach (var sound in hearing.Take(sounds))
        {
            bool step = sound.Caption == "footsteps";
            // The bot's own doors and locks are its own doing.
            if (!step && host.Time.FrameCount - lastDoorPress < 90)
            {
                continue;
            }
            if (step && seen is { } visible)
            {
                float distance = Vector3.Distance(visible + new Vector3(0, 0.1f, 0), sound.Listener);
                stepLoudness = sound.Loudness / Engine.Audio.AudioSystem.Rolloff(distance);
                memory.Hear(visible, 0.3f, now, step);
                continue;
            }
            if (sound.OtherFloor || seen is not null)
            {
                continue;
            }
            float d = Hearing.DistanceOf(sound.Loudness, step ? stepLoudness : 1f);
            var (yaw, spread) = step ? Narrow(sound, d, now) : (BotBody.YawOf(sound.Direction), 22.5f);
            var direction = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f));
            var estimate = sound.Listener + (direction * d);
            estimate.Y = body.Feet.Y;
            if (host.Navigation.SamplePosition(estimate, 3f, out var floor))
            {
                estimate = floor;
            }
            memory.Hear(estimate, 0.5f + (0.5f * d * MathF.Sin(spread * MathF.PI / 180f)), now, step);
        }
    }

    /// <summary>
    /// The bearing of a step, narrowed by the steps just before it: each caption gives a 45° sector, and as the view
    /// turns (the bot looks about while it listens) the sectors of successive steps overlap less, as a player turning
    /// their head places a sound. Gives the bearing and its half-width, in degrees.
    /// </summary>
    private (float Yaw, float Spread) Narrow(HeardSound sound, float distance, double now)
    {
        float centre = BotBody.YawOf(sound.Direction);
        float low = centre - 22.5f;
        float high = centre + 22.5f;
        if (now - bearingAt < 1.3 && Vector3.Distance(sound.Listener, bearingFrom) < 0.3f)
        {
            // The earlier range, widened by what the enemy may have walked across since.
            float drift = MathF.Atan2(1.3f, MathF.Max(1f, distance)) * (180f / MathF.PI);
            float earlierLow = centre + BotBody.Wrap(bearingLow - centre) - drift;
            float earlierHigh = earlierLow + (bearingHigh - bearingLow) + (2f * drift);
            float narrowLow = MathF.Max(low, earlierLow);
            float narrowHigh = MathF.Min(high, earlierHigh);
            if (narrowLow < narrowHigh)
            {
                low = narrowLow;
                high = narrowHigh;
            }
        }
        bearingLow = low;
        bearingHigh = high;
        bearingAt = now;
        bearingFrom = sound.Listener;
        return ((low + high) * 0.5f, (high - low) * 0.5f);
    }

    private void AfterRespawn()
    {
        current = null;
        stand = null;
        committed = null;
        memory.Forget();
        // The enemy comes looking where the player wakes up: the first thing is to get out of sight.
        lieLowUntil = host.Time.Time + LieLow;
    }

    /// <summary>The bot's state for the run's dump.</summary>
    public JsonObject Describe()
    {
        return new JsonObject
        {
            ["doing"] = Doing,
            ["objective"] = current?.What,
            ["holding"] = inventory.CurrentItemID < 0 ? null : map.Items.FirstOrDefault(i => i.itemID == inventory.CurrentItemID)?.itemName,
            ["lives"] = game.lifeCount,
            ["catches"] = new JsonArray(catches.Select(c => (JsonNode?)JsonValue.Create(Math.Round(c, 2))).ToArray()),
            ["respawns"] = new JsonArray(respawns.Select(r => (JsonNode?)JsonValue.Create(Math.Round(r, 2))).ToArray()),
            ["caughtSoonAfterRespawn"] = catches.Any(c => respawns.Any(r => c >= r && c - r < 5.0)),
            ["escaped"] = EscapedAt is not null,
            ["escapedAt"] = EscapedAt is { } t ? Math.Round(t, 2) : null,
            ["escapedFrame"] = EscapedFrame,
            ["enemyLastPerceived"] = memory.Known ? new JsonObject
            {
                ["how"] = memory.Clue.ToString().ToLowerInvariant(),
                ["at"] = new JsonArray(memory.Position.X, memory.Position.Y, memory.Position.Z),
                ["time"] = Math.Round(memory.Time, 2),
            } : null,
        };
    }

    public void Dispose() => hearing.Dispose();
}
