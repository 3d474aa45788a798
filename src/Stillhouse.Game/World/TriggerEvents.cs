using Stillhouse.Engine.Core;
using Stillhouse.Engine.Physics;

namespace Stillhouse.Game.World;

/// <summary>
/// A zone that runs its list once, the first time the player walks into its trigger volume. A restored game
/// whose zone had already fired runs the second list instead.
/// </summary>
public sealed class TriggerEvents : Component
{
    private const string PlayerTag = "Player";

    public EventList interactEvent = new();
    public bool activated;
    public EventList OnSaveEvent = new();

    public void LoadState()
    {
        if (activated)
        {
            OnSaveEvent.Invoke();
        }
    }

    protected override void OnTriggerEntered(Collider otherCollider)
    {
        if (otherCollider.GameObject.Tag != PlayerTag || activated)
        {
            return;
        }
        interactEvent.Invoke();
        activated = true;
    }
}
