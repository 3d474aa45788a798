/*
 * Gives scene tests a content folder on disk and a host that reads from it. Tests chain Prefab,
 * Scene and Objects to write files, then call Host and load a scene by name. The host should be
 * disposed before the folder, which follows when the folder's using declaration comes first.
 */
using Stillhouse.Engine.Tests.Scenes.Fixtures;

namespace Stillhouse.Engine.Tests.Scenes;

/// <summary>A temporary content folder with a small project file; scenes and prefabs are written into it by each test.</summary>
public sealed class ContentFolder : IDisposable
{
    /// <summary>
    /// Tests rely on these values: a prefab on layer "Obstacles", for instance, ends up on layer
    /// 13.
    /// </summary>
    public const string Project = """
        { "layers": { "0": "Default", "2": "Ignore Raycast", "4": "Water", "8": "Player", "13": "Obstacles" },
          "tags": ["Untagged", "Player", "Interact"], "queriesHitTriggers": false, "startScene": "T" }
        """;

    public ContentFolder(string project = Project)
    {
        Root = Path.Combine(Path.GetTempPath(), "stillhouse-content-" + Guid.NewGuid().ToString("N"));
        // Both subfolders must exist before any file is written, since File.WriteAllText does not
        // create directories.
        Directory.CreateDirectory(Path.Combine(Root, "scenes"));
        Directory.CreateDirectory(Path.Combine(Root, "prefabs"));
        File.WriteAllText(Path.Combine(Root, "project.json"), project);
    }

    public string Root { get; }

    /// <summary>
    /// Writing the same name twice replaces the earlier file.
    /// </summary>
    public ContentFolder Scene(string name, string json)
    {
        File.WriteAllText(Path.Combine(Root, "scenes", name + ".scene.json"), json);
        return this;
    }

    /// <summary>Writes a scene file holding just these objects.</summary>
    public ContentFolder Objects(string name, string objectsJson) => Scene(name, $$"""{ "scene": "{{name}}", "objects": [ {{objectsJson}} ] }""");

    public ContentFolder Prefab(string name, string json)
    {
        File.WriteAllText(Path.Combine(Root, "prefabs", name + ".prefab.json"), json);
        return this;
    }

    /// <summary>
    /// Passing Probe's assembly is what lets scene files name the fixture components by type.
    /// </summary>
    public GameHost Host() => new(new GameHostOptions
    {
        ContentRoot = Root,
        ComponentAssemblies = new[] { typeof(Probe).Assembly },
        ThrowComponentErrors = true,
    });

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }
}
