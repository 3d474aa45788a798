namespace Stillhouse.Engine.Scenes;

/// <summary>
/// A scene, prefab or project file that cannot be loaded. The message names the file and, where they are
/// known, the object path and the key, so a level designer can go straight to the mistake.
/// </summary>
public sealed class SceneLoadException : Exception
{
    public SceneLoadException(string file, string? objectPath, string? key, string problem, Exception? inner = null)
        : base(Compose(file, objectPath, key, problem), inner)
    {
        File = file;
        ObjectPath = objectPath;
        Key = key;
        Problem = problem;
    }

    /// <summary>The file name relative to the content folder, such as "scenes/Sandbox.scene.json".</summary>
    public string File { get; }

    /// <summary>Path of the object from the scene root, or null for a problem outside any object.</summary>
    public string? ObjectPath { get; }

    public string? Key { get; }

    public string Problem { get; }

    private static string Compose(string file, string? objectPath, string? key, string problem)
    {
        string where = file;
        if (objectPath is not null)
        {
            where += $", object '{Content.ContentText.Short(objectPath, 200)}'";
        }
        if (key is not null)
        {
            where += $", key '{Content.ContentText.Short(key, 200)}'";
        }
        return $"{where}: {problem}";
    }
}
