using Stillhouse.Engine.Core;
using Stillhouse.Game.Persistence;

namespace Stillhouse.Fuzz.Targets;

/// <summary>
/// The save file: a save the game itself wrote, mutated, then continued: a fresh game starts with "LoadGame" set and
/// the level restores it on its first frame. A save that does not read must end in a fresh level and a warning
/// that names the file, never a crash.
/// </summary>
public sealed class SaveTarget : FuzzTarget
{
    public override string Name => "save";

    public override string Mutate(Mutator mutator, string seed) => mutator.MutateXml(seed);

    public override IReadOnlyList<(string Name, string Text)> Seeds(Workspace workspace)
    {
        using (var host = workspace.NewHost())
        {
            host.Scenes.LoadNow("Level");
            SceneTarget.RunFrames(host);
            FirstManager(host).Save();
        }
        string path = Path.Combine(workspace.Data, SaveFileStore.FileName);
        string text = File.ReadAllText(path);
        File.Delete(path);
        return [(SaveFileStore.FileName, text)];
    }

    public override Outcome Run(Workspace workspace, string seed, string variant, IReadOnlyList<(string Name, string Text)> extraFiles)
    {
        string path = Path.Combine(workspace.Data, SaveFileStore.FileName);
        File.WriteAllText(path, variant);
        try
        {
            using var host = workspace.NewHost();
            host.PlayerSettings.Set(FlowSettings.LoadGame, true);
            host.Scenes.LoadNow("Level");
            var outcome = SceneTarget.RunFrames(host);
            var warnings = host.Log.Lines.Where(l => l.StartsWith("Warning: the save file", StringComparison.Ordinal) || l.StartsWith("Warning: save", StringComparison.Ordinal)).ToArray();
            // The record-level warnings name the one save file by its role ("the save file has no readable <lifes>").
            string? unclear = warnings.FirstOrDefault(l => !(l.Contains(SaveFileStore.FileName, StringComparison.Ordinal) || l.StartsWith("Warning: the save file ", StringComparison.Ordinal)) || l.Length > Outcome.MaxMessage);
            if (unclear is not null)
            {
                return new Outcome(OutcomeKind.Unclear, "a warning about the save does not name it or is too long: " + unclear[..System.Math.Min(300, unclear.Length)]);
            }
            return warnings.Length > 0 ? new Outcome(OutcomeKind.Refused, warnings[0]) : outcome;
        }
        finally
        {
            foreach (string left in Directory.GetFiles(workspace.Data, SaveFileStore.FileName + "*"))
            {
                File.Delete(left);
            }
        }
    }

    private static SaveGameManager FirstManager(GameHost host) =>
        host.ActiveScene.AllObjects().SelectMany(o => o.GetComponents<SaveGameManager>()).First();
}
