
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

    /// <summary>The first active object with <paramref name="tag"/>, depth first in sibling order; null when none.</summary>
    public GameObject? FindWithTag(string tag)
    {
        for (int i = 0; i < RootTransforms.Count; i++)
        {
            if (FindWithTag(RootTransforms[i], tag) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>The first component of type <typeparamref name="T"/>, depth first in sibling order, on an active object unless <paramref name="includeInactive"/>.</summary>
    public T? FindFirst<T>(bool includeInactive = false)
        where T : Component
    {
        for (int i = 0; i < RootTransforms.Count; i++)
        {
            if (FindFirst<T>(RootTransforms[i], includeInactive) is { } found)
            {
                return found;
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

    private static GameObject? FindWithTag(Transform t, string tag)
    {
        var obj = t.GameObject;
        if (obj.Tag == tag && obj.ActiveInHierarchy)
        {
            return obj;
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (FindWithTag(children[i], tag) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    private static T? FindFirst<T>(Transform t, bool includeInactive)
        where T : Component
    {
        var obj = t.GameObject;
        if ((includeInactive || obj.ActiveInHierarchy) && obj.GetComponent<T>() is { } found)
        {
            return found;
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (FindFirst<T>(children[i], includeInactive) is { } below)
            {
                return below;
            }
        }
        return null;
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
