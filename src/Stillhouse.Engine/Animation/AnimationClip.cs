namespace Stillhouse.Engine.Animation;

/// <summary>
/// A named, keyframed animation: tracks on child paths and events, a length in seconds at normal speed
/// and a wrap mode. Clips are immutable once made and shared by every player of a game instance.
/// </summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, WrapMode wrap, IReadOnlyList<AnimationTrack> tracks, IReadOnlyList<AnimationEvent> events)
    {
        if (!(length >= 0f) || float.IsInfinity(length))
        {
            throw new ArgumentOutOfRangeException(nameof(length), $"clip '{name}' needs a length of 0 seconds or more");
        }
        Name = name;
        Length = length;
        Wrap = wrap;
        Tracks = tracks;
        Events = events.OrderBy(e => e.Time).ToArray();
    }

    public string Name { get; }

    /// <summary>Seconds at speed 1.</summary>
    public float Length { get; }

    public WrapMode Wrap { get; }

    public IReadOnlyList<AnimationTrack> Tracks { get; }

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events { get; }

    /// <summary>What the clip file says about the child paths it animates.</summary>
    public string Comment { get; init; } = "";
}
