using System.Numerics;
using System.Xml.Linq;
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
                if (fields.Problem is null)
                {
                    t.Position = position;
                    t.EulerAngles = angles;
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
