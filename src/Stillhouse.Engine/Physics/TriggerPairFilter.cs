using Jitter2.Collision;

namespace Stillhouse.Engine.Physics;

/// <summary>Keeps trigger volumes out of the contact solver: they only report entries, found by the world's own overlap checks.</summary>
internal sealed class TriggerPairFilter : IBroadPhaseFilter
{
    private readonly PhysicsWorld physics;

    public TriggerPairFilter(PhysicsWorld physics)
    {
        this.physics = physics;
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        !physics.IsTriggerProxy(proxyA) && !physics.IsTriggerProxy(proxyB);
}
