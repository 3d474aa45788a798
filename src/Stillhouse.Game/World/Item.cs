using Stillhouse.Engine.Audio;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Physics;

namespace Stillhouse.Game.World;

/// <summary>
/// A pickable object lying in the level: a key, a tool. Its id names its kind, which the item records, locks and
/// doors compare; the object itself also carries the rigid body that the hand holds still and lets fall.
/// </summary>
public sealed class Item : Component, ISceneValidation
{
    public int itemID;
    public string itemName = "";
    public AudioClip? pickupSound;

    public IEnumerable<(string Key, string Problem)> Validate()
    {
        if (GetComponent<Rigidbody>() is null)
        {
            yield return ("type", "a pickable item needs a Rigidbody on its own object: it holds the item still in the hand and lets it fall when dropped");
        }
    }
}
