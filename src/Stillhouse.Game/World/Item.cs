using Stillhouse.Engine.Audio;
using Stillhouse.Engine.Core;

namespace Stillhouse.Game.World;

/// <summary>
/// A pickable object lying in the level: a key, a tool. Its id names its kind, which the item records, locks and
/// doors compare; the object itself also carries the rigid body that the hand holds still and lets fall.
/// </summary>
public sealed class Item : Component
{
    public int itemID;
    public string itemName = "";
    public AudioClip? pickupSound;
}
