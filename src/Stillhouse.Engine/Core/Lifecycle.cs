using System.Reflection;

namespace Stillhouse.Engine.Core;

/// <summary>
/// Dispatches the component moments of one game instance: creation, enable and disable (cascading through
/// children), first frame, every frame and destruction. Every-frame calls go only to component types that
/// override them, in creation order. It also keeps the destruction queue: objects and components destroyed during
/// a frame go at its end, delayed ones once their game time has passed.
/// </summary>
public sealed class Lifecycle
{
    private readonly GameHost host;
    private readonly Dictionary<Type, Moments> momentsByType = new();
    private readonly List<Component> frameList = new();
    private readonly List<Component> pendingFirstFrame = new();
    private readonly List<Component> firstFrameBatch = new();
    private readonly List<GameObject> pendingDestroy = new();
    private readonly List<Component> pendingComponentDestroy = new();
    private readonly List<(GameObject Target, double At)> delayedDestroy = new();
    private int creationCounter;
    private bool frameListHasDestroyed;

    internal Lifecycle(GameHost host)
    {
        this.host = host;
    }

    [Flags]
    private enum Moments
    {
        None = 0,
        FirstFrame = 1,
        Frame = 2,
    }

    /// <summary>Raised for each component after its destruction moment, so that what it holds (its setting subscriptions) goes with it.</summary>
    internal event Action<Component>? Destroyed;

    /// <summary>Number of components that receive every-frame calls.</summary>
    public int FrameComponentCount => frameList.Count;

    internal void Awaken(Component c)
    {
        if (c.IsCreated || c.IsDestroyed)
        {
            return;
        }
        c.IsCreated = true;
        c.CreationOrder = ++creationCounter;
        var moments = MomentsOf(c.GetType());
        if ((moments & Moments.Frame) != 0)
        {
            frameList.Add(c);
        }
        if ((moments & Moments.FirstFrame) == 0)
        {
            c.HasStarted = true;
        }
        Guard(c, "creation", c, static x => x.OnCreated());
        if (c.Enabled && !c.IsDestroyed && c.GameObject.ActiveInHierarchy)
        {
            Enable(c);
        }
    }

    internal void Enable(Component c)
    {
        if (c.IsEnabledCalled || c.IsDestroyed)
        {
            return;
        }
        c.IsEnabledCalled = true;
        if (!c.HasStarted)
        {
            pendingFirstFrame.Add(c);
        }
        Guard(c, "enable", c, static x => x.OnEnabled());
    }

    internal void Disable(Component c)
    {
        if (!c.IsEnabledCalled)
        {
            return;
        }
        c.IsEnabledCalled = false;
        host.Scheduler.StopAll(c);
        Guard(c, "disable", c, static x => x.OnDisabled());
    }

    /// <summary>Creates (if needed) and enables every component of an object that became active, parents first.</summary>
    internal void ActivateTree(GameObject obj)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }
        // Indexed, with the count read afresh: a creation moment may add components or children, and they are
        // visited too (the moments guard against running twice); no copy is made, so switching objects on and off
        // allocates nothing.
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsCreated)
            {
                Awaken(c);
            }
            else if (c.Enabled)
            {
                Enable(c);
            }
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            ActivateTree(children[i].GameObject);
        }
    }

    internal void DeactivateTree(GameObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Disable(components[i]);
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            DeactivateTree(children[i].GameObject);
        }
    }

    /// <summary>First-frame calls for components that have not had one, then every-frame calls in creation order.</summary>
    internal void RunFrame()
    {
        if (pendingFirstFrame.Count > 0)
        {
            firstFrameBatch.AddRange(pendingFirstFrame);
            pendingFirstFrame.Clear();
            firstFrameBatch.Sort(static (a, b) => a.CreationOrder.CompareTo(b.CreationOrder));
            foreach (var c in firstFrameBatch)
            {
                if (c.HasStarted || c.IsDestroyed)
                {
                    continue;
                }
                if (!c.IsActiveAndEnabled)
                {
                    // Disabled again before its first frame: it gets that frame when next enabled.
                    continue;
                }
                c.HasStarted = true;
                Guard(c, "first frame", c, static x => x.OnFirstFrame());
            }
            firstFrameBatch.Clear();
        }

        int count = frameList.Count;
        for (int i = 0; i < count; i++)
        {
            var c = frameList[i];
            if (c.HasStarted && c.IsEnabledCalled && !c.IsDestroyed)
            {
                Guard(c, "its frame step", c, static x => x.OnFrame());
            }
        }
    }

    /// <summary>Queues an object for the end of this frame, or for once <paramref name="delaySeconds"/> of game time have passed.</summary>
    internal void QueueDestroy(GameObject? obj, float delaySeconds)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }
        if (delaySeconds > 0f)
        {
            delayedDestroy.Add((obj, host.Time.Time + delaySeconds));
            return;
        }
        if (!obj.IsDestroyPending)
        {
            obj.IsDestroyPending = true;
            pendingDestroy.Add(obj);
        }
    }

    internal void QueueDestroy(Component? component)
    {
        if (component is not null && !component.IsDestroyed && !pendingComponentDestroy.Contains(component))
        {
            pendingComponentDestroy.Add(component);
        }
    }

    /// <summary>Destroys an object and its children now: disable moments first, then destruction moments, children after parents.</summary>
    internal void DestroyNow(GameObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }
        DestroyTree(obj);
        obj.Transform.DetachFromParentList();
        obj.Transform.ClearParentForDestroy();
        CompactAfterDestruction();
    }

    /// <summary>The end of a frame: delayed destructions that are due, then queued components, then queued objects.</summary>
    internal void RunDestructions()
    {
        for (int i = delayedDestroy.Count - 1; i >= 0; i--)
        {
            if (host.Time.Time + 1e-6 >= delayedDestroy[i].At)
            {
                QueueDestroy(delayedDestroy[i].Target, 0f);
                delayedDestroy.RemoveAt(i);
            }
        }
        // Indexed: a destruction moment may ask for more destructions, and they run in the same pass.
        for (int i = 0; i < pendingComponentDestroy.Count; i++)
        {
            var c = pendingComponentDestroy[i];
            Destroy(c);
            c.GameObject.RemoveComponent(c);
        }
        pendingComponentDestroy.Clear();
        for (int i = 0; i < pendingDestroy.Count; i++)
        {
            DestroyNow(pendingDestroy[i]);
        }
        pendingDestroy.Clear();
        CompactAfterDestruction();
    }

    private void DestroyTree(GameObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }
        // Indexed rather than copied: components and children leave their lists only after this pass.
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i].IsEnabledCalled)
            {
                Disable(components[i]);
            }
        }
        for (int i = 0; i < components.Count; i++)
        {
            Destroy(components[i]);
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            DestroyTree(children[i].GameObject);
        }
        obj.MarkDestroyed();
    }

    internal void Destroy(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        if (c.IsEnabledCalled)
        {
            Disable(c);
        }
        host.Scheduler.StopAll(c);
        host.Scheduler.DropCalls(c);
        if (c.IsCreated)
        {
            Guard(c, "destruction", c, static x => x.OnDestroyed());
        }
        Destroyed?.Invoke(c);
        c.IsDestroyed = true;
        frameListHasDestroyed = true;
    }

    internal void CompactAfterDestruction()
    {
        if (!frameListHasDestroyed)
        {
            return;
        }
        frameList.RemoveAll(static c => c.IsDestroyed);
        pendingFirstFrame.RemoveAll(static c => c.IsDestroyed);
        frameListHasDestroyed = false;
    }

    internal void Guard(Component c, string moment, Action action) => Guard(c, moment, action, static a => a());

    /// <summary>
    /// Calls <paramref name="moment"/> on every active, enabled component of <paramref name="target"/> in order, each
    /// guarded as <see cref="Guard{TState}"/> guards one (trigger, contact, pointer and IK moments). The state lets a static
    /// lambda serve, so a call makes no delegate.
    /// </summary>
    internal void Send<TState>(GameObject target, string moment, TState state, Action<Component, TState> call)
    {
        // Indexed, with the count read afresh: a moment may add components, and a frame allocates nothing.
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }
            try
            {
                call(c, state);
            }
            catch (Exception e) when (!host.Options.ThrowComponentErrors)
            {
                host.ReportError(c, moment, e);
            }
        }
    }

    /// <summary>Runs a moment of one component with its state; a failure switches the component off with one error (see <see cref="GameHost.ReportError"/>).</summary>
    internal void Guard<TState>(Component c, string moment, TState state, Action<TState> action)
    {
        try
        {
            action(state);
        }
        catch (Exception e) when (!host.Options.ThrowComponentErrors)
        {
            host.ReportError(c, moment, e);
        }
    }

    private Moments MomentsOf(Type type)
    {
        if (!momentsByType.TryGetValue(type, out var moments))
        {
            moments = Moments.None;
            if (Overrides(type, nameof(Component.OnFirstFrame)))
            {
                moments |= Moments.FirstFrame;
            }
            if (Overrides(type, nameof(Component.OnFrame)))
            {
                moments |= Moments.Frame;
            }
            momentsByType[type] = moments;
        }
        return moments;
    }

    private static bool Overrides(Type type, string method)
    {
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return info is not null && info.DeclaringType != typeof(Component);
    }
}
