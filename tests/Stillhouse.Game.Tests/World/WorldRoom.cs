/*
 * Sets up a small playable room so that tests can pick up items, open doors and use locks through
 * the same input and interaction ray as the game. The constructor builds the host, floor, player,
 * hands and ray; a test then adds records, items, doors or locks, calls Use or Frames to run time
 * forward, and reads the exposed components or Sounds. Objects share the clip names and layer
 * numbers registered at the start, so a new maker should keep to those. Disposing the room
 * disposes the host.
 */
using System.Numerics;
using Stillhouse.Engine;
using Stillhouse.Engine.Animation;
using Stillhouse.Engine.Audio;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Geometry;
using Stillhouse.Engine.Physics;
using Stillhouse.Engine.UI;
using Stillhouse.Game.Player;
using Stillhouse.Game.World;
using Lock = Stillhouse.Game.World.Lock;

namespace Stillhouse.Game.Tests.World;

/// <summary>
/// A floor, a player with an inventory of two hand positions and a camera carrying the interaction ray (looking
/// along +z from 1.6 m), and makers for items, doors and locks. Each maker builds its object inactive and
/// activates it once its values are in place, as the scene loader does.
/// </summary>
public sealed class WorldRoom : IDisposable
{
    public const float FrameTime = 1f / 60f;
    public const int HeldLayer = 12;
    public const int LooseLayer = 10;

    public WorldRoom()
    {
        Host = new GameHost(new GameHostOptions { ThrowComponentErrors = true, Seed = 3 });
        Host.Project.SetLayerName(LooseLayer, "Interactable");
        Host.Project.SetLayerName(HeldLayer, "HeldItem");
        // These are the names that AddDoor and AddLock hand to their objects. Each clip lasts 0.5
        // s, or 30 frames at FrameTime, and has no tracks or events, so it takes up time but moves
        // nothing.
        foreach (string clip in new[] { "OpenA", "OpenB", "CloseA", "CloseB", "TryOpen", "Drop", "Turn", "Cut" })
        {
            Host.Animation.AddClip(new AnimationClip(clip, 0.5f, WrapMode.Once, Array.Empty<AnimationTrack>(), Array.Empty<AnimationEvent>()));
        }
        Scene = Host.Scenes.CreateEmpty("Room");

        var floor = Scene.CreateObject("Floor");
        // The box is 1 m thick and centred at -0.5, which puts the walking surface at y = 0.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);

        // The player stays inactive until the constructor's end, so its inventory and ray wake
        // with hands, database and buttons already in place.
        var player = Scene.CreateObject("Player", active: false);
        player.Tag = "Player";
        player.Transform.Position = new Vector3(0f, 0.95f, 0f);
        var mover = player.AddComponent<CharacterMover>();
        mover.Height = 1.8f;
        mover.Radius = 0.3f;
        Inventory = player.AddComponent<Inventory>();
        var camera = Scene.CreateObject("Camera", player.Transform);
        // 0.95 + 0.65 gives the 1.6 m eye height at which AddDoor and AddLock place their objects,
        // so the ray meets them without turning the camera.
        camera.Transform.LocalPosition = new Vector3(0f, 0.65f, 0f);
        Camera = camera.Transform;
        Hands = new[]
        {
            Hand(camera, "Right Hand", new Vector3(0.28f, -0.25f, 0.45f), Placement.Euler(0f, 20f, 0f)),
            Hand(camera, "Left Hand", new Vector3(-0.28f, -0.25f, 0.45f), Placement.Euler(10f, -20f, 0f)),
        };
        Database = Scene.CreateObject("Items").AddComponent<ItemsDatabase>();
        DropButton = Scene.CreateObject("Drop Button").AddComponent<Image>();
        InteractButton = Scene.CreateObject("Interact Button").AddComponent<Image>();
        // The order matters: a record's hand number is an index into this array, 0 for the right
        // hand and 1 for the left.
        Inventory.handsPos = Hands.Select(h => h.Transform).ToArray();
        Inventory.database = Database;
        Inventory.itemCameraLayerID = HeldLayer;
        Inventory.itemLayerID = LooseLayer;
        Inventory.DropButton = DropButton;
        Ray = camera.AddComponent<Interact>();
        Ray.rayDistance = 2f;
        // Layer 0 is included for doors and locks, whose makers set no layer. HeldLayer is left
        // out, so an item moved to that layer does not block the ray.
        Ray.interactLayers = LayerMask.Of(0, LooseLayer);
        Ray.interactTag = "Interact";
        Ray.inventory = Inventory;
        Ray.interactButton = InteractButton;
        player.SetActive(true);
    }

    public GameHost Host { get; }
    public Scene Scene { get; }
    public Inventory Inventory { get; }
    public Transform Camera { get; }
    public AnimationPlayer[] Hands { get; }
    public ItemsDatabase Database { get; }
    public Image DropButton { get; }
    public Image InteractButton { get; }
    public Interact Ray { get; }

    /// <summary>Adds a record: items of kind <paramref name="id"/> are carried by hand position <paramref name="hand"/>.</summary>
    public void Record(int id, int hand) => Database.Items.Add(new Database { name = $"kind {id}", id = id, handPosID = hand });

    /// <summary>A small box on the floor (or wherever it is put) with a rigid body, tagged usable, on the loose-item layer.</summary>
    public Item AddItem(string name, int id, Vector3 position, Vector3? scale = null)
    {
        var obj = Scene.CreateObject(name, active: false);
        obj.Tag = "Interact";
        obj.Layer = LooseLayer;
        obj.Transform.Position = position;
        obj.Transform.Rotation = Placement.Euler(0f, 45f, 0f);
        // Without a scale the item keeps its natural size; the collider size below is local and so
        // grows with the scale.
        obj.Transform.LocalScale = scale ?? Vector3.One;
        obj.AddComponent<BoxCollider>().Size = new Vector3(0.12f, 0.04f, 0.06f);
        obj.AddComponent<Rigidbody>().Mass = 0.1f;
        var item = obj.AddComponent<Item>();
        item.itemID = id;
        item.itemName = name;
        item.pickupSound = Clip("pickup");
        obj.SetActive(true);
        return item;
    }

    /// <summary>A door leaf 1.5 m in front of the player with one handle per side; side 0 faces the player.</summary>
    public (Door Door, DoorSiders SideA, DoorSiders SideB) AddDoor(Action<Door>? configure = null)
    {
        var obj = Scene.CreateObject("Door", active: false);
        obj.Transform.Position = new Vector3(0f, 1.6f, 1.5f);
        var door = obj.AddComponent<Door>();
        door.animationDoor = obj.AddComponent<AnimationPlayer>();
        door.openNameA = "OpenA";
        door.openNameB = "OpenB";
        door.closeNameA = "CloseA";
        door.closeNameB = "CloseB";
        door.tryOpenName = "TryOpen";
        door.openSound = Clip("open");
        door.closeSound = Clip("close");
        door.tryOpenSound = Clip("rattle");
        door.unlockSound = Clip("unlock");
        door.keyID = 7;
        // Handles are children of the still inactive door, and each refers back to it through
        // genDoor. From the camera at z = 0, Side A's face is at 1.5 - 0.05 - 0.025 = 1.425 m,
        // inside the 2 m reach, and it covers Side B at 1.55 m.
        DoorSiders Side(string name, int side, float z)
        {
            var handle = Scene.CreateObject(name, obj.Transform);
            handle.Tag = "Interact";
            handle.Transform.LocalPosition = new Vector3(0f, 0f, z);
            handle.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.8f, 0.05f);
            var siders = handle.AddComponent<DoorSiders>();
            siders.doorSideID = side;
            siders.genDoor = door;
            return siders;
        }
        var a = Side("Side A", 0, -0.05f);
        var b = Side("Side B", 1, 0.05f);
        // Runs after the defaults and before activation, so a test can override any of them, the
        // key kind 7 for instance, and the door starts with the new value.
        configure?.Invoke(door);
        obj.SetActive(true);
        return (door, a, b);
    }

    /// <summary>A lock on <paramref name="door"/> (or on nothing), opened by item kind <paramref name="needItem"/>.</summary>
    public Lock AddLock(string name, Door? door, int needItem, bool withBody = true, bool withAnimation = true, Vector3? position = null)
    {
        var obj = Scene.CreateObject(name, active: false);
        obj.Tag = "Interact";
        // The default place puts the lock's face at 1.15 m, in front of the door's near handle, so
        // a ray straight ahead meets the lock first.
        obj.Transform.Position = position ?? new Vector3(0f, 1.6f, 1.2f);
        obj.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 0.1f);
        if (withBody)
        {
            // A kinematic body is not pulled by gravity, so the lock hangs in place until
            // something changes that.
            obj.AddComponent<Rigidbody>().IsKinematic = true;
        }
        if (withAnimation)
        {
            obj.AddComponent<AnimationPlayer>();
        }
        var padlock = obj.AddComponent<Lock>();
        padlock.door = door;
        padlock.needItem = needItem;
        padlock.unlockAnim = "Drop";
        padlock.itemAnimation = "Turn";
        padlock.unlockSound = Clip("click");
        obj.SetActive(true);
        return padlock;
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            Host.Tick(FrameTime);
        }
    }

    /// <summary>Presses "Interact" between frames, as the on-screen button does, and runs the frame that reads it.</summary>
    public void Use()
    {
        // Press and release both happen before a tick, so the input has to keep the press for the
        // next frame. Two frames then pass, about 0.033 s, so a 0.5 s clip started by the use is
        // still playing on return.
        Host.Input.SetButtonDown("Interact");
        Host.Input.SetButtonUp("Interact");
        Frames(2);
    }

    /// <summary>Names of the sounds played so far, in order.</summary>
    public List<string> Sounds() => Host.Audio.Played.Select(p => p.Clip).ToList();

    /// <summary>
    /// 441 zero samples at 44100 Hz make 0.01 s of silence; tests tell clips apart by name only.
    /// </summary>
    public static AudioClip Clip(string name) => new(name, new float[441], 44100);

    public void Dispose() => Host.Dispose();

    /// <summary>
    /// The hand hangs under the camera, so a carried item follows the view, and its AnimationPlayer
    /// is returned so that tests can see what the hand plays.
    /// </summary>
    private AnimationPlayer Hand(GameObject camera, string name, Vector3 local, Quaternion rotation)
    {
        var hand = Scene.CreateObject(name, camera.Transform);
        hand.Transform.LocalPosition = local;
        hand.Transform.LocalRotation = rotation;
        return hand.AddComponent<AnimationPlayer>();
    }
}
