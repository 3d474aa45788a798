using System.Xml.Linq;
using Stillhouse.Engine.Core;
using Stillhouse.Game.GameFlow;

namespace Stillhouse.Game.Persistence;

/// <summary>
/// Keeps the level's registry of saveable objects, writes the save file when the player saves (and then leaves for
/// the main menu), and restores the file on the level's first frame when the main menu started a continued game.
/// A save that cannot be written keeps the player in the level with a message and changes nothing; a file that
/// cannot be read never stops the level from starting.
/// </summary>
public sealed class SaveGameManager : Component
{
    private GameControll? gameControll;
    private string savePath = "";
    public List<ObjectSaveID> objectsToSave = new();

    /// <summary>Where messages about a failed save or load are shown; without one they only go to the log.</summary>
    public SaveNotice? notice;
    private SaveFileStore? store;
    private bool restoreChecked;

    // The level's records as they stood once it went live (after a continued game was restored), or as last written.
    private XElement? baseline;

    /// <summary>The full path of the save file.</summary>
    public string SavePath => savePath;

    protected override void OnCreated()
    {
        store = new SaveFileStore(Host.DataDirectory, Host.Log);
        savePath = store.SavePath;
        gameControll = GetComponent<GameControll>();
    }

    // The restore runs in the level's first frame, but in its every-frame step: by then every object of the scene has
    // had its own first-frame setup (a puzzle's shuffle, the level start), so nothing set up afterwards undoes it.
    protected override void OnFrame()
    {
        if (baseline is not null)
        {
            return;
        }
        if (!restoreChecked)
        {
            restoreChecked = true;
            if (Host.PlayerSettings.Get(FlowSettings.LoadGame) && Store.Exists && LoadFromFile())
            {
                Host.Log.Info("GameLoaded!");
                // The objects the save has no record of go at the end of this frame: the level as the player finds it
                // is the one of the next frame, or leaving at once would count their absence as progress.
                return;
            }
        }
        baseline = Records();
    }

    /// <summary>True when something the player did (a door, a lock, an item, the puzzle, a life) would be lost by leaving without saving.</summary>
    public bool HasUnsavedProgress => baseline is not null && SaveProgress.Differs(baseline, Records());

    /// <summary>Writes every registered object's record and the lives count, then leaves the level for the main menu.</summary>
    public void Save()
    {
        if (Write())
        {
            gameControll?.MainMenuExit(1);
        }
    }

    /// <summary>Writes the save file as <see cref="Save"/> does, then ends the program instead of leaving for the menu.</summary>
    public void SaveAndQuit()
    {
        if (Write())
        {
            Host.Platform.RequestQuit();
        }
    }

    /// <summary>Every registered object's record and the lives count, as a save file holds them.</summary>
    private XElement Records()
    {
        var root = new XElement(SaveFileText.RootElement);
        // Indexed: a record's own code must not be able to change the registry while it is walked.
        for (int i = 0; i < objectsToSave.Count; i++)
        {
            if (objectsToSave[i].GetElement() is { } record)
            {
                root.Add(record);
            }
        }
        root.Add(new XElement(SaveFileText.LivesElement, SaveValues.Format(gameControll?.lifeCount ?? 0)));
        return root;
    }

    /// <summary>Writes the save file; false, with a message to the player, when it could not be written.</summary>
    private bool Write()
    {
        var root = Records();
        try
        {
            Store.Write(SaveFileText.Write(root));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Host.Log.Warning($"the game was not saved to {savePath}: {e.Message}");
            notice?.Show(SaveFileStore.FailureNotice(e));
            return false;
        }
        Host.Log.Info(savePath);
        baseline = root;
        return true;
    }

    /// <summary>Restores the save file onto the level as it stands.</summary>
    public void Load() => LoadFromFile();

    private SaveFileStore Store => store ?? throw new InvalidOperationException($"{this} has not been created");

    /// <summary>True when a save (or its backup) was read and applied.</summary>
    private bool LoadFromFile()
    {
        if (!Store.Exists)
        {
            Host.Log.Info("Save file not found!");
            return false;
        }
        var root = Store.Read(out string? problem);
        if (problem is not null)
        {
            notice?.Show(problem);
        }
        if (root is null)
        {
            return false;
        }
        ApplyRecords(root);
        return true;
    }

    private void ApplyRecords(XElement root)
    {
        ApplyLives(root.Element(SaveFileText.LivesElement));
        WarnAboutStrayElements(root);
        WarnAboutUnreadableIds(root);
        var records = new XElement?[objectsToSave.Count];
        for (int i = 0; i < records.Length; i++)
        {
            records[i] = FindRecord(i, root);
        }
        var refusedPuzzles = PuzzleRecords.Refused(objectsToSave, records, (puzzle, problem) =>
            Host.Log.Warning($"the save file {savePath}: the tiles of {puzzle.Transform.Path} {problem}; the puzzle stays as the scene has it"));
        var removed = new List<string>();
        // The count is read afresh before each step; destructions wait for the end of the frame, so no entry moves.
        for (int i = 0; i < objectsToSave.Count; i++)
        {
            var saved = objectsToSave[i];
            var record = i < records.Length ? records[i] : null;
            if (record is null)
            {
                // An object the save has no record of was used up in the saved game (a key put in its lock).
                removed.Add(saved.GameObject.Transform.Path);
                Host.Destroy(saved.GameObject);
            }
            else if (PuzzleRecords.PuzzleOf(saved) is { } puzzle && refusedPuzzles.Contains(puzzle))
            {
                continue;
            }
            else if (SaveRecords.Apply(saved, record) is { } problem)
            {
                Host.Log.Warning($"the save file {savePath}: record id {saved.objectID}: {problem}; {saved.GameObject.Transform.Path} stays as the scene has it");
            }
        }
        if (removed.Count > 0)
        {
            Host.Log.Info($"the save file {savePath} has no record of {removed.Count} object(s), removed as used up: {string.Join(", ", removed)}");
        }
    }

    private void ApplyLives(XElement? lives)
    {
        if (lives is null || lives.Nodes().Any(n => n is not XText) || !SaveValues.TryParseInt(lives.Value, out int count))
        {
            Host.Log.Warning($"the save file {savePath} has no readable <{SaveFileText.LivesElement}> count; the level's own lives count stays");
            return;
        }
        if (gameControll is not null && count > gameControll.lifeCount)
        {
            Host.Log.Warning($"the save file {savePath}: <{SaveFileText.LivesElement}> is {count}, more than the {gameControll.lifeCount} the level starts with; the level's own lives count stays");
            return;
        }
        // 0 or fewer lives read as the last one: the next catch ends the game, as it does with one left.
        Host.Log.Info(SaveValues.Format(count));
        if (gameControll is not null)
        {
            gameControll.lifeCount = count;
            gameControll.ShowLifeCount();
        }
    }

    /// <summary>An element the game never writes (a misspelt record, one in another namespace) is named, so that the objects it leaves without a record are explained.</summary>
    private void WarnAboutStrayElements(XElement root)
    {
        foreach (var element in root.Elements())
        {
            if (element.Name != SaveRecords.RecordElement && element.Name != SaveFileText.LivesElement)
            {
                Host.Log.Warning($"the save file {savePath}: <{Shorten(element.Name.ToString())}> is not part of a save and is skipped");
            }
        }
    }

    /// <summary>The first record whose id is that of <c>objectsToSave[index]</c>, or null.</summary>
    private XElement? FindRecord(int index, XElement root)
    {
        int id = objectsToSave[index].objectID;
        foreach (var record in root.Elements(SaveRecords.RecordElement))
        {
            if (record.Attribute("id") is { } attribute && SaveValues.TryParseInt(attribute.Value, out int recordId) && recordId == id)
            {
                return record;
            }
        }
        return null;
    }

    private void WarnAboutUnreadableIds(XElement root)
    {
        foreach (var record in root.Elements(SaveRecords.RecordElement))
        {
            var id = record.Attribute("id");
            if (id is null || !SaveValues.TryParseInt(id.Value, out _))
            {
                Host.Log.Warning($"the save file {savePath}: a record without a readable id is skipped: {Shorten(record.ToString(SaveOptions.DisableFormatting))}");
            }
        }
    }

    private static string Shorten(string text) => text.Length <= 120 ? text : text[..120] + "…";
}
