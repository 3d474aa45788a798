using Stillhouse.Engine.Core;
using Stillhouse.Engine.UI;
using Stillhouse.Game.World;

namespace Stillhouse.Game.Player;

/// <summary>
/// How the player uses things: a ray from this object (the camera) along its view finds a usable object,
/// lights the interact control, and a press of "Interact" uses it — its scene event list first, else a door
/// handle, which unlocks the door with the held key or opens and closes it.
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

    protected override void OnCreated()
    {
        player = inventory?.GetComponent<PlayerController>();
    }

    protected override void OnFrame()
    {
        var target = GetInteractObject();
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
        var handle = target.GetComponent<DoorSiders>();
        if (handle is null)
        {
            return;
        }
        var door = handle.genDoor;
        if (door.locked && inventory is not null && inventory.CurrentItemID == door.keyID)
        {
            inventory.RemoveItem();
            door.UnlockDoor();
            return;
        }
        handle.InteractWithDoor();
    }

    private void SetButton(bool usable)
    {
        if (interactButton is not null)
        {
            interactButton.Enabled = usable;
        }
    }
}
