namespace Stillhouse.Engine.Services;

/// <summary>Collects the push service's start-up options; <see cref="EndInit"/> starts the service.</summary>
public interface IPushInitBuilder
{
    /// <summary>Sets what runs when the player opens a notification.</summary>
    IPushInitBuilder HandleNotificationOpened(Action<PushNotificationOpened> handler);

    void EndInit();
}
