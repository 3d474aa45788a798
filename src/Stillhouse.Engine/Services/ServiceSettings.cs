namespace Stillhouse.Engine.Services;

/// <summary>
/// The deployment settings of the outside services and how their simulations behave, read from services.json.
/// The simulations read these values live, so a test or tool may change them while the game runs.
/// </summary>
public sealed class ServiceSettings
{
    /// <summary>The mediation service's banner unit: 16 lowercase hexadecimal characters; null when unset or refused.</summary>
    public string? BannerAdUnitId { get; set; }

    /// <summary>The address of the maker's page listing their other games, opened by the main menu; only http and https addresses are ever opened.</summary>
    public string? DeveloperPage { get; set; }

    public MediationSettings Mediation { get; set; } = new();

    public SecondNetworkSettings SecondNetwork { get; set; } = new();

    public OverlaySettings Overlay { get; set; } = new();

    public PacingSettings Pacing { get; set; } = new();
}
