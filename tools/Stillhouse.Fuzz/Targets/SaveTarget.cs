using System.Diagnostics;
using Stillhouse.Engine;
using Stillhouse.Game.Persistence;

namespace Stillhouse.Fuzz.Targets;

/// <summary>
/// The save file: a save the game itself wrote, mutated, then continued: a fresh game starts with "LoadGame" set and
/// the level restores it on its first frame. A save that does not read must end in a fresh level and a warning
/// that names the file, never a crash. The variants go without the checksum the game keeps beside a save, so that
/// they reach the reader itself rather than stopping at the checksum. The fixed cases put a named pipe or a folder
/// where the save should be, and play and save a continued game on a full disk.
/// </summary>
public sealed class SaveTarget : FuzzTarget
{
    public const string NamedPipeCase = "save.xml is a named pipe";
    public const string FolderCase = "save.xml is a folder";
    public const string FullDiskCase = "saving and quitting on a full disk";

    private const string SeedCopy = ".seed";

    public override string Name => "save";

    public override IReadOnlyList<string> Cases => [NamedPipeCase, FolderCase, FullDiskCase];

    public override string Mutate(Mutator mutator, string seed) => mutator.MutateXml(seed);

    public override IReadOnlyList<(string Name, string Text)> Seeds(Workspace workspace)
    {
        using (var host = workspace.NewHost())
        {
            host.Scenes.LoadNow("Level");
            SceneTarget.RunFrames(host);
            FirstManager(host).Save();
        }
        string text = File.ReadAllText(Path.Combine(workspace.Data, SaveFileStore.FileName));
        RemoveSaves(workspace.Data);
        // Kept under another name for the fixed cases, which need a save the game wrote.
        File.WriteAllText(Path.Combine(workspace.Data, SaveFileStore.FileName.Replace(".", "-", StringComparison.Ordinal) + SeedCopy), text);
        return [(SaveFileStore.FileName, text)];
    }

    public override Outcome Run(Workspace workspace, string seed, string variant, IReadOnlyList<(string Name, string Text)> extraFiles)
    {
        File.WriteAllText(Path.Combine(workspace.Data, SaveFileStore.FileName), variant);
        try
        {
            using var host = Continue(workspace.NewHost());
            return Judge(host) ?? SceneTarget.RunFrames(host);
        }
        finally
        {
            RemoveSaves(workspace.Data);
        }
    }

    public override Outcome RunCase(Workspace workspace, string seed, string name)
    {
        string path = Path.Combine(workspace.Data, SaveFileStore.FileName);
        try
        {
            switch (name)
            {
                case NamedPipeCase when !MakeNamedPipe(path):
                    return new Outcome(OutcomeKind.Accepted, "skipped: no named pipe can be made here");
                case NamedPipeCase:
                    break;
                case FolderCase:
                    Directory.CreateDirectory(path);
                    break;
                case FullDiskCase:
                    return FullDisk.Run(workspace.Root, dataDirectory => PlayAndSaveOnAFullDisk(workspace, seed, dataDirectory));
                default:
                    return base.RunCase(workspace, seed, name);
            }
            using var host = Continue(workspace.NewHost());
            return Judge(host) is { Kind: OutcomeKind.Refused } refused
                ? refused
                : new Outcome(OutcomeKind.Unclear, "no warning names the save that is not a file");
        }
        finally
        {
            RemoveSaves(workspace.Data);
        }
    }

    /// <summary>A continued game on a disk with no room left: the save fails with a notice and the game ends without throwing.</summary>
    private static Outcome PlayAndSaveOnAFullDisk(Workspace workspace, string seed, string dataDirectory)
    {
        File.Copy(Path.Combine(workspace.Data, seed.Replace(".", "-", StringComparison.Ordinal) + SeedCopy), Path.Combine(dataDirectory, SaveFileStore.FileName));
        var host = Continue(NewHost(workspace, dataDirectory));
        SceneTarget.RunFrames(host);
        FullDisk.Fill(dataDirectory);
        var manager = FirstManager(host);
        manager.Save();
        SceneTarget.RunFrames(host);
        string message = manager.notice?.Message ?? "";
        // The last lines of the log and its final flush go to the full disk as the game ends.
        host.Log.Info(new string('x', 64 * 1024));
        host.Dispose();
        if (!message.StartsWith("The game was not saved: there is no room left on the disk.", StringComparison.Ordinal))
        {
            return new Outcome(OutcomeKind.Unclear, $"the player was told '{message}' about a save on a full disk");
        }
        return new Outcome(OutcomeKind.Refused, message);
    }

    private static GameHost NewHost(Workspace workspace, string dataDirectory) => new(new GameHostOptions
    {
        Seed = 1,
        DataDirectory = dataDirectory,
        ContentRoot = workspace.Content,
        ComponentAssemblies = [typeof(Game.GameAssembly).Assembly],
        Headless = true,
    });

    private static GameHost Continue(GameHost host)
    {
        host.PlayerSettings.Set(FlowSettings.LoadGame, true);
        host.Scenes.LoadNow("Level");
        SceneTarget.RunFrames(host);
        return host;
    }

    /// <summary>Refused when the log warns about the save, naming it; unclear when such a warning does not name it; null when nothing was said.</summary>
    private static Outcome? Judge(GameHost host)
    {
        var warnings = host.Log.Lines.Where(l => l.StartsWith("Warning: the save file", StringComparison.Ordinal) || l.StartsWith("Warning: save", StringComparison.Ordinal)).ToArray();
        // The record-level warnings name the one save file by its role ("the save file has no readable <lifes>").
        string? unclear = warnings.FirstOrDefault(l => !(l.Contains(SaveFileStore.FileName, StringComparison.Ordinal) || l.StartsWith("Warning: the save file ", StringComparison.Ordinal)) || l.Length > Outcome.MaxMessage);
        if (unclear is not null)
        {
            return new Outcome(OutcomeKind.Unclear, "a warning about the save does not name it or is too long: " + unclear[..Math.Min(300, unclear.Length)]);
        }
        return warnings.Length > 0 ? new Outcome(OutcomeKind.Refused, warnings[0]) : null;
    }

    private static bool MakeNamedPipe(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            return false;
        }
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        return mkfifo.ExitCode == 0;
    }

    private static void RemoveSaves(string dataDirectory)
    {
        foreach (string left in Directory.GetFileSystemEntries(dataDirectory, SaveFileStore.FileName + "*"))
        {
            if (Directory.Exists(left))
            {
                Directory.Delete(left, recursive: true);
            }
            else
            {
                File.Delete(left);
            }
        }
    }

    private static SaveGameManager FirstManager(GameHost host) =>
        host.ActiveScene.AllObjects().SelectMany(o => o.GetComponents<SaveGameManager>()).First();
}
