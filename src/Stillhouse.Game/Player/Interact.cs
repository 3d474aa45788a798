using Stillhouse.Engine.Core;
using Stillhouse.Engine.UI;
using Stillhouse.Game.World;
using Lock = Stillhouse.Game.World.Lock;

namespace Stillhouse.Game.Player;

/// <summary>
/// How the player uses things: a ray from this object (the camera) along its view finds a usable object,
/// lights the interact control, and a press of "Interact" uses it. The first kind the object has wins: its
/// scene event list, an item to pick up, a lock to open with the held item, or a door handle, which unlocks
/// the door with the held key or else opens, closes or tries the door.
/// </summary>
public sealed class Interact : Component
{
    private const string InteractButtonName = "Interact";

    public float rayDistance = 2f;
    public LayerMask interactLayers = LayerMask.Everything;
    public string interactTag = "Interact";
    public Inventory? inventory;
    public Image? interactButton;
    private PlayerController? player;

    /// <summary>The usable object under the ray this frame, or null; what an on-screen prompt describes.</summary>
    public GameObject? Target { get; private set; }

    protected override void OnCreated()
    {
        player = inventory?.GetComponent<PlayerController>();
    }

    protected override void OnFrame()
    {
        var target = GetInteractObject();
        Target = target;
        if (target is null)
        {
            SetButton(false);
            return;
        }
        SetButton(true);
        if (!Host.Input.GetButtonDown(InteractButtonName))
        {
            return;
        }
        Use(target);
    }

    private GameObject? GetInteractObject()
    {
        if (!Host.Physics.Raycast(Transform.Position, Transform.Forward, rayDistance, interactLayers, out var hit))
        {
            return null;
        }
        return hit.GameObject.Tag == interactTag ? hit.GameObject : null;
    }

    private void Use(GameObject target)
    {
        var events = target.GetComponent<InteractCallEvent>();
        if (events is not null)
        {
            events.interactEvent.Invoke();
            return;
        }
        var item = target.GetComponent<Item>();
        if (item is not null)
        {
            PickUp(item);
            return;
        }
        var padlock = target.GetComponent<Lock>();
        if (padlock is not null)
        {
            TryOpen(padlock);
            return;
        }
        var handle = target.GetComponent<DoorSiders>();
        if (handle is not null)
        {
            UseDoor(handle);
        }
    }

    private void PickUp(Item item)
    {
        if (item.pickupSound is not null)
        {
            Host.Audio.PlayClipAtPoint(item.pickupSound, Transform.Position);
        }
        inventory?.AddItem(item.itemID, item.GameObject);
    }

    /// <summary>The held item opens a closed lock that needs it; anything else gets no reaction at all.</summary>
    private void TryOpen(Lock padlock)
    {
        if (padlock.isOpen || HeldItemID != padlock.needItem)
        {
            return;
        }
        if (padlock.removeAfterOpen)
        {
            inventory?.RemoveItem();
        }
        if (padlock.playItemAnim)
        {
            inventory?.PlayItemAnim(padlock.itemAnimation);
        }
        padlock.UnlockLock();
    }

    /// <summary>The right key only unlocks a locked door, using the key up; the next use opens it.</summary>
    private void UseDoor(DoorSiders handle)
    {
        var door = handle.genDoor;
        if (door.locked && HeldItemID == door.keyID)
        {
            inventory?.RemoveItem();
            door.UnlockDoor();
            return;
        }
        handle.InteractWithDoor();
    }

    // Without an inventory the hand counts as empty, as an empty inventory reports it.
    private int HeldItemID => inventory?.CurrentItemID ?? -1;

    private void SetButton(bool usable)
    {
        if (interactButton is not null)
        {
            interactButton.Enabled = usable;
        }
    }
}
