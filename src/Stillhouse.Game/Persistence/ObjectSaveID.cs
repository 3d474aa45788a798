using System.Xml.Linq;
using Stillhouse.Engine.Core;
using Stillhouse.Game.World;
using Lock = Stillhouse.Game.World.Lock;

namespace Stillhouse.Game.Persistence;

/// <summary>
/// Makes its object part of the saved game: a numeric identity, unique in the level, and a kind that decides what
/// the object's record holds. It joins the scene's save registry when it is created (for an object the scene holds
/// inactive, when that object is first made active) and leaves it when it is destroyed, so an object used up
/// during play writes no record and its counterpart is removed when the game is loaded.
/// </summary>
public sealed class ObjectSaveID : Component, ISceneValidation
{
    public int objectID;
    public ObjectType objectType = ObjectType.door;
    private SaveGameManager? saveManager;

    /// <summary>The object's record as it stands now, or null when its kind writes none.</summary>
    public XElement? GetElement()
    {
        var record = SaveRecords.Write(this);
        if (record is null && RequiredComponent() is { } needed)
        {
            Host.Log.Warning($"{this}: id {objectID} of kind {objectType} writes no record: its object has no {needed}");
        }
        return record;
    }

    public IEnumerable<(string Key, string Problem)> Validate()
    {
        if (RequiredComponent() is { } needed)
        {
            yield return ("objectType", $"an object saved as {objectType} needs a {needed} on the same object");
        }
    }

    protected override void OnCreated()
    {
        saveManager = Host.FindFirst<SaveGameManager>(includeInactive: true);
        if (saveManager is null)
        {
            Host.Log.Warning($"{this}: the scene has no SaveGameManager, so id {objectID} is not saved");
            return;
        }
        saveManager.objectsToSave.Add(this);
    }

    protected override void OnDestroyed() => saveManager?.objectsToSave.Remove(this);

    /// <summary>The component the kind reads and writes when the object lacks it; null when nothing is missing.</summary>
    private string? RequiredComponent() => objectType switch
    {
        ObjectType.door when GetComponent<Door>() is null => nameof(Door),
        ObjectType.puzzle when GetComponent<PuzzleBlock>() is null => nameof(PuzzleBlock),
        ObjectType.locks when GetComponent<Lock>() is null => nameof(Lock),
        ObjectType.triggerEvent when GetComponent<TriggerEvents>() is null => nameof(TriggerEvents),
        _ => null,
    };
}
