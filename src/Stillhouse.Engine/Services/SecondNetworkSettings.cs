namespace Stillhouse.Engine.Services;

/// <summary>How the simulated second ad network behaves.</summary>
public sealed class SecondNetworkSettings
{
    /// <summary>Whether a load gets an interstitial.</summary>
    public bool Fill { get; set; }

    /// <summary>Real seconds from a load until the interstitial is ready.</summary>
    public float LoadLatency { get; set; }

    /// <summary>Whether showing a ready interstitial fails (raising the show-failed event).</summary>
    public bool ShowFailures { get; set; }

    /// <summary>Whether the network starts by itself when the game starts (creating its event receiver), as its own settings can ask.</summary>
    public bool InitializeOnStart { get; set; }
}
