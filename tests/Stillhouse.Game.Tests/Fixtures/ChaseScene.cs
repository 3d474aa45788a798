/*
 * Builds a chase level in memory and drives it frame by frame, so a test can play the game's own
 * player, enemy and level controller. The constructor creates the objects under a root that is
 * switched off, wires them through SetDefaults, lets the test's callback change them, and only
 * then activates the root, so components wake with their final values. From then on a test
 * advances time with the tick helpers, feeds input between frames and reads the exposed objects.
 * State reaches by reflection what the components keep private.
 */
using System.Numerics;
using System.Reflection;
using Stillhouse.Engine;
using Stillhouse.Engine.Animation;
using Stillhouse.Engine.Audio;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Geometry;
using Stillhouse.Engine.Input;
using Stillhouse.Engine.Navigation;
using Stillhouse.Engine.Physics;
using Stillhouse.Engine.UI;
using Stillhouse.Game.EnemyAndHiding;
using Stillhouse.Game.GameFlow;
using Stillhouse.Game.Player;
using Stillhouse.Game.World;

namespace Stillhouse.Game.Tests.Fixtures;

/// <summary>
/// A small level built in code: the level controller with its overlays and panels, the player with a camera,
/// the enemy with head, agent and animator, spawn points and three waypoints. Everything is built under an
/// inactive root so scene values are in place before the components are created, as the scene loader does.
/// </summary>
public sealed class ChaseScene : IDisposable
{
    /// <summary>
    /// One step for every tick, so a test can subtract it from a wait to stop exactly one frame
    /// before a deadline.
    /// </summary>
    public const float FrameTime = 1f / 60f;

    /// <summary>
    /// The callback runs after the defaults and before the root wakes, so its values win and are in
    /// place at level start; a test passes, for example, c =&gt; c.Game.lifeCount = 1. The seed is
    /// fixed unless given, which keeps runs repeatable.
    /// </summary>
    public ChaseScene(Action<ChaseScene>? configure = null, int seed = 7)
    {
        Host = new GameHost(new GameHostOptions { ThrowComponentErrors = true, Seed = seed });
        // The clips are registered before any player that names them exists, so "FadeIn" or
        // "CameraHit" has a length and can end.
        FixtureClips.AddTo(Host);
        Scene = Host.Scenes.CreateEmpty("Chase");
        // Inactive until the constructor's last line. Were it active, each AddComponent below
        // would wake its component with empty references.
        Root = Scene.CreateObject("Level", active: false);

        var ui = Child(Root, "Canvas");
        Fade = Child(ui, "Fade").AddComponent<AnimationPlayer>();
        Blood = Child(ui, "Blood").AddComponent<AnimationPlayer>();
        Counter = Child(ui, "LifesCount").AddComponent<AnimationPlayer>();
        // The label hangs under the counter's object, so hiding the counter hides the number with
        // it, while its text can still be read.
        CounterLabel = Child(Counter.GameObject, "Label").AddComponent<Text>();
        ControlPanel = Child(ui, "Controls");
        PausePanel = Child(ui, "Pause Panel");
        // The end panels start switched off, so a test that finds one active knows the game opened
        // it.
        GameOverPanel = Child(ui, "Game Over Panel", active: false);
        WinPanel = Child(ui, "Win Panel", active: false);
        AdsButton = Child(ui, "Ads Button", active: false);
        Promo1 = Child(ui, "Promo 1", active: false);
        Promo2 = Child(ui, "Promo 2", active: false);
        VolumeSlider = Child(ui, "Volume").AddComponent<Slider>();
        SensitivitySlider = Child(ui, "Sensitivity").AddComponent<Slider>();
        SensitivitySlider.MaxValue = 100f;
        StandIcon = Child(ui, "Stand").AddComponent<Image>();
        CrouchIcon = Child(ui, "Crouch").AddComponent<Image>();
        ExitIcon = Child(ui, "Exit").AddComponent<Image>();

        // The player's capsule stands on real physics: the floor's top is just under the feet of a player at the spawn.
        var floor = Child(Root, "Floor");
        // The box is 1 m thick and centred on its position, so its top lies at y = 0.085. A 1.8 m
        // capsule centred on the spawn height of 1 has its feet at 0.1, which leaves a gap of
        // 0.015. Changing the spawn height, the mover's height or this number means changing them
        // together.
        floor.Transform.Position = new Vector3(0f, 0.085f - 0.5f, 10f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(80f, 1f, 80f);
        // The player starts in a closed room 12 m across, so that the patrolling enemy outside never sees the player
        // unless a test brings them together.
        foreach (var (centre, size) in new[]
        {
            (new Vector3(0f, 1.5f, 6f), new Vector3(12f, 3f, 0.2f)),
            (new Vector3(0f, 1.5f, -6f), new Vector3(12f, 3f, 0.2f)),
            (new Vector3(6f, 1.5f, 0f), new Vector3(0.2f, 3f, 12f)),
            (new Vector3(-6f, 1.5f, 0f), new Vector3(0.2f, 3f, 12f)),
        })
        {
            var wall = Child(Root, "Room Wall");
            // The walls stand from y = 0 to 3, well above the enemy's head at 1.7, so there is no
            // looking over them.
            wall.Transform.Position = centre;
            wall.AddComponent<BoxCollider>().Size = size;
        }

        PlayerSpawn = Child(Root, "Player Spawn").Transform;
        PlayerSpawn.Position = new Vector3(0f, 1f, 0f);
        EnemySpawn = Child(Root, "Enemy Spawn").Transform;
        EnemySpawn.Position = new Vector3(0f, 0f, 20f);
        EnemySpawn.Rotation = Placement.Euler(0f, 180f, 0f);

        // Neither the player nor the enemy is positioned here; their starting places are the two
        // spawn transforms handed to the controller in SetDefaults.
        var playerObj = Child(Root, "Player");
        playerObj.Tag = "Player";
        Mover = playerObj.AddComponent<CharacterMover>();
        Mover.Height = 1.8f;
        Mover.Radius = 0.4f;
        PlayerAudio = playerObj.AddComponent<AudioSource>();
        Inventory = playerObj.AddComponent<Inventory>();
        Player = playerObj.AddComponent<PlayerController>();
        var cameraObj = Child(playerObj, "Camera");
        cameraObj.Transform.LocalPosition = new Vector3(0f, 0.7f, 0f);
        Camera = cameraObj.Transform;
        CameraAnimation = cameraObj.AddComponent<AnimationPlayer>();

        var enemyObj = Child(Root, "Enemy");
        enemyObj.Tag = "Enemy";
        Agent = enemyObj.AddComponent<NavAgent>();
        EnemyAnimator = enemyObj.AddComponent<Animator>();
        EnemyAudio = enemyObj.AddComponent<AudioSource>();
        Enemy = enemyObj.AddComponent<Enemy>();
        IK = enemyObj.AddComponent<IKControl>();
        var headObj = Child(enemyObj, "Head");
        headObj.Transform.LocalPosition = new Vector3(0f, 1.7f, 0f);
        Head = headObj.Transform;

        var route = Child(Root, "Route");
        WayPoints = new[]
        {
            Child(route, "W0").Transform,
            Child(route, "W1").Transform,
            Child(route, "W2").Transform,
        };
        // This point is 10 m from the player's spawn, inside the enemy's seeDistance of 15, so
        // here it is the room wall and not distance that hides the player. All three points lie
        // outside the room and on the floor, which spans x from -40 to 40 and z from -30 to 50.
        WayPoints[0].Position = new Vector3(-10f, 0f, 0f);
        WayPoints[1].Position = new Vector3(10f, 0f, 10f);
        WayPoints[2].Position = new Vector3(-10f, 0f, 30f);

        Game = Child(Root, "Game").AddComponent<GameControll>();
        // This order matters: defaults first, then the test's changes, then activation. A callback
        // run earlier would be overwritten, and one run later would miss whatever components read
        // as they wake.
        SetDefaults();
        configure?.Invoke(this);
        Root.SetActive(true);
    }

    public GameHost Host { get; }
    public Scene Scene { get; }
    public GameObject Root { get; }
    public GameControll Game { get; }
    public AnimationPlayer Fade { get; }
    public AnimationPlayer Blood { get; }
    public AnimationPlayer Counter { get; }
    public Text CounterLabel { get; }
    public GameObject ControlPanel { get; }
    public GameObject PausePanel { get; }
    public GameObject GameOverPanel { get; }
    public GameObject WinPanel { get; }
    public GameObject AdsButton { get; }
    public GameObject Promo1 { get; }
    public GameObject Promo2 { get; }
    public Slider VolumeSlider { get; }
    public Slider SensitivitySlider { get; }
    public Image StandIcon { get; }
    public Image CrouchIcon { get; }
    public Image ExitIcon { get; }
    public Transform PlayerSpawn { get; }
    public Transform EnemySpawn { get; }
    public CharacterMover Mover { get; }
    public AudioSource PlayerAudio { get; }
    public Inventory Inventory { get; }
    public PlayerController Player { get; }
    public Transform Camera { get; }
    public AnimationPlayer CameraAnimation { get; }
    public NavAgent Agent { get; }
    public Animator EnemyAnimator { get; }
    public AudioSource EnemyAudio { get; }
    public Enemy Enemy { get; }
    public IKControl IK { get; }
    public Transform Head { get; }
    public Transform[] WayPoints { get; }

    /// <summary>Runs whole frames covering <paramref name="seconds"/> of real time at the fixed frame time.</summary>
    public void Step(float seconds)
    {
        // Rounding, not truncation: in float arithmetic 3f / FrameTime comes out a hair under 180,
        // and a plain cast would run only 179 frames.
        int frames = (int)MathF.Round(seconds / FrameTime);
        for (int i = 0; i < frames; i++)
        {
            Host.Tick(FrameTime);
        }
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Host.Tick(FrameTime);
        }
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; the number of frames it took, or -1 after <paramref name="maxSeconds"/>.</summary>
    public int FramesUntil(Func<bool> condition, float maxSeconds = 60f)
    {
        // The cast truncates where Step rounds, so the limit can fall one frame short of the
        // nominal count. A limit shorter than a frame returns -1 without ticking at all.
        int max = (int)(maxSeconds / FrameTime);
        for (int i = 1; i <= max; i++)
        {
            // The tick comes before the check, so a condition that already holds still costs one
            // frame and the smallest success is 1. Callers can therefore test for a result above
            // zero.
            Host.Tick(FrameTime);
            if (condition())
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>Steps past the level start's respawn wait: the player is free and the enemy active.</summary>
    public void StartPlaying() => Step(3f + (2 * FrameTime));

    /// <summary>Presses a virtual button between frames, as an on-screen button does.</summary>
    public void Press(string button)
    {
        // No frame runs here, so the caller has to tick before the game can react to the press.
        Host.Input.SetButtonDown(button);
        Host.Input.SetButtonUp(button);
    }

    public void SetAxis(string name, float value)
    {
        // An axis is registered the first time it is written, so tests need no setup for it and
        // later writes reuse the same one.
        if (!Host.Input.IsAxisRegistered(name))
        {
            Host.Input.RegisterAxis(new VirtualAxis(name));
        }
        Host.Input.WriteAxis(name, value);
    }

    /// <summary>
    /// Once the root is active, an object made here with the default flag is live at once. Pass
    /// false when its components need fields set before they wake, then activate it.
    /// </summary>
    public GameObject Child(GameObject parent, string name, bool active = true) => Scene.CreateObject(name, parent.Transform, active);

    /// <summary>
    /// Plays the part of the values saved in a scene file. It needs every object built already,
    /// since it only links and tunes them, apart from the ambience source it adds itself.
    /// </summary>
    private void SetDefaults()
    {
        var g = Game;
        g.lifeCount = 3;
        g.player = Player;
        g.inventory = Inventory;
        g.enemy = Enemy;
        g.playerSpawnPoint = PlayerSpawn;
        g.enemySpawnPoint = EnemySpawn;
        g.dangerAmbient = Child(Root, "Ambience").AddComponent<AudioSource>();
        g.dangerAmbient.Volume = 0f;
        g.fadeScreen = Fade;
        g.bloodScreen = Blood;
        g.lifesCountScreen = Counter;
        // These names and the camera names below must match entries in FixtureClips, or there is
        // no clip to play.
        g.bloodPulsingAnimName = "BloodPulse";
        g.bloodFadeAnimName = "BloodFade";
        g.fadeOutAnimName = "FadeOut";
        g.fadeInAnimName = "FadeIn";
        g.gameControllPanel = ControlPanel;
        g.pausePanel = PausePanel;
        g.gameOverPanel = GameOverPanel;
        g.gameWinPanel = WinPanel;
        g.volumeSlider = VolumeSlider;
        g.sensitivitySlider = SensitivitySlider;
        g.btnAds = AdsButton;
        g.tillbrook_1 = Promo1;
        g.tillbrook_2 = Promo2;

        var p = Player;
        p.gameControll = g;
        p.walkSpeed = 3f;
        p.crouchSpeed = 1.5f;
        p.cameraTransform = Camera;
        p.cameraAnimation = CameraAnimation;
        p.cameraHitAnimName = "CameraHit";
        p.cameraIdleAnimName = "CameraIdle";
        p.cameraMoveAnimName = "CameraWalk";
        // The standing height equals the mover's 1.8 and the standing camera offset equals the
        // camera's local y of 0.7, so the player begins in the standing pose.
        p.normalHeight = 1.8f;
        p.crouchHeight = 1f;
        p.cameraNormalOffset = 0.7f;
        p.cameraCrouchOffset = 0.2f;
        // A respawn is expected to bring back exactly these limits after a hiding place or a test
        // has narrowed them.
        p.clampXaxis = new Vector2(-90f, 90f);
        p.legsFixTime = 2f;
        p.imageStand = StandIcon;
        p.imageCrouch = CrouchIcon;
        p.imageExitHidePlace = ExitIcon;
        p.footSteps = new[] { Clip("step0"), Clip("step1") };
        p.legBreakSound = Clip("legs");

        var e = Enemy;
        e.player = Player;
        e.head = Head;
        // The enemy's spawn is 20 m from the player's, so the two start out of seeing range. The
        // distances nest: catching at 1.5 lies within close at 4, which lies within seeing at 15.
        e.seeDistance = 15f;
        e.enemyFOV = new Vector2(0f, 60f);
        e.closeDistance = 4f;
        e.lostTime = 2f;
        e.patrolTime = 1f;
        e.walkSpeed = 2.5f;
        e.footSteps = new[] { Clip("enemyStep0"), Clip("enemyStep1"), Clip("enemyStep2") };
        e.catchSound = Clip("catch");
        e.hitSound = Clip("hit");
        e.wayPoints = WayPoints;
        e.wayPointWaitTime = 2f;
        e.playerLookSpeed = 180f;
        e.catchDistance = 1.5f;
    }

    /// <summary>
    /// 441 zero samples at 44100 a second make 10 ms of silence: a real clip that can be played and
    /// told apart by name.
    /// </summary>
    public static AudioClip Clip(string name) => new(name, new float[441], 44100);

    public void Dispose() => Host.Dispose();
}

/// <summary>Reads and writes a component's private run-time state, as the state dump does.</summary>
public static class State
{
    /// <summary>
    /// The cast unboxes, so T must be the field's exact type: an int field cannot be read as a
    /// float.
    /// </summary>
    public static T Get<T>(object component, string field) => (T)FieldOf(component, field).GetValue(component)!;

    public static void Set(object component, string field, object? value) => FieldOf(component, field).SetValue(component, value);

    /// <summary>Delivers an engine moment that the subsystem would send (a physics contact, an IK pass, a pointer event).</summary>
    public static void Moment(Component component, string moment, params object[] args) =>
        typeof(Component).GetMethod(moment, BindingFlags.Instance | BindingFlags.NonPublic)!.Invoke(component, args);

    /// <summary>
    /// Finds public and private fields of the component's own class, but not private ones declared
    /// in a base class. An unknown name throws with the type and field, so a renamed field shows up
    /// at once.
    /// </summary>
    private static FieldInfo FieldOf(object component, string field) =>
        component.GetType().GetField(field, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)
        ?? throw new MissingFieldException(component.GetType().Name, field);
}
