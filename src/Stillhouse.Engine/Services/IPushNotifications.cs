namespace Stillhouse.Engine.Services;

/// <summary>The push-notification service: started through a builder, then told how foreground notifications show.</summary>
public interface IPushNotifications
{
    /// <summary>Begins initialisation with the account's app id; the builder ends it.</summary>
    IPushInitBuilder StartInit(string appId);

    /// <summary>How a notification that arrives while the game is in front is displayed.</summary>
    void SetForegroundDisplay(PushForegroundDisplay display);
}
