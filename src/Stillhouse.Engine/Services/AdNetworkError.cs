namespace Stillhouse.Engine.Services;

/// <summary>The second ad network's error object, handed to its show-failed event.</summary>
public sealed record AdNetworkError(int Code, string Description);
