namespace Stillhouse.Engine.Services;

/// <summary>A notification the player opened.</summary>
public sealed record PushNotificationOpened(string Title, string Body);
