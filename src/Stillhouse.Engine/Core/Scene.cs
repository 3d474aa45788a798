using Stillhouse.Engine.Scenes;

namespace Stillhouse.Engine.Core;

/// <summary>
/// A tree of scene objects. A scene is built first and then goes live: objects built before that moment
/// get their creation moments together, so every object exists before any first-frame call.
/// </summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = new();

    internal Scene(GameHost host, string name)
    {
        Host = host;
        Name = name;
    }

    public GameHost Host { get; }

    public string Name { get; }

    /// <summary>True once the scene has been activated; objects added later are created at once.</summary>
    public bool IsLive { get; internal set; }

    /// <summary>Ambient light and fog from the scene file; defaults for scenes built by code.</summary>
    public SceneSettings Settings { get; set; } = new();

    public IReadOnlyList<GameObject> RootObjects => roots;

    internal List<Transform> RootTransforms { get; } = new();

    /// <summary>Makes a new object, active by default, at the scene root or under <paramref name="parent"/>.</summary>
    public GameObject CreateObject(string name, Transform? parent = null, bool active = true)
    {
        var obj = new GameObject(Host, this, name, active);
        if (parent is null)
        {
            AddRoot(obj);
        }
        else
        {
            obj.Transform.SetParent(parent, keepWorldPlacement: false);
        }
        return obj;
    }

    /// <summary>The object at a path of names from the root, such as "House/Bedroom/Bed"; null when absent.</summary>
    public GameObject? Find(string path)
    {
        string trimmed = path.TrimStart('/');
        int slash = trimmed.IndexOf('/');
        string rootName = slash < 0 ? trimmed : trimmed[..slash];
        foreach (var root in roots)
        {
            if (root.Name != rootName)
            {
                continue;
            }
            var found = slash < 0 ? root.Transform : root.Transform.Find(trimmed[(slash + 1)..]);
            if (found is not null)
            {
                return found.GameObject;
            }
        }
        return null;
    }

    /// <summary>Every object of the scene, depth first in sibling order.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        var stack = new Stack<Transform>();
        for (int i = RootTransforms.Count - 1; i >= 0; i--)
        {
            stack.Push(RootTransforms[i]);
        }
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            yield return t.GameObject;
            for (int i = t.ChildCount - 1; i >= 0; i--)
            {
                stack.Push(t.GetChild(i));
            }
        }
    }

    /// <summary>Appends every object of the scene to <paramref name="into"/>, depth first in sibling order, without allocating.</summary>
    public void CollectObjects(List<GameObject> into)
    {
        for (int i = 0; i < RootTransforms.Count; i++)
        {
            CollectTree(RootTransforms[i], into);
        }
    }

    private static void CollectTree(Transform t, List<GameObject> into)
    {
        into.Add(t.GameObject);
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            CollectTree(children[i], into);
        }
    }

    internal void AddRoot(GameObject obj)
    {
        if (!roots.Contains(obj))
        {
            roots.Add(obj);
            RootTransforms.Add(obj.Transform);
        }
    }

    internal void RemoveRoot(GameObject obj)
    {
        roots.Remove(obj);
        RootTransforms.Remove(obj.Transform);
    }
}
