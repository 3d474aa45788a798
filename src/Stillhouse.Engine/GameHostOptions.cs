using System.Reflection;

namespace Stillhouse.Engine;

/// <summary>How a game instance is set up.</summary>
public sealed class GameHostOptions
{
    /// <summary>Seed of the instance's random generator.</summary>
    public int Seed { get; init; }

    /// <summary>
    /// One folder for preferences, bindings, the save file, screenshots, caches and logs; null (with no
    /// <see cref="Folders"/>) keeps preferences in memory and writes no log file.
    /// </summary>
    public string? DataDirectory { get; init; }

    /// <summary>A folder for each kind of file, as a platform keeps them; wins over <see cref="DataDirectory"/>.</summary>
    public Storage.DataFolders? Folders { get; init; }

    /// <summary>The folders the instance keeps its files in, or null when it keeps them in memory.</summary>
    internal Storage.DataFolders? StoredFolders => Folders ?? (DataDirectory is null ? null : Storage.DataFolders.InOne(DataDirectory));

    /// <summary>The content folder (scenes, prefabs, clips, animators, materials, project.json); null finds it next to the program.</summary>
    public string? ContentRoot { get; init; }

    /// <summary>Assemblies whose component types scenes may name, besides the engine's own.</summary>
    public IReadOnlyList<Assembly> ComponentAssemblies { get; init; } = Array.Empty<Assembly>();

    /// <summary>Lets exceptions from components escape the frame (tests); otherwise they are logged and the frame goes on.</summary>
    public bool ThrowComponentErrors { get; init; }

    /// <summary>
    /// Makes a background scene load finish within the frame that checks on it, waiting for its workers, so that a
    /// run at a fixed frame time takes the same frames to change scenes on every machine (headless runs).
    /// </summary>
    public bool WaitForBackgroundLoads { get; init; }

    /// <summary>True when no window, sound device or real input exists.</summary>
    public bool Headless { get; init; } = true;
}
