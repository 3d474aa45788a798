namespace Stillhouse.Engine.Services;

/// <summary>
/// When the simulated services actually show a requested interstitial, as a real mediation's pacing decides on its
/// side. Moments are named by the game (<see cref="AdPacing.Enter"/>): "death", "gameOver", "win", or none.
/// </summary>
public sealed class PacingSettings
{
    /// <summary>Real seconds that must pass after a shown interstitial before the next one shows; 180 by default, 0 turns it off.</summary>
    public float MinimumInterval { get; set; } = 180f;

    /// <summary>Moments in which at most one interstitial shows.</summary>
    public List<string> OncePer { get; set; } = new() { AdPacing.Death, AdPacing.GameOver };

    /// <summary>Moments in which no interstitial shows at all.</summary>
    public List<string> Never { get; set; } = new() { AdPacing.Win };
}
