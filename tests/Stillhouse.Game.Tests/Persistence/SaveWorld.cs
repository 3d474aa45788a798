using System.Numerics;
using Stillhouse.Engine;
using Stillhouse.Engine.Animation;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Physics;
using Stillhouse.Engine.UI;
using Stillhouse.Game.GameFlow;
using Stillhouse.Game.Persistence;
using Stillhouse.Game.Tests.Fixtures;
using Stillhouse.Game.World;
using Lock = Stillhouse.Game.World.Lock;

namespace Stillhouse.Game.Tests.Persistence;

/// <summary>
/// A level reduced to what saving touches, in a data directory of its own: the level controller (switched off,
/// so only its lives count and counter take part), the save manager with its on-screen notice, and whatever
/// saveable objects a test builds. <see cref="Reopen"/> builds the same level afresh in a new game instance on
/// the same data directory, as continuing a saved game does.
/// </summary>
internal sealed class SaveWorld : IDisposable
{
    public const float FrameTime = 1f / 60f;

    private readonly Action<SaveWorld>? build;
    private readonly bool ownsDirectory;
    private readonly List<GameObject> sceneRootObjects = new();

    public SaveWorld(Action<SaveWorld>? build = null, string? dataDirectory = null, bool continued = false)
    {
        this.build = build;
        ownsDirectory = dataDirectory is null;
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "stillhouse-save-" + Guid.NewGuid().ToString("N"));
        Host = new GameHost(new GameHostOptions { ThrowComponentErrors = true, DataDirectory = DataDirectory });
        FixtureClips.AddTo(Host);
        if (continued)
        {
            Host.Preferences.SetInt(FlowSettings.LoadGame.Key, 1);
        }
        Scene = Host.Scenes.CreateEmpty("Level");
        Root = Scene.CreateObject("Level", active: false);

        var gameObject = Child(Root, "Game");
        Game = gameObject.AddComponent<GameControll>();
        Game.Enabled = false;
        Game.lifeCount = 3;
        Game.lifesCountScreen = Child(Root, "Lives").AddComponent<AnimationPlayer>();
        CounterLabel = Child(Game.lifesCountScreen.GameObject, "Count").AddComponent<Text>();
        Manager = gameObject.AddComponent<SaveGameManager>();
        var noticeObject = Child(Root, "Notice");
        Notice = noticeObject.AddComponent<SaveNotice>();
        Notice.panel = Child(noticeObject, "Panel", active: false);
        Notice.label = Notice.panel.AddComponent<Text>();
        Manager.notice = Notice;

        build?.Invoke(this);
        Root.SetActive(true);
        foreach (var obj in sceneRootObjects)
        {
            obj.SetActive(true);
        }
    }

    public string DataDirectory { get; }
    public GameHost Host { get; }
    public Scene Scene { get; }
    public GameObject Root { get; }
    public GameControll Game { get; }
    public Text CounterLabel { get; }
    public SaveGameManager Manager { get; }
    public SaveNotice Notice { get; }

    public string SavePath => Path.Combine(DataDirectory, "save.xml");

    public string BackupPath => SavePath + ".bak";

    /// <summary>The same level built again in a new game instance on this data directory; "LoadGame" is 1 when <paramref name="continued"/>.</summary>
    public SaveWorld Reopen(bool continued = true) => new(build, DataDirectory, continued);

    public GameObject Child(GameObject parent, string name, bool active = true) => Scene.CreateObject(name, parent.Transform, active);

    /// <summary>An object under the level root (or at the scene's root, made active with the level) carrying an <see cref="ObjectSaveID"/>.</summary>
    public ObjectSaveID Saveable(string name, int id, ObjectType kind, GameObject? parent = null, bool active = true, bool atSceneRoot = false)
    {
        var obj = atSceneRoot ? Scene.CreateObject(name, null, active: false) : Child(parent ?? Root, name, active);
        if (atSceneRoot)
        {
            sceneRootObjects.Add(obj);
        }
        var saved = obj.AddComponent<ObjectSaveID>();
        saved.objectID = id;
        saved.objectType = kind;
        return saved;
    }

    public Door AddDoor(string name, int id)
    {
        var obj = Child(Root, name);
        var door = obj.AddComponent<Door>();
        door.animationDoor = obj.AddComponent<AnimationPlayer>();
        door.openNameA = "Open";
        door.openNameB = "Open";
        var saved = obj.AddComponent<ObjectSaveID>();
        saved.objectID = id;
        saved.objectType = ObjectType.door;
        return door;
    }

    /// <summary>A lock hanging still on a kinematic body, with its open clip.</summary>
    public Lock AddLock(string name, int id)
    {
        var obj = Child(Root, name);
        obj.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.2f, 0.1f);
        obj.AddComponent<Rigidbody>().IsKinematic = true;
        obj.AddComponent<AnimationPlayer>();
        var lockPart = obj.AddComponent<Lock>();
        lockPart.unlockAnim = "Open";
        lockPart.unlockSound = ChaseScene.Clip("unlock");
        var saved = obj.AddComponent<ObjectSaveID>();
        saved.objectID = id;
        saved.objectType = ObjectType.locks;
        return lockPart;
    }

    /// <summary>A puzzle of tiles in a row 0.25 apart under one parent, the gap last; each tile and the gap is saved with id <paramref name="firstId"/> onwards.</summary>
    public Puzzle AddPuzzle(string name, int firstId, params int[] slotOfTile)
    {
        var board = Child(Root, name);
        var puzzle = board.AddComponent<Puzzle>();
        var blocks = new PuzzleBlock[slotOfTile.Length];
        for (int i = 0; i <= slotOfTile.Length; i++)
        {
            bool gap = i == slotOfTile.Length;
            var obj = Child(board, gap ? "Gap" : $"Tile {i}");
            var block = obj.AddComponent<PuzzleBlock>();
            block.puzzle = puzzle;
            block.ID = gap ? slotOfTile.Length : slotOfTile[i];
            obj.Transform.LocalPosition = new Vector3(0.25f * block.ID, 0f, 0f);
            var saved = obj.AddComponent<ObjectSaveID>();
            saved.objectID = firstId + i;
            saved.objectType = ObjectType.puzzle;
            if (gap)
            {
                puzzle.emptyPuzzle = block;
            }
            else
            {
                blocks[i] = block;
            }
        }
        puzzle.blocks = blocks;
        return puzzle;
    }

    public TriggerEvents AddTrigger(string name, int id)
    {
        var obj = Child(Root, name);
        obj.AddComponent<BoxCollider>().IsTrigger = true;
        var trigger = obj.AddComponent<TriggerEvents>();
        var saved = obj.AddComponent<ObjectSaveID>();
        saved.objectID = id;
        saved.objectType = ObjectType.triggerEvent;
        return trigger;
    }

    public GameObject? Find(string path) => Scene.Find("Level/" + path);

    public void Frames(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            Host.Tick(FrameTime);
        }
    }

    public void WriteSave(string text) => File.WriteAllText(SavePath, text);

    public string ReadSave() => File.ReadAllText(SavePath);

    public IEnumerable<string> Warnings => Host.Log.Lines.Where(l => l.StartsWith("Warning:", StringComparison.Ordinal));

    public void Dispose()
    {
        Host.Dispose();
        if (ownsDirectory)
        {
            try
            {
                Directory.Delete(DataDirectory, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
