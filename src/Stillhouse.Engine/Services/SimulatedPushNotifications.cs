/*
 * Simulates a push-notification service whose start-up goes through a builder: StartInit returns
 * it, HandleNotificationOpened stores a handler in it, and EndInit copies that handler to the
 * service and marks it started. Open then passes a notification to the handler by way of the hub.
 */
namespace Stillhouse.Engine.Services;

/// <summary>The push-notification service: records its start-up and delivers opened notifications to the handler set at start-up.</summary>
internal sealed class SimulatedPushNotifications : IPushNotifications
{
    private const string Service = "push";

    private readonly ServiceHub hub;
    private Action<PushNotificationOpened>? openedHandler;
    private bool started;

    public SimulatedPushNotifications(ServiceHub hub)
    {
        this.hub = hub;
    }

    public IPushInitBuilder StartInit(string appId)
    {
        hub.Record(Service, nameof(StartInit), ServiceHub.Masked);
        return new Builder(this);
    }

    public void SetForegroundDisplay(PushForegroundDisplay display) =>
        hub.Record(Service, nameof(SetForegroundDisplay), display.ToString());

    /// <summary>The player opened a notification: the handler hears of it on the next update, once the service has started.</summary>
    internal void Open(string title, string body)
    {
        var opened = new PushNotificationOpened(title, body);
        hub.Raise(Service, "NotificationOpened", new[] { title }, 0f, () =>
        {
            // Tested when the callback runs, not when Open is called: a notification opened before
            // EndInit still arrives if the start-up has finished by then. Otherwise it is dropped,
            // not kept for later.
            if (started)
            {
                hub.Invoke(openedHandler, h => h(opened));
            }
        });
    }

    private sealed class Builder : IPushInitBuilder
    {
        private readonly SimulatedPushNotifications service;
        private Action<PushNotificationOpened>? handler;

        public Builder(SimulatedPushNotifications service)
        {
            this.service = service;
        }

        public IPushInitBuilder HandleNotificationOpened(Action<PushNotificationOpened> handler)
        {
            service.hub.Record(Service, nameof(HandleNotificationOpened));
            // Held in the builder until EndInit; a second call replaces the first handler.
            this.handler = handler;
            return this;
        }

        public void EndInit()
        {
            service.hub.Record(Service, nameof(EndInit));
            // Replaces whatever an earlier start-up set, even with null when this builder was
            // given no handler.
            service.openedHandler = handler;
            service.started = true;
        }
    }
}
