namespace Stillhouse.Engine.Animation;

/// <summary>
/// A move from one state (or from any state, when <see cref="From"/> is null) to another once every condition
/// holds and, when <see cref="ExitTime"/> is set, the source state has played that fraction of its length.
/// The pose cross-fades over <see cref="Duration"/> seconds. Triggers tested by the conditions are consumed.
/// </summary>
public sealed record AnimatorTransition(string? From, string To, IReadOnlyList<AnimatorCondition> Conditions, float? ExitTime, float Duration, bool CanTransitionToSelf)
{
    /// <summary>The conditions as an array, so testing them every frame allocates nothing.</summary>
    internal AnimatorCondition[] Tests { get; } = Conditions.ToArray();
}
