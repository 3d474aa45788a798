using System.Text.Json.Nodes;
using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.Scenes;

/// <summary>
/// A scene file read and parsed, its prefabs merged in: plain JSON, not yet objects. Made on any thread;
/// the objects are built from it on the main thread.
/// </summary>
internal sealed class SceneDocument
{
    public SceneDocument(string name, string file, JsonArray objects, SceneSettings settings, IReadOnlyDictionary<JsonObject, string> prefabOrigins)
    {
        Name = name;
        File = file;
        Objects = objects;
        Settings = settings;
        PrefabOrigins = prefabOrigins;
    }

    public string Name { get; }

    /// <summary>The file relative to the content folder, as error messages name it.</summary>
    public string File { get; }

    /// <summary>The root objects, every "prefab" already merged in.</summary>
    public JsonArray Objects { get; }

    public SceneSettings Settings { get; }

    /// <summary>Objects that start from a prefab, with the prefab's name (for error messages).</summary>
    public IReadOnlyDictionary<JsonObject, string> PrefabOrigins { get; }
}
