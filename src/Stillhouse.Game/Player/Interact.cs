using Stillhouse.Engine.Core;
using Stillhouse.Engine.UI;
using Stillhouse.Game.EnemyAndHiding;
using Stillhouse.Game.World;
using Lock = Stillhouse.Game.World.Lock;

namespace Stillhouse.Game.Player;

/// <summary>
/// How the player uses things: a ray from this object (the camera) along its view finds a usable object,
/// lights the interact control, and a press of "Interact" uses it. The first kind the object has wins: its
/// scene event list, an item to pick up, a lock to open with the held item, or a door handle, which unlocks
/// the door with the held key or else opens, closes or tries the door. What the target offers is decided once
/// a frame (<see cref="Offer"/>); the press carries out that decision and a prompt shows it.
/// </summary>
public sealed class Interact : Component
{
    private const string InteractButtonName = "Interact";
    private const string UnhideButtonName = "Unhide";

    public float rayDistance = 2f;
    public LayerMask interactLayers = LayerMask.Everything;
    public string interactTag = "Interact";
    public Inventory? inventory;
    public Image? interactButton;
    private PlayerController? player;

    // The component the current offer acts on, found while deciding so that a press looks nothing up again.
    private Component? subject;

    /// <summary>The usable object under the ray this frame, or null.</summary>
    public GameObject? Target { get; private set; }

    /// <summary>What the target offers now (after this frame's press, if there was one); what an on-screen prompt describes.</summary>
    public InteractOffer Offer { get; private set; } = InteractOffer.Nothing;

    protected override void OnCreated()
    {
        player = inventory?.GetComponent<PlayerController>();
    }

    protected override void OnFrame()
    {
        var target = GetInteractObject();
        Target = target;
        Offer = Decide(target);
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
        Use(Offer.Action);
        // A use changes what the target offers (a door just opened offers to close), so the prompt reads the new offer.
        Offer = Decide(target);
    }

    private GameObject? GetInteractObject()
    {
        if (!Host.Physics.Raycast(Transform.Position, Transform.Forward, rayDistance, interactLayers, out var hit))
        {
            return null;
        }
        return hit.GameObject.Tag == interactTag ? hit.GameObject : null;
    }

    /// <summary>What "Interact" would do to the target, in the order its kinds are tried, with the words and button a prompt shows.</summary>
    private InteractOffer Decide(GameObject? target)
    {
        subject = null;
        if (target is null || target.IsDestroyed)
        {
            return HiddenOffer(InteractAction.None);
        }
        if (target.GetComponent<InteractCallEvent>() is { } events)
        {
            subject = events;
            if (target.GetComponent<HidePlace>() is { } place)
            {
                // The place the player is already in offers the way out; a press still runs its list, as ever.
                return ReferenceEquals(place, player?.hidePlace) ? HiddenOffer(InteractAction.RunEvents) : new("Hide", "", InteractButtonName, InteractAction.RunEvents);
            }
            if (target.GetComponent<PuzzleBlock>() is { } tile)
            {
                // The tiles of a solved puzzle move no more: nothing to offer, though a press still runs the list.
                return tile.puzzle is { activated: true }
                    ? InteractOffer.Nothing with { Action = InteractAction.RunEvents }
                    : new("Move", "", InteractButtonName, InteractAction.RunEvents, tile.puzzle?.Transform);
            }
            return new("Use", "", InteractButtonName, InteractAction.RunEvents);
        }
        if (target.GetComponent<Item>() is { } item)
        {
            subject = item;
            return new("Take", item.itemName, InteractButtonName, InteractAction.PickUp);
        }
        if (target.GetComponent<Lock>() is { } padlock)
        {
            subject = padlock;
            if (padlock.isOpen)
            {
                return InteractOffer.Nothing;
            }
            // A lock tried with the wrong item or an empty hand gets no reaction at all.
            return HeldItemID == padlock.needItem ? new("Unlock", "", InteractButtonName, InteractAction.OpenLock) : new("Locked", "", null, InteractAction.None);
        }
        if (target.GetComponent<DoorSiders>() is { genDoor: { } door } handle)
        {
            subject = handle;
            if (door.locked && HeldItemID == door.keyID)
            {
                return new("Unlock", "", InteractButtonName, InteractAction.UnlockDoor);
            }
            // A door that will not open says so rather than offering "Open"; the press still rattles it.
            return door.locked || door.locksCount != 0
                ? new("Locked", "", null, InteractAction.UseDoor)
                : new(door.state == 0 ? "Open" : "Close", "", InteractButtonName, InteractAction.UseDoor);
        }
        return InteractOffer.Nothing;
    }

    /// <summary>A hidden player who is free to move is offered the way out; otherwise there is nothing to say.</summary>
    private InteractOffer HiddenOffer(InteractAction action) =>
        player is { hidePlace: not null, locked: false } ? new("Get out", "", UnhideButtonName, action) : InteractOffer.Nothing with { Action = action };

    private void Use(InteractAction action)
    {
        switch (action, subject)
        {
            case (InteractAction.RunEvents, InteractCallEvent events):
                events.interactEvent.Invoke();
                break;
            case (InteractAction.PickUp, Item item):
                PickUp(item);
                break;
            case (InteractAction.OpenLock, Lock padlock):
                Open(padlock);
                break;
            case (InteractAction.UnlockDoor, DoorSiders handle):
                inventory?.RemoveItem();
                handle.genDoor.UnlockDoor();
                break;
            case (InteractAction.UseDoor, DoorSiders handle):
                handle.InteractWithDoor();
                break;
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

    /// <summary>Opens a lock the held item fits, using the item up or playing its use when the lock says so.</summary>
    private void Open(Lock padlock)
    {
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
