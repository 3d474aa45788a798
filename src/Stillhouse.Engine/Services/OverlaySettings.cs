namespace Stillhouse.Engine.Services;

/// <summary>How a shown full-screen advertisement behaves in the window.</summary>
public sealed class OverlaySettings
{
    /// <summary>Real seconds before the close control can be used (and a rewarded video has been watched to its end); 5 by default.</summary>
    public float CountdownSeconds { get; set; } = 5f;

    /// <summary>In headless runs an advertisement is displayed and closed at once, without suspending the game; true by default.</summary>
    public bool CloseAtOnceWhenHeadless { get; set; } = true;
}
