namespace Stillhouse.Engine.Services;

/// <summary>The reward a rewarded video grants once it has been watched to its end.</summary>
public sealed record AdReward(string Label, int Amount);
