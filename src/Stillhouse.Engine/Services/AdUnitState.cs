namespace Stillhouse.Engine.Services;

/// <summary>Where an ad unit of the simulated mediation service stands.</summary>
public enum AdUnitState
{
    /// <summary>Nothing loaded.</summary>
    Empty,
    Loading,
    Ready,
    Showing,

    /// <summary>The last load failed (see the unit's error code).</summary>
    Failed,
}
