using Stillhouse.Engine.Core;

namespace Stillhouse.Game.Player;

/// <summary>What a press of "Interact" does to the object under the interaction ray.</summary>
public enum InteractAction
{
    /// <summary>The press has no effect (an open lock, a lock tried with the wrong item, nothing usable).</summary>
    None,

    /// <summary>Runs the object's scene event list (a hiding place, a puzzle tile, a switch).</summary>
    RunEvents,

    /// <summary>Picks the object up as an item.</summary>
    PickUp,

    /// <summary>Opens the lock with the held item.</summary>
    OpenLock,

    /// <summary>Uses the held key up on the locked door; the next press opens it.</summary>
    UnlockDoor,

    /// <summary>Opens or closes the door, or tries it when it will not open.</summary>
    UseDoor,
}

/// <summary>
/// What the ray's target offers this frame, decided once by <see cref="Interact"/>: the words a prompt shows
/// (a verb and the thing it is done to), the virtual button that does what the words say (none when the words
/// only inform, such as "Locked"), what a press of "Interact" does, and what the words must not cover: a target that is
/// one piece of something the player has to read whole (a tile of a puzzle board) names the whole.
/// </summary>
public readonly record struct InteractOffer(string Verb, string Thing, string? Button, InteractAction Action, Transform? KeepClear = null)
{
    /// <summary>Nothing to say and nothing to do.</summary>
    public static InteractOffer Nothing { get; } = new("", "", null, InteractAction.None);
}
