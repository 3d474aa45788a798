namespace Stillhouse.Engine.Services;

/// <summary>One unit the simulated mediation service knows, as its debugging screen lists it.</summary>
public sealed class AdUnitStatus
{
    internal AdUnitStatus(string adUnitId, string format)
    {
        AdUnitId = adUnitId;
        Format = format;
    }

    public string AdUnitId { get; }

    /// <summary>"interstitial" or "rewarded".</summary>
    public string Format { get; }

    public AdUnitState State { get; internal set; }

    /// <summary>The error code of the last failed load, while <see cref="State"/> is <see cref="AdUnitState.Failed"/>.</summary>
    public int? ErrorCode { get; internal set; }

    public override string ToString() =>
        $"{Format} {AdUnitId}: {State.ToString().ToLowerInvariant()}{(State == AdUnitState.Failed ? $" (error {ErrorCode})" : "")}";
}
