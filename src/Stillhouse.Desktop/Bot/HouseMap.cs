using System.Numerics;
using Stillhouse.Engine;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Physics;
using Stillhouse.Game.EnemyAndHiding;
using Stillhouse.Game.GameFlow;
using Stillhouse.Game.World;
using Lock = Stillhouse.Game.World.Lock;

namespace Stillhouse.Desktop.Bot;

/// <summary>
/// What a player who has explored the house knows of it, read from the loaded scene: the walkable floor (the
/// navigation surface), the doors and what holds each shut, where the items lie, the puzzle and the lock it draws, the
/// hiding places and the way out. It holds nothing about the enemy.
/// </summary>
internal sealed class HouseMap
{
    private HouseMap(GameHost host, Door[] doors, Lock[] locks, Item[] items, Puzzle? puzzle, HidePlace[] hidingPlaces, Vector3 exit)
    {
        Host = host;
        Doors = doors;
        Locks = locks;
        Items = items;
        Puzzle = puzzle;
        HidingPlaces = hidingPlaces;
        Exit = exit;
    }

    public GameHost Host { get; }

    public IReadOnlyList<Door> Doors { get; }

    public IReadOnlyList<Lock> Locks { get; }

    public IReadOnlyList<Item> Items { get; }

    public Puzzle? Puzzle { get; }

    public IReadOnlyList<HidePlace> HidingPlaces { get; }

    /// <summary>A walkable point inside the zone that ends the level.</summary>
    public Vector3 Exit { get; }

    /// <summary>Reads the house from the active scene; null, with the reason, when it has no way out to play for.</summary>
    public static HouseMap? Read(GameHost host, out string? problem)
    {
        var scene = host.ActiveScene;
        var objects = scene.AllObjects().Where(o => o.ActiveInHierarchy).ToList();
        T[] All<T>() where T : Component => objects.SelectMany(o => o.Components.OfType<T>()).ToArray();
        problem = null;
        if (!host.Navigation.HasSurface)
        {
            problem = "the scene has no walkable surface";
            return null;
        }
        var zone = All<TriggerEvents>().FirstOrDefault(t => t.interactEvent.Bindings.Any(b => b.Target is GameControll && b.Method.EndsWith("GameWin", StringComparison.Ordinal)));
        if (zone is null)
        {
            problem = "the scene has no zone that wins the game";
            return null;
        }
        var box = zone.GetComponent<BoxCollider>();
        Vector3 centre = zone.Transform.Position + (box?.Center ?? Vector3.Zero);
        float halfHeight = (box?.Size.Y ?? 1f) * 0.5f;
        if (!host.Navigation.SamplePosition(centre - new Vector3(0, halfHeight, 0), 2f, out var exit))
        {
            problem = $"no walkable floor reaches the way out at {centre}";
            return null;
        }
        return new HouseMap(host, All<Door>(), All<Lock>(), All<Item>(), All<Puzzle>().FirstOrDefault(), All<HidePlace>(), exit);
    }

    /// <summary>The item of <paramref name="id"/> that still lies in the house (not held, not used up), or null.</summary>
    public Item? LyingItem(int id, Inventory inventory) =>
        Items.FirstOrDefault(i => Component.Exists(i) && !i.GameObject.IsDestroyPending && i.itemID == id && !IsHeld(i, inventory));

    private static bool IsHeld(Item item, Inventory inventory)
    {
        for (var t = item.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t == inventory.Transform)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The lock the puzzle's solved list opens, if any.</summary>
    public Lock? PuzzleLock => Puzzle?.SolvedEvent.Bindings.Select(b => b.Target).OfType<Lock>().FirstOrDefault();

    /// <summary>True while the door will not open: locked, or held by a lock.</summary>
    public static bool Shut(Door door) => door.locked || door.locksCount > 0;

    /// <summary>
    /// The first door the walk from <paramref name="from"/> to <paramref name="to"/> passes through (its opening is the
    /// 1.3 m around the door's middle), and how far along the walk it lies; null when none.
    /// </summary>
    public Door? DoorOnSegment(Vector3 from, Vector3 to, out float along)
    {
        Door? first = null;
        along = float.MaxValue;
        foreach (var door in Doors)
        {
            if (!Component.Exists(door))
            {
                continue;
            }
            var p = door.Transform.Position;
            if (MathF.Abs(p.Y - from.Y) > 1.5f && MathF.Abs(p.Y - to.Y) > 1.5f)
            {
                continue;
            }
            var n = Flat(door.Transform.Forward);
            float a = Vector3.Dot(Flat(from - p), n);
            float b = Vector3.Dot(Flat(to - p), n);
            if (MathF.Sign(a) == MathF.Sign(b) || a == b)
            {
                continue;
            }
            float t = a / (a - b);
            var crossing = Vector3.Lerp(from, to, t);
            if (Vector3.Distance(Flat(crossing), Flat(p)) > 0.75f)
            {
                continue;
            }
            float d = Vector3.Distance(Flat(from), Flat(crossing));
            if (d < along)
            {
                along = d;
                first = door;
            }
        }
        return first;
    }

    public static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
