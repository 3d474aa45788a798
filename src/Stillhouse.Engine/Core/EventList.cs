namespace Stillhouse.Engine.Core;

/// <summary>
/// A list of operations bound in a scene (or added by code), invoked in list order with no arguments from
/// the caller. Scene bindings reach only public operations of components with at most one simple argument.
/// </summary>
public sealed class EventList
{
    private readonly List<EventBinding> bindings = new();

    public IReadOnlyList<EventBinding> Bindings => bindings;

    public int Count => bindings.Count;

    public void Add(EventBinding binding) => bindings.Add(binding);

    /// <summary>Adds an operation from code.</summary>
    public void AddListener(Action action) => bindings.Add(new EventBinding(null, action.Method.Name, null, action));

    public void Clear() => bindings.Clear();

    /// <summary>Runs every binding in order; a binding whose target is gone is skipped.</summary>
    public void Invoke()
    {
        // A binding may change the list (for example by loading a scene); run the list as it stood.
        foreach (var binding in bindings.ToArray())
        {
            binding.Invoke();
        }
    }
}

/// <summary>One entry of an <see cref="EventList"/>: a target component's operation with an optional argument.</summary>
public sealed class EventBinding
{
    private readonly Action invoke;

    public EventBinding(Component? target, string method, object? argument, Action invoke)
    {
        Target = target;
        Method = method;
        Argument = argument;
        this.invoke = invoke;
    }

    /// <summary>The component whose operation is called; null for an operation added by code.</summary>
    public Component? Target { get; }

    /// <summary>"Type.Operation" as written in the scene.</summary>
    public string Method { get; }

    public object? Argument { get; }

    public void Invoke()
    {
        if (Target is not null && Target.IsDestroyed)
        {
            return;
        }
        if (Target is null)
        {
            invoke();
        }
        else
        {
            Target.Host.Lifecycle.Guard(Target, "an event list", invoke);
        }
    }
}
