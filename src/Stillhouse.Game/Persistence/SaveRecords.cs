using System.Numerics;
using System.Xml.Linq;
using Stillhouse.Engine.Physics;
using Stillhouse.Engine.Scenes;
using Stillhouse.Game.World;
using Lock = Stillhouse.Game.World.Lock;

namespace Stillhouse.Game.Persistence;

/// <summary>
/// The record of each kind of saveable object: which attributes it holds, in which order, and how a record is put
/// back on its object. A record is read whole before the object is touched, so a damaged record changes nothing.
/// </summary>
internal static class SaveRecords
{
    public const string RecordElement = "instance";

    /// <summary>The record of <paramref name="saved"/> as it stands now; null for a kind outside the enumeration or an object without the component its kind needs.</summary>
    public static XElement? Write(ObjectSaveID saved)
    {
        var t = saved.Transform;
        var record = new XElement(RecordElement, Attribute("id", saved.objectID));
        switch (saved.objectType)
        {
            case ObjectType.item:
                AddPlacement(record, t.Position, t.EulerAngles);
                break;
            case ObjectType.door when saved.GetComponent<Door>() is { } door:
                record.Add(Attribute("locked", door.locked), Attribute("state", door.state), Attribute("locks", door.locksCount));
                break;
            case ObjectType.switchable:
                break;
            case ObjectType.puzzle when saved.GetComponent<PuzzleBlock>() is { } block:
                AddPlacement(record, t.Position, angles: null);
                record.Add(Attribute("puzzleID", block.ID));
                break;
            case ObjectType.locks when saved.GetComponent<Lock>() is { } lockPart:
                AddPlacement(record, t.Position, t.EulerAngles);
                record.Add(Attribute("lockState", lockPart.isOpen));
                break;
            case ObjectType.triggerEvent when saved.GetComponent<TriggerEvents>() is { } trigger:
                record.Add(Attribute("state", trigger.activated));
                break;
            default:
                return null;
        }
        return record;
    }

    /// <summary>Puts <paramref name="record"/> back on <paramref name="saved"/> by the rule of the object's own kind; returns what was wrong, or null.</summary>
    public static string? Apply(ObjectSaveID saved, XElement record)
    {
        var fields = new RecordFields(record);
        var t = saved.Transform;
        switch (saved.objectType)
        {
            case ObjectType.item:
            {
                var (position, angles) = ReadPlacement(fields);
                if (fields.Problem is null && OutsideTheScene(position, angles) is { } outside)
                {
                    return outside;
                }
                if (fields.Problem is null)
                {
                    bool moved = position != t.Position;
                    t.Position = position;
                    t.EulerAngles = angles;
                    ReleaseMovedItem(saved, moved);
                }
                break;
            }
            case ObjectType.door:
            {
                var door = saved.GetComponent<Door>();
                if (door is null)
                {
                    return MissingComponent(nameof(Door));
                }
                bool locked = fields.Bool("locked");
                int state = fields.Int("state");
                int locks = fields.Int("locks");
                if (fields.Problem is null && Unreachable(door, locked, state, locks) is { } unreachable)
                {
                    return unreachable;
                }
                if (fields.Problem is null)
                {
                    door.locked = locked;
                    door.state = state;
                    door.locksCount = locks;
                    door.LoadState();
                }
                break;
            }
            case ObjectType.switchable:
                break;
            case ObjectType.puzzle:
            {
                var block = saved.GetComponent<PuzzleBlock>();
                if (block is null)
                {
                    return MissingComponent(nameof(PuzzleBlock));
                }
                var position = new Vector3(fields.Float("x"), fields.Float("y"), fields.Float("z"));
                int slot = fields.Int("puzzleID");
                if (fields.Problem is null)
                {
                    t.Position = position;
                    block.ID = slot;
                }
                break;
            }
            case ObjectType.locks:
            {
                var lockPart = saved.GetComponent<Lock>();
                if (lockPart is null)
                {
                    return MissingComponent(nameof(Lock));
                }
                bool open = fields.Bool("lockState");
                var (position, angles) = ReadPlacement(fields);
                if (fields.Problem is null && OutsideTheScene(position, angles) is { } outside)
                {
                    return outside;
                }
                if (fields.Problem is null)
                {
                    t.Position = position;
                    t.EulerAngles = angles;
                    lockPart.isOpen = open;
                    lockPart.LoadState();
                }
                break;
            }
            case ObjectType.triggerEvent:
            {
                var trigger = saved.GetComponent<TriggerEvents>();
                if (trigger is null)
                {
                    return MissingComponent(nameof(TriggerEvents));
                }
                bool activated = fields.Bool("state");
                if (fields.Problem is null)
                {
                    trigger.activated = activated;
                    trigger.LoadState();
                }
                break;
            }
            default:
                return $"its kind {(int)saved.objectType} is not a saveable kind";
        }
        return fields.Problem;
    }

    /// <summary>
    /// A door state no play of the level can reach from the door the scene built: a state other than shut (0) or open
    /// from either side (1, 2), more locks than the door started with or fewer than none, a lock the door never had, or
    /// a door open while still locked. The door is compared as it stands before the restore, which is as the scene has it.
    /// </summary>
    private static string? Unreachable(Door door, bool locked, int state, int locks)
    {
        if (state is < 0 or > 2)
        {
            return $"door state {state} is none of 0 (shut), 1 and 2 (open)";
        }
        if (locks < 0 || locks > door.locksCount)
        {
            return $"a count of {locks} locks is outside the 0 to {door.locksCount} this door can have";
        }
        if (locked && !door.locked)
        {
            return "it is locked, but the door has no lock of its own";
        }
        if (state != 0 && (locked || locks > 0))
        {
            return $"it is open (state {state}) while still locked";
        }
        return null;
    }

    /// <summary>A placement beyond the limits every scene keeps to; no object of a level can have been saved there.</summary>
    private static string? OutsideTheScene(Vector3 position, Vector3 angles)
    {
        if (!SceneLimits.Position.Contains(position.X) || !SceneLimits.Position.Contains(position.Y) || !SceneLimits.Position.Contains(position.Z))
        {
            return $"the position {position} is outside the scene's limits";
        }
        if (!SceneLimits.Angle.Contains(angles.X) || !SceneLimits.Angle.Contains(angles.Y) || !SceneLimits.Angle.Contains(angles.Z))
        {
            return $"the rotation {angles} is outside the scene's limits";
        }
        return null;
    }

    /// <summary>
    /// A pickable item away from the place the scene gives it was dropped, or held in the hand when the game was
    /// saved: it comes back as a dropped item does, under physics, rather than hanging in the air where the hand was.
    /// </summary>
    private static void ReleaseMovedItem(ObjectSaveID saved, bool moved)
    {
        if (moved && saved.GetComponent<Item>() is not null && saved.GetComponent<Rigidbody>() is { } body)
        {
            body.IsKinematic = false;
        }
    }

    private static void AddPlacement(XElement record, Vector3 position, Vector3? angles)
    {
        record.Add(Attribute("x", position.X), Attribute("y", position.Y), Attribute("z", position.Z));
        if (angles is { } a)
        {
            record.Add(Attribute("rx", a.X), Attribute("ry", a.Y), Attribute("rz", a.Z));
        }
    }

    private static (Vector3 Position, Vector3 Angles) ReadPlacement(RecordFields fields)
    {
        var position = new Vector3(fields.Float("x"), fields.Float("y"), fields.Float("z"));
        var angles = new Vector3(fields.Float("rx"), fields.Float("ry"), fields.Float("rz"));
        return (position, angles);
    }

    private static string MissingComponent(string component) => $"its object has no {component}";

    private static XAttribute Attribute(string name, int value) => new(name, SaveValues.Format(value));

    private static XAttribute Attribute(string name, bool value) => new(name, SaveValues.Format(value));

    private static XAttribute Attribute(string name, float value) => new(name, SaveValues.Format(value));
}
