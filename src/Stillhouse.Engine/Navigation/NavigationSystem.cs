using System.Numerics;
using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.Navigation;

/// <summary>The walkable surface of the active scene, its queries, and the agents that walk on it.</summary>
public sealed class NavigationSystem
{
    private readonly GameHost host;

    internal NavigationSystem(GameHost host)
    {
        this.host = host;
    }

    /// <summary>The nearest walkable point within <paramref name="maxDistance"/> of <paramref name="point"/>; false when there is none.</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out Vector3 nearest)
    {
        nearest = point;
        return false;
    }

    /// <summary>Moves every enabled agent along its path for this frame's game time.</summary>
    internal void Update(float deltaTime)
    {
    }
}
