namespace Stillhouse.Engine.Services;

/// <summary>Fixed names of the second ad network.</summary>
public static class SecondAdNetworkNames
{
    /// <summary>Name of the persistent scene object that receives the network's events.</summary>
    public const string EventReceiver = "SecondAdNetworkEvents";
}
