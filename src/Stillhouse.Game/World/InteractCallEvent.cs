using Stillhouse.Engine.Core;

namespace Stillhouse.Game.World;

/// <summary>Runs a scene-bound list of operations every time the player uses this object.</summary>
public sealed class InteractCallEvent : Component
{
    public EventList interactEvent = new();

    public void InteractCall() => interactEvent.Invoke();
}
