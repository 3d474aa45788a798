using System.Numerics;
using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.UI;

/// <summary>The UI of one game instance: pointer routing from devices to the topmost element that takes pointers.</summary>
public sealed class UISystem
{
    private readonly GameHost host;

    internal UISystem(GameHost host)
    {
        this.host = host;
    }

    /// <summary>Queues a pointer going down at a window position in pixels (origin top left).</summary>
    public void PointerDown(int pointerId, Vector2 screenPosition)
    {
    }

    public void PointerMove(int pointerId, Vector2 screenPosition)
    {
    }

    public void PointerUp(int pointerId, Vector2 screenPosition)
    {
    }

    /// <summary>Delivers the queued pointer moments of this frame.</summary>
    internal void ProcessPointers()
    {
    }
}
