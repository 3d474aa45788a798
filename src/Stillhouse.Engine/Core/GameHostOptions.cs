using System.Reflection;

namespace Stillhouse.Engine.Core;

/// <summary>How a game instance is set up.</summary>
public sealed class GameHostOptions
{
    /// <summary>Seed of the instance's random generator.</summary>
    public int Seed { get; init; }

    /// <summary>Folder for preferences, the save file, screenshots and logs; null keeps preferences in memory and writes no log file.</summary>
    public string? DataDirectory { get; init; }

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
