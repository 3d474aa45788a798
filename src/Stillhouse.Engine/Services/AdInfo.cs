namespace Stillhouse.Engine.Services;

/// <summary>What the mediation service says about an advertisement it displayed: its unit and the network that filled it.</summary>
public sealed record AdInfo(string AdUnitId, string NetworkName);
