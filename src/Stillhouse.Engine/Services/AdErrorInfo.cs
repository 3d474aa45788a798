namespace Stillhouse.Engine.Services;

/// <summary>Why the mediation service could not display an advertisement.</summary>
public sealed record AdErrorInfo(int Code, string Message);
