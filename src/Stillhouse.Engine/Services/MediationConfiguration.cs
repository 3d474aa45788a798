namespace Stillhouse.Engine.Services;

/// <summary>The configuration the mediation service reports once it is initialised.</summary>
public sealed record MediationConfiguration(bool IsAgeRestrictedUser, bool DoNotSell);
