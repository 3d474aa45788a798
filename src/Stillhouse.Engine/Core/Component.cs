using System.Numerics;

namespace Stillhouse.Engine.Core;

/// <summary>
/// A behaviour attached to a scene object. The engine calls its moments in the frame order documented on
/// <see cref="GameHost.Tick"/>: creation, enable, first frame, every frame, disable, destruction, and the
/// physics, animation and pointer moments that the subsystems dispatch.
/// </summary>
public abstract class Component
{
    private GameObject? gameObject;
    private bool enabled = true;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject => gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform Transform => GameObject.Transform;

    /// <summary>The game instance the component runs in.</summary>
    public GameHost Host => GameObject.Host;

    /// <summary>Whether the component takes part in the frame; a disabled component gets no every-frame call.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }
            enabled = value;
            if (gameObject is { Scene.IsLive: true } && IsCreated && gameObject.ActiveInHierarchy)
            {
                if (value)
                {
                    Host.Lifecycle.Enable(this);
                }
                else
                {
                    Host.Lifecycle.Disable(this);
                }
            }
        }
    }

    /// <summary>True when the component is enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && gameObject is { } go && go.ActiveInHierarchy && !IsDestroyed;

    /// <summary>True once destroyed (with its object, or on its own).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True when <paramref name="component"/> refers to a component that has not been destroyed.</summary>
    public static bool Exists(Component? component) => component is not null && !component.IsDestroyed;

    internal bool IsCreated { get; set; }

    internal bool IsEnabledCalled { get; set; }

    internal bool HasStarted { get; set; }

    internal int CreationOrder { get; set; }

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    /// <summary>Starts a timed sequence owned by this component. Its first step runs at once.</summary>
    public Sequence StartSequence(IEnumerator<Wait> steps) => Host.Scheduler.Start(this, steps);

    /// <summary>Stops every timed sequence this component started.</summary>
    public void StopAllSequences() => Host.Scheduler.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delaySeconds"/> of game time, unless this component is destroyed first.</summary>
    public void CallAfter(float delaySeconds, Action action) => Host.Scheduler.CallAfter(this, delaySeconds, action);

    public override string ToString() => gameObject is null ? GetType().Name : $"{gameObject.Transform.Path} ({GetType().Name})";

    /// <summary>Once, when the component is created with an active object (or when its object first becomes active).</summary>
    protected internal virtual void OnCreated()
    {
    }

    protected internal virtual void OnEnabled()
    {
    }

    protected internal virtual void OnDisabled()
    {
    }

    /// <summary>Once, in the first frame the component takes part in, before its first every-frame call.</summary>
    protected internal virtual void OnFirstFrame()
    {
    }

    protected internal virtual void OnFrame()
    {
    }

    protected internal virtual void OnDestroyed()
    {
    }

    /// <summary>A collider entered the trigger volume of this object.</summary>
    protected internal virtual void OnTriggerEntered(Physics.Collider otherCollider)
    {
    }

    /// <summary>A collider that was inside the trigger volume of this object left it, or left the world while inside.</summary>
    protected internal virtual void OnTriggerExited(Physics.Collider otherCollider)
    {
    }

    /// <summary>This object's body started touching another collider; the relative velocity is the pre-impact one.</summary>
    protected internal virtual void OnContact(Physics.Collider otherCollider, Vector3 relativeVelocity)
    {
    }

    /// <summary>The animator's inverse-kinematics pass, after its clips were sampled this frame.</summary>
    protected internal virtual void OnIKPass()
    {
    }

    protected internal virtual void OnPointerDown(PointerEvent e)
    {
    }

    protected internal virtual void OnPointerDrag(PointerEvent e)
    {
    }

    protected internal virtual void OnPointerUp(PointerEvent e)
    {
    }

    internal void Bind(GameObject owner)
    {
        if (gameObject is not null)
        {
            throw new InvalidOperationException($"{GetType().Name} is already attached to '{gameObject.Name}'.");
        }
        gameObject = owner;
    }
}
