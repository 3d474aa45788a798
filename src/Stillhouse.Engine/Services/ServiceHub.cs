using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.Services;

/// <summary>The outside services of one game instance: the ad mediation service, the second ad network and push notifications.</summary>
public sealed class ServiceHub
{
    private readonly GameHost host;

    internal ServiceHub(GameHost host)
    {
        this.host = host;
    }
}
