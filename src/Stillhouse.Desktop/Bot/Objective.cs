using System.Numerics;
using Stillhouse.Engine.Core;
using Stillhouse.Game.EnemyAndHiding;
using Stillhouse.Game.World;
using Lock = Stillhouse.Game.World.Lock;

namespace Stillhouse.Desktop.Bot;

internal enum ObjectiveKind
{
    PickUp,
    Unlock,
    OpenLock,
    SolvePuzzle,
    Hide,
    Escape,
}

/// <summary>One thing to go and do: pick up an item, unlock a door with the held key, open a lock with the held tool, solve the puzzle, get into a hiding place, or walk out.</summary>
internal sealed record Objective(ObjectiveKind Kind, Component? Target, Vector3 Point, string What)
{
    public static Objective PickUp(Item item) => new(ObjectiveKind.PickUp, item, item.Transform.Position, $"picking up the {item.itemName.ToLowerInvariant()}");

    public static Objective Unlock(Door door) => new(ObjectiveKind.Unlock, door, door.Transform.Position + new Vector3(0, 1.1f, 0), $"unlocking the {Name(door)}");

    public static Objective Open(Lock padlock) => new(ObjectiveKind.OpenLock, padlock, ColliderCentre(padlock.GameObject), $"opening the {padlock.GameObject.Name.ToLowerInvariant()} on the {Name(padlock.door)}");

    public static Objective Solve(Puzzle puzzle) => new(ObjectiveKind.SolvePuzzle, puzzle, puzzle.Transform.Position, "solving the sliding puzzle");

    public static Objective Hide(HidePlace place) => new(ObjectiveKind.Hide, place, ColliderCentre(place.GameObject), $"hiding in the {place.GameObject.Name.ToLowerInvariant()}");

    public static Objective Escape(Vector3 exit) => new(ObjectiveKind.Escape, null, exit, "walking out of the house");

    /// <summary>Whether the objective is done (or can no longer be done) by the state of the world the player sees.</summary>
    public bool Done(Inventory inventory, Game.Player.PlayerController player) => Kind switch
    {
        ObjectiveKind.PickUp => !Component.Exists(Target) || inventory.CurrentItemID == ((Item)Target!).itemID,
        ObjectiveKind.Unlock => !Component.Exists(Target) || !((Door)Target!).locked,
        ObjectiveKind.OpenLock => !Component.Exists(Target) || ((Lock)Target!).isOpen,
        ObjectiveKind.SolvePuzzle => !Component.Exists(Target) || ((Puzzle)Target!).activated,
        ObjectiveKind.Hide => player.hidePlace is not null,
        _ => false,
    };

    public static string Name(Door? door) => door is null ? "door" : door.GameObject.Name.ToLowerInvariant();

    /// <summary>The middle of the object's first collider in the world, or its position.</summary>
    public static Vector3 ColliderCentre(GameObject obj)
    {
        var collider = obj.GetComponent<Engine.Physics.Collider>();
        return collider is null ? obj.Transform.Position : obj.Transform.Position + Vector3.Transform(collider.Center, obj.Transform.Rotation);
    }
}
