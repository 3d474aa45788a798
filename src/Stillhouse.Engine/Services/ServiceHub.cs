using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.Services;

/// <summary>One call into an outside service or one event it raised, as the state dump lists it.</summary>
public readonly record struct ServiceCallRecord(long Frame, string Service, string Call, IReadOnlyList<string> Args);

/// <summary>The outside services of one game instance: the ad mediation service, the second ad network and push notifications.</summary>
public sealed class ServiceHub
{
    private readonly GameHost host;
    private readonly List<ServiceCallRecord> calls = new();

    internal ServiceHub(GameHost host)
    {
        this.host = host;
    }

    /// <summary>Every call and event, in order (for tests and the state dump).</summary>
    public IReadOnlyList<ServiceCallRecord> Calls => calls;

    /// <summary>Runs the services for one frame of real time (they keep running while the game is suspended).</summary>
    internal void Update(float realDeltaTime)
    {
    }
}
