namespace Stillhouse.Engine.Services;

/// <summary>Error codes the simulated services report besides those configured in the settings file.</summary>
public static class AdErrorCodes
{
    /// <summary>No advertisement was available for the unit.</summary>
    public const int NoFill = 204;

    /// <summary>The unit id is empty.</summary>
    public const int InvalidAdUnit = -5603;

    /// <summary>The advertisement was configured to fail when displayed.</summary>
    public const int DisplayFailed = -4205;

    /// <summary>Another full-screen advertisement was already on the screen.</summary>
    public const int AlreadyShowing = -23;
}
