using System.Numerics;
using Stillhouse.Engine.Navigation;
using Stillhouse.Game.World;
using Lock = Stillhouse.Game.World.Lock;

namespace Stillhouse.Desktop.Bot;

/// <summary>
/// Works out what to do next from the house as it stands: the way out, and for each shut door on the walk there what
/// opens it (the key it names, the tool its locks need, the puzzle that draws its bolt), and so on back to something
/// that can be done now.
/// </summary>
internal sealed class EscapePlan
{
    private const int Depth = 8;
    private readonly HouseMap map;
    private readonly NavPath path = new();

    public EscapePlan(HouseMap map) => this.map = map;

    /// <summary>What to do next from <paramref name="feet"/> with <paramref name="inventory"/>; null when nothing can be done.</summary>
    public Objective? Next(Vector3 feet, Inventory inventory) => Toward(feet, Objective.Escape(map.Exit), inventory, 0);

    private Objective? Toward(Vector3 feet, Objective goal, Inventory inventory, int depth)
    {
        var own = goal.Target as Door ?? (goal.Target as Lock)?.door;
        var door = FirstShutDoor(feet, goal.Point, own);
        if (door is null || depth >= Depth)
        {
            return goal;
        }
        var unblock = Unblock(door, inventory);
        return unblock is null ? null : Toward(feet, unblock, inventory, depth + 1);
    }

    private Objective? Unblock(Door door, Inventory inventory)
    {
        if (door.locked)
        {
            if (inventory.CurrentItemID == door.keyID)
            {
                return Objective.Unlock(door);
            }
            return map.LyingItem(door.keyID, inventory) is { } key ? Objective.PickUp(key) : null;
        }
        var padlock = map.Locks.FirstOrDefault(l => l.door == door && !l.isOpen);
        if (padlock is null)
        {
            return null;
        }
        if (padlock == map.PuzzleLock && map.Puzzle is { activated: false } puzzle)
        {
            return Objective.Solve(puzzle);
        }
        if (padlock.needItem < 0)
        {
            return null;
        }
        if (inventory.CurrentItemID == padlock.needItem)
        {
            return Objective.Open(padlock);
        }
        return map.LyingItem(padlock.needItem, inventory) is { } tool ? Objective.PickUp(tool) : null;
    }

    /// <summary>The first door but <paramref name="except"/> on the walk to <paramref name="goal"/> that will not open.</summary>
    public Door? FirstShutDoor(Vector3 feet, Vector3 goal, Door? except = null)
    {
        if (!map.Host.Navigation.SamplePosition(goal, 2.5f, out var floor) || !map.Host.Navigation.CalculatePath(feet, floor, path))
        {
            return null;
        }
        var corners = path.Corners;
        for (int i = 1; i < corners.Length; i++)
        {
            if (map.DoorOnSegment(corners[i - 1], corners[i], out _) is { } door && door != except && HouseMap.Shut(door))
            {
                return door;
            }
        }
        return null;
    }
}
