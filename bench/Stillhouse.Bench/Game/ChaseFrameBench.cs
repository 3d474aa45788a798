/*
 * Builds a small chase level in code, without loading content, and times one tick of it against
 * one tick of an empty host. BuildChase creates all objects under an inactive root, links the game
 * controller, player and enemy to each other, and only then activates the root and sets the input.
 * Setup runs both hosts for 240 ticks, four simulated seconds, before anything is measured. The
 * benchmarks only tick, so the level keeps evolving from one invocation to the next.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;
using Stillhouse.Engine;
using Stillhouse.Engine.Animation;
using Stillhouse.Engine.Audio;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Input;
using Stillhouse.Engine.Navigation;
using Stillhouse.Engine.Physics;
using Stillhouse.Engine.UI;
using Stillhouse.Game.EnemyAndHiding;
using Stillhouse.Game.GameFlow;
using Stillhouse.Game.Player;
using Stillhouse.Game.World;

namespace Stillhouse.Bench.Game;

/// <summary>
/// One simulated frame of a chase: the level controller, a player walking and turning through a few rooms,
/// and an enemy with its agent and animator patrolling between waypoints, against an empty frame of the same
/// run. Goals: at most 0.25 ms median and no allocation per frame.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(RuntimeMoniker.Net10_0, launchCount: 1, warmupCount: 3, iterationCount: 8)]
public class ChaseFrameBench
{
    private const float FrameTime = 1f / 60f;

    private GameHost empty = null!;
    private GameHost chase = null!;

    [GlobalSetup]
    public void Setup()
    {
        empty = new GameHost();
        empty.Scenes.CreateEmpty("Empty");
        chase = BuildChase();
        // Past the level start: the player is free and the enemy on its patrol.
        for (int i = 0; i < 240; i++)
        {
            empty.Tick(FrameTime);
            chase.Tick(FrameTime);
        }
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => empty.Tick(FrameTime);

    [Benchmark]
    [Goal(MedianMilliseconds = 0.25, AllocatedBytes = 0)]
    public void ChaseFrame() => chase.Tick(FrameTime);

    [GlobalCleanup]
    public void Cleanup()
    {
        empty.Dispose();
        chase.Dispose();
    }

    /// <summary>
    /// The order matters: objects and components first, then the references between them, then
    /// activation, then input. Add new parts before the root is activated.
    /// </summary>
    private static GameHost BuildChase()
    {
        var host = new GameHost();
        var scene = host.Scenes.CreateEmpty("Chase");
        // Inactive while it is being filled, so nothing below it is active in the hierarchy while
        // references are still missing.
        var root = scene.CreateObject("Level", active: false);
        GameObject Child(GameObject parent, string name) => scene.CreateObject(name, parent.Transform);

        var house = Child(root, "House");
        for (int room = 0; room < 6; room++)
        {
            var walls = Child(house, "Room " + room);
            // Three columns and two rows, 8 apart; the integer division picks the row. Room 4
            // lands at (8, 0, 8).
            walls.Transform.Position = new Vector3((room % 3) * 8f, 0f, (room / 3) * 8f);
            for (int w = 0; w < 4; w++)
            {
                var wall = Child(walls, "Wall " + w);
                // Walls 0 and 1 stand at x -4 and 4, walls 2 and 3 at z -4 and 4, relative to the
                // room. A height of 3 centred at 1.5 puts their foot on the floor at 0.
                wall.Transform.LocalPosition = new Vector3(w < 2 ? (w == 0 ? -4f : 4f) : 0f, 1.5f, w >= 2 ? (w == 2 ? -4f : 4f) : 0f);
                // The long side follows the wall: along z for the first two, along x for the
                // others, and 0.2 thick either way.
                wall.AddComponent<BoxCollider>().Size = w < 2 ? new Vector3(0.2f, 3f, 8f) : new Vector3(8f, 3f, 0.2f);
            }
        }

        var ui = Child(root, "Canvas");
        // Each overlay is its own object under the canvas, so the three screens have separate
        // animation players.
        AnimationPlayer Overlay(string name) => Child(ui, name).AddComponent<AnimationPlayer>();
        var game = Child(root, "Game").AddComponent<GameControll>();
        game.lifeCount = 3;
        game.fadeScreen = Overlay("Fade");
        game.bloodScreen = Overlay("Blood");
        game.lifesCountScreen = Overlay("Lives");
        // Gives the lives screen a text component on a child object, ready before the level is
        // activated.
        Child(game.lifesCountScreen.GameObject, "Label").AddComponent<Text>();
        game.pausePanel = Child(ui, "Pause");
        game.gameOverPanel = Child(ui, "Over");
        game.gameWinPanel = Child(ui, "Win");
        game.dangerAmbient = Child(root, "Ambience").AddComponent<AudioSource>();
        game.playerSpawnPoint = Child(root, "Player Spawn").Transform;
        game.enemySpawnPoint = Child(root, "Enemy Spawn").Transform;
        // The centre of room 4; the player's spawn point is left at its default position.
        game.enemySpawnPoint.Position = new Vector3(8f, 0f, 8f);

        var pad = Child(ui, "Joystick");
        pad.AddComponent<RectTransform>();
        pad.AddComponent<Image>();
        Child(pad, "Knob").AddComponent<Image>();
        // Added last, when the pad's rectangle, its image and the knob already exist.
        pad.AddComponent<JoystickControll>();

        var playerObj = Child(root, "Player");
        playerObj.Tag = "Player";
        playerObj.AddComponent<CharacterMover>();
        playerObj.AddComponent<AudioSource>();
        game.inventory = playerObj.AddComponent<Inventory>();
        var player = playerObj.AddComponent<PlayerController>();
        var cameraObj = Child(playerObj, "Camera");
        // Controller and player refer to each other. This half is set here and the other below,
        // both before activation.
        player.gameControll = game;
        player.cameraTransform = cameraObj.Transform;
        player.cameraAnimation = cameraObj.AddComponent<AnimationPlayer>();
        player.walkSpeed = 3f;
        player.crouchSpeed = 1.5f;
        player.normalHeight = 2f;
        player.crouchHeight = 1f;
        player.cameraNormalOffset = 0.8f;
        player.cameraCrouchOffset = 0.3f;
        player.clampXaxis = new Vector2(-90f, 90f);
        game.player = player;

        var enemyObj = Child(root, "Enemy");
        enemyObj.Tag = "Enemy";
        // Agent, animator and audio source go on before the Enemy component, so they are already
        // on the object when it is added.
        enemyObj.AddComponent<NavAgent>();
        enemyObj.AddComponent<Animator>();
        enemyObj.AddComponent<AudioSource>();
        var enemy = enemyObj.AddComponent<Enemy>();
        enemyObj.AddComponent<IKControl>();
        enemy.player = player;
        enemy.head = Child(enemyObj, "Head").Transform;
        // The tuning values are set in code because no scene file supplies them. Changing
        // distances, speeds or times changes how the enemy behaves, and so what the benchmark
        // measures.
        enemy.seeDistance = 15f;
        enemy.enemyFOV = new Vector2(0f, 60f);
        enemy.closeDistance = 4f;
        enemy.lostTime = 3f;
        enemy.patrolTime = 2f;
        enemy.walkSpeed = 2.5f;
        enemy.catchDistance = 1.2f;
        enemy.playerLookSpeed = 180f;
        var route = Child(root, "Route");
        enemy.wayPoints = new Transform[6];
        for (int i = 0; i < enemy.wayPoints.Length; i++)
        {
            enemy.wayPoints[i] = Child(route, "W" + i).Transform;
            // The same grid as the rooms, so each of the six waypoints is a room's centre: W5 is
            // at (16, 0, 8).
            enemy.wayPoints[i].Position = new Vector3((i % 3) * 8f, 0f, (i / 3) * 8f);
        }
        game.enemy = enemy;

        // All fields above are assigned by now. Activating earlier would let components start with
        // null references.
        root.SetActive(true);
        host.Input.RegisterAxis(new VirtualAxis("Mouse X"));
        // Neither the warm-up nor the benchmarks write input, so these two writes are the only
        // ones: a steady turn and a full push forward.
        host.Input.WriteAxis("Mouse X", 0.2f);
        host.Input.WriteAxis("Vertical", 1f);
        return host;
    }
}
