namespace Stillhouse.Engine.Services;

/// <summary>How a push notification that arrives while the game is in front is shown.</summary>
public enum PushForegroundDisplay
{
    /// <summary>Not shown at all.</summary>
    None,

    /// <summary>As an alert inside the game.</summary>
    InAppAlert,

    /// <summary>As an ordinary system notification.</summary>
    Notification,
}
