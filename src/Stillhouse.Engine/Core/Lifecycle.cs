using System.Reflection;

namespace Stillhouse.Engine.Core;

/// <summary>
/// Dispatches the component moments of one game instance: creation, enable and disable (cascading through
/// children), first frame, every frame and destruction. Every-frame calls go only to component types that
/// override them, in creation order.
/// </summary>
public sealed class Lifecycle
{
    private readonly GameHost host;
    private readonly Dictionary<Type, Moments> momentsByType = new();
    private readonly List<Component> frameList = new();
    private readonly List<Component> pendingFirstFrame = new();
    private readonly List<Component> firstFrameBatch = new();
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
        Guard(c, "creation", c.OnCreated);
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
        Guard(c, "enable", c.OnEnabled);
    }

    internal void Disable(Component c)
    {
        if (!c.IsEnabledCalled)
        {
            return;
        }
        c.IsEnabledCalled = false;
        host.Scheduler.StopAll(c);
        Guard(c, "disable", c.OnDisabled);
    }

    /// <summary>Creates (if needed) and enables every component of an object that became active, parents first.</summary>
    internal void ActivateTree(GameObject obj)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }
        // Copies: a creation moment may add components or children.
        foreach (var c in obj.Components.ToArray())
        {
            if (!c.IsCreated)
            {
                Awaken(c);
            }
            else if (c.Enabled)
            {
                Enable(c);
            }
        }
        foreach (var child in obj.Transform.Children.ToArray())
        {
            ActivateTree(child.GameObject);
        }
    }

    internal void DeactivateTree(GameObject obj)
    {
        foreach (var c in obj.Components.ToArray())
        {
            Disable(c);
        }
        foreach (var child in obj.Transform.Children.ToArray())
        {
            DeactivateTree(child.GameObject);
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
                Guard(c, "first frame", c.OnFirstFrame);
            }
            firstFrameBatch.Clear();
        }

        int count = frameList.Count;
        for (int i = 0; i < count; i++)
        {
            var c = frameList[i];
            if (c.HasStarted && c.IsEnabledCalled && !c.IsDestroyed)
            {
                try
                {
                    c.OnFrame();
                }
                catch (Exception e) when (!host.Options.ThrowComponentErrors)
                {
                    host.ReportError(c, "its frame step", e);
                }
            }
        }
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
            Guard(c, "destruction", c.OnDestroyed);
        }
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

    internal void Guard(Component c, string moment, Action action)
    {
        try
        {
            action();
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
