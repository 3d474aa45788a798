namespace Stillhouse.Engine.Core;

/// <summary>
/// A scene object: a name, a tag, a layer, an active flag, a placement and an ordered list of components.
/// Objects are made by a <see cref="Scene"/>; destroying one is deferred to the end of the frame.
/// </summary>
public sealed class GameObject
{
    public const string UntaggedTag = "Untagged";

    private readonly List<Component> components = new();
    private bool activeSelf;

    internal GameObject(GameHost host, Scene? scene, string name, bool active)
    {
        Host = host;
        Scene = scene;
        Name = name;
        activeSelf = active;
        Transform = new Transform(this);
    }

    public GameHost Host { get; }

    /// <summary>The scene the object belongs to; persistent objects belong to the host's persistent scene.</summary>
    public Scene? Scene { get; private set; }

    public string Name { get; set; }

    public string Tag { get; set; } = UntaggedTag;

    /// <summary>Layer number 0 to 31.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    public ListView<Component> Components => new(components);

    /// <summary>True once the deferred destruction has run: the object and its components are gone.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>True from the moment destruction was asked for until it runs.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>True when the object and all its ancestors are active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (!t.GameObject.activeSelf)
                {
                    return false;
                }
            }
            return !IsDestroyed;
        }
    }

    /// <summary>Whether the object survives a scene change; only a root object can be persistent.</summary>
    public bool Persistent { get; private set; }

    /// <summary>Keeps this root object (and its children) alive across scene changes.</summary>
    public void MarkPersistent()
    {
        Transform.SetParent(null);
        if (Persistent)
        {
            return;
        }
        Persistent = true;
        Scene?.RemoveRoot(this);
        MoveToScene(Host.PersistentScene);
        Host.PersistentScene.AddRoot(this);
    }

    /// <summary>True when <paramref name="obj"/> refers to an object that has not been destroyed.</summary>
    public static bool Exists(GameObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>Activates or deactivates the object; enable and disable moments cascade through its children.</summary>
    public void SetActive(bool active)
    {
        if (activeSelf == active || IsDestroyed)
        {
            return;
        }
        bool wasActive = ActiveInHierarchy;
        activeSelf = active;
        OnHierarchyActivityMaybeChanged(wasActive);
    }

    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a component type.", nameof(type));
        }
        var component = (Component)Activator.CreateInstance(type)!;
        Attach(component);
        return component;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object, or null.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
            {
                return c;
            }
        }
        return null;
    }

    public List<T> GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }
        return list;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public override string ToString() => Transform.Path;

    /// <summary>Adds a component that was built elsewhere (the scene loader fills its fields first).</summary>
    internal void Attach(Component component)
    {
        component.Bind(this);
        components.Add(component);
        if (Scene is { IsLive: true } && ActiveInHierarchy)
        {
            Host.Lifecycle.Awaken(component);
        }
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    internal void OnHierarchyActivityMaybeChanged(bool wasActive)
    {
        bool isActive = ActiveInHierarchy;
        if (wasActive == isActive || Scene is not { IsLive: true })
        {
            return;
        }
        if (isActive)
        {
            Host.Lifecycle.ActivateTree(this);
        }
        else
        {
            Host.Lifecycle.DeactivateTree(this);
        }
    }

    internal void MoveToScene(Scene? scene)
    {
        Scene = scene;
        foreach (var child in Transform.Children)
        {
            child.GameObject.MoveToScene(scene);
        }
    }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        IsDestroyPending = false;
    }
}
