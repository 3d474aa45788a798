using Stillhouse.Engine.Core;
using Stillhouse.Engine.Physics;
using Stillhouse.Engine.UI;

namespace Stillhouse.Game.World;

/// <summary>
/// The one item the player holds in the hand, and letting go of it: the player's drop button and the enemy's
/// catch drop it where it is, and a door it unlocks uses it up.
/// </summary>
public sealed class Inventory : Component
{
    public int CurrentItemID = -1;
    private GameObject? heldItem;
    public int itemCameraLayerID;
    public int itemLayerID;
    public Image? DropButton;

    /// <summary>True while the held object still exists.</summary>
    public bool IsHolding => GameObject.Exists(heldItem) && !heldItem!.IsDestroyPending;

    protected override void OnCreated()
    {
        if (DropButton is not null)
        {
            DropButton.Enabled = false;
        }
        CurrentItemID = -1;
    }

    /// <summary>Uses up the held item (a key that opened its door); nothing happens with an empty hand.</summary>
    public void RemoveItem()
    {
        if (!IsHolding)
        {
            return;
        }
        Host.Destroy(heldItem);
        heldItem = null;
        CurrentItemID = -1;
        if (DropButton is not null)
        {
            DropButton.Enabled = false;
        }
    }

    /// <summary>Lets the held item fall from the hand where it is; nothing happens with an empty hand.</summary>
    public void DropItem()
    {
        if (!IsHolding)
        {
            return;
        }
        var item = heldItem!;
        item.Layer = itemLayerID;
        CurrentItemID = -1;
        item.Transform.SetParent(null, keepWorldPlacement: true);
        var body = item.GetComponent<Rigidbody>();
        if (body is not null)
        {
            body.IsKinematic = false;
        }
        if (DropButton is not null)
        {
            DropButton.Enabled = false;
        }
        heldItem = null;
    }
}
