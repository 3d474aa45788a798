namespace Stillhouse.Engine.Storage;

/// <summary>
/// Where each kind of file the game keeps lives: <see cref="Config"/> the preferences, the bindings and the services
/// settings; <see cref="Data"/> the save and the screenshots; <see cref="Cache"/> what can be rebuilt (the navigation
/// cache); <see cref="Logs"/> the run logs. A folder named on the command line or in the environment holds all of them;
/// otherwise each goes where its platform keeps such files.
/// </summary>
public sealed record DataFolders(string Config, string Data, string Cache, string Logs)
{
    /// <summary>Everything in one folder, logs in a folder of their own inside it.</summary>
    public static DataFolders InOne(string folder) => new(folder, folder, folder, Path.Combine(folder, LogFiles.FolderName));

    /// <summary>The distinct folders, for preparing them.</summary>
    public IEnumerable<string> All => new[] { Config, Data, Cache, Logs }.Distinct(StringComparer.Ordinal);

    /// <summary>True once <see cref="DataDirectory.Prepare(DataFolders)"/> made these folders ready, so nothing prepares them again.</summary>
    public bool IsPrepared { get; internal init; }

    /// <summary>True when every kind of file shares one folder.</summary>
    public bool IsSingleFolder => Config == Data && Data == Cache;
}
