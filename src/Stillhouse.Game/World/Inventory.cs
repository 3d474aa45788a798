using System.Numerics;
using Stillhouse.Engine.Animation;
using Stillhouse.Engine.Audio;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Physics;
using Stillhouse.Engine.UI;

namespace Stillhouse.Game.World;

/// <summary>
/// The one item the player holds. Picking an item up hangs the very object on the hand position its record
/// names and moves it to the layer only the hand camera draws; dropping lets it fall where the hand was, and a
/// lock or door may use it up.
/// </summary>
public sealed class Inventory : Component, ISceneValidation
{
    public Transform[] handsPos = Array.Empty<Transform>();
    public ItemsDatabase? database;
    public int CurrentItemID = -1;
    private GameObject? heldItem;
    public int itemCameraLayerID;
    public int itemLayerID;
    private int handPosIndex;
    public Image? DropButton;

    /// <summary>Played where the held item is let go; its landing is the item's own impact sound. None plays nothing.</summary>
    public AudioClip? dropSound;

    // Items already reported for a missing record or hand position, so a designer's slip is logged once per item.
    private readonly HashSet<GameObject> reportedItems = new();

    // The held item's colliders that were switched off in the hand, to be switched on again when it is dropped.
    private readonly List<Collider> heldColliders = new();

    /// <summary>True while the held object still exists.</summary>
    public bool IsHolding => GameObject.Exists(heldItem) && !heldItem!.IsDestroyPending;

    protected override void OnCreated()
    {
        SetDropButton(false);
        CurrentItemID = -1;
    }

    public IEnumerable<(string Key, string Problem)> Validate()
    {
        for (int i = 0; i < handsPos.Length; i++)
        {
            if (handsPos[i] is null)
            {
                yield return ($"handsPos[{i}]", "every hand position must name an object");
            }
        }
        foreach (var (key, layer) in new[] { ("itemCameraLayerID", itemCameraLayerID), ("itemLayerID", itemLayerID) })
        {
            if (layer is < 0 or > 31)
            {
                yield return (key, $"a layer number runs from 0 to 31, not {layer}");
            }
        }
    }

    /// <summary>Takes <paramref name="item"/> into the hand; an item already held is dropped first.</summary>
    public void AddItem(int id, GameObject item)
    {
        if (IsHolding)
        {
            DropItem();
        }
        CurrentItemID = id;
        heldItem = item;
        SetKinematic(item, true);
        // In the hand the item touches nothing: swept along by a turning player it would shove crates, knock open
        // doors and set off noises the player never made.
        SetCollidersEnabled(item, false);
        handPosIndex = HandPositionFor(id, item);
        if (handPosIndex < handsPos.Length)
        {
            var hand = handsPos[handPosIndex];
            item.Transform.SetParent(hand, keepWorldPlacement: true);
            item.Transform.LocalPosition = Vector3.Zero;
            item.Transform.Rotation = hand.Rotation;
        }
        else
        {
            // No hand position at all: the item rides with the player rather than staying behind in the air.
            item.Transform.SetParent(Transform, keepWorldPlacement: true);
        }
        item.Layer = itemCameraLayerID;
        SetDropButton(true);
    }

    /// <summary>Lets the held item fall from the hand where it is; nothing happens with an empty hand.</summary>
    public void DropItem()
    {
        if (!IsHolding)
        {
            return;
        }
        var item = heldItem!;
        Vector3 clearOfWalls = DropClearance.ClearSpot(this, item);
        item.Layer = itemLayerID;
        CurrentItemID = -1;
        item.Transform.SetParent(null, keepWorldPlacement: true);
        item.Transform.Position = clearOfWalls;
        if (dropSound is not null)
        {
            Host.Audio.PlayClipAtPoint(dropSound, clearOfWalls);
        }
        SetCollidersEnabled(item, true);
        SetKinematic(item, false);
        SetDropButton(false);
        heldItem = null;
    }

    /// <summary>Uses up the held item (a key that opened its lock or door); nothing happens with an empty hand.</summary>
    public void RemoveItem()
    {
        if (!IsHolding)
        {
            return;
        }
        Host.Destroy(heldItem);
        heldColliders.Clear();
        CurrentItemID = -1;
        SetDropButton(false);
        heldItem = null;
    }

    /// <summary>
    /// Plays <paramref name="clipName"/> on the hand position of the item picked up last, whether or not it is
    /// still held: a lock that used the key up still shows the hand turning it.
    /// </summary>
    public void PlayItemAnim(string clipName)
    {
        if (handPosIndex < handsPos.Length)
        {
            handsPos[handPosIndex].GameObject.GetComponent<AnimationPlayer>()?.Play(clipName);
        }
    }

    private int FindItemIndex(int id)
    {
        if (database is null)
        {
            return -1;
        }
        var items = database.Items;
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].id == id)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>The record's hand position; position 0, with one warning per item, when the record or its position is missing.</summary>
    private int HandPositionFor(int id, GameObject item)
    {
        int index = FindItemIndex(id);
        string? problem;
        if (index < 0)
        {
            problem = database is null
                ? "the inventory has no item database"
                : $"the item database has no record with id {id}";
        }
        else
        {
            int handPosID = database!.Items[index].handPosID;
            if (handPosID >= 0 && handPosID < handsPos.Length)
            {
                return handPosID;
            }
            problem = $"its record's handPosID {handPosID} is not one of the {handsPos.Length} hand positions";
        }
        if (reportedItems.Add(item))
        {
            string holder = handsPos.Length > 0 ? "hand position 0" : "the player (the inventory has no hand positions)";
            Host.Log.Warning($"{item.Transform.Path} (item {id}): {problem}; it is held at {holder}");
        }
        return 0;
    }

    private void SetCollidersEnabled(GameObject item, bool enabled)
    {
        if (enabled)
        {
            foreach (var collider in heldColliders)
            {
                if (Component.Exists(collider))
                {
                    collider.Enabled = true;
                }
            }
            heldColliders.Clear();
            return;
        }
        heldColliders.Clear();
        CollectEnabledColliders(item.Transform);
        foreach (var collider in heldColliders)
        {
            collider.Enabled = false;
        }
    }

    private void CollectEnabledColliders(Transform t)
    {
        foreach (var component in t.GameObject.Components)
        {
            if (component is Collider { Enabled: true, IsTrigger: false } collider)
            {
                heldColliders.Add(collider);
            }
        }
        foreach (var child in t.Children)
        {
            CollectEnabledColliders(child);
        }
    }

    private static void SetKinematic(GameObject item, bool kinematic)
    {
        var body = item.GetComponent<Rigidbody>();
        if (body is null)
        {
            return;
        }
        body.IsKinematic = kinematic;
        if (!kinematic)
        {
            // A small item falling from the hand is exactly what steps through a thin floor between two physics steps.
            body.ContinuousCollision = true;
        }
    }

    private void SetDropButton(bool enabled)
    {
        if (DropButton is not null)
        {
            DropButton.Enabled = enabled;
        }
    }
}
