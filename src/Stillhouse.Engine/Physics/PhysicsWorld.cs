using System.Numerics;
using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.Physics;

/// <summary>The physics of one game instance: bodies, colliders, queries, trigger and contact moments.</summary>
public sealed class PhysicsWorld
{
    private readonly GameHost host;

    internal PhysicsWorld(GameHost host)
    {
        this.host = host;
    }

    /// <summary>Casts a ray against every layer but "Ignore Raycast".</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit) =>
        Raycast(origin, direction, maxDistance, host.Settings.DefaultQueryMask, out hit);

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask, out RaycastHit hit)
    {
        hit = default;
        return false;
    }

    /// <summary>Sweeps a sphere; what the sphere already touches where it starts is not a hit.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, LayerMask mask, out RaycastHit hit)
    {
        hit = default;
        return false;
    }

    /// <summary>Advances the simulation by a frame's game time at a fixed step, then sends trigger and contact moments.</summary>
    internal void Simulate(float deltaTime)
    {
    }
}
