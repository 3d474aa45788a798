namespace Stillhouse.Engine.Animation;

/// <summary>
/// A clip bound to one playing object: the target of each track (null when its path is missing) and the
/// call of each event (null when no component has the operation).
/// </summary>
internal sealed class ClipBinding
{
    /// <summary>More loops than this in one step only repeat the same events; the rest are skipped.</summary>
    private const int MaxLoopsPerStep = 64;

    public ClipBinding(AnimationClip clip, BoundTrack?[] tracks, Action?[] events)
    {
        Clip = clip;
        Tracks = tracks;
        Events = events;
    }

    public AnimationClip Clip { get; }

    public BoundTrack?[] Tracks { get; }

    public Action?[] Events { get; }

    /// <summary>Samples every bound track at <paramref name="time"/> seconds and applies it.</summary>
    public void Apply(float time)
    {
        Span<float> value = stackalloc float[4];
        var tracks = Clip.Tracks;
        for (int i = 0; i < Tracks.Length; i++)
        {
            var bound = Tracks[i];
            if (bound is null)
            {
                continue;
            }
            var track = tracks[i];
            track.Sample(time, value);
            bound.Apply(value[..track.Stride]);
        }
    }

    /// <summary>
    /// Calls the events whose time lies in (<paramref name="from"/>, <paramref name="to"/>] seconds, or in
    /// [from, to] when <paramref name="includeFrom"/> (the first step after a start). For a looping clip the
    /// range may cross the end any number of times; each pass fires the events once. Stops early when
    /// <paramref name="stillPlaying"/> turns false (an event stopped or changed the playback).
    /// </summary>
    public void FireEvents(float from, float to, bool includeFrom, Func<bool> stillPlaying)
    {
        var events = Clip.Events;
        if (events.Count == 0 || to < from)
        {
            return;
        }
        float length = Clip.Length;
        bool loops = Clip.Wrap == WrapMode.Loop && length > 0f;
        int firstCycle = loops ? (int)MathF.Floor(from / length) : 0;
        int lastCycle = loops ? (int)MathF.Floor(to / length) : 0;
        if (lastCycle - firstCycle > MaxLoopsPerStep)
        {
            firstCycle = lastCycle - MaxLoopsPerStep;
        }
        for (int cycle = firstCycle; cycle <= lastCycle; cycle++)
        {
            float offset = cycle * length;
            for (int i = 0; i < events.Count; i++)
            {
                float at = offset + events[i].Time;
                bool after = includeFrom ? at >= from : at > from;
                if (!after || at > to)
                {
                    continue;
                }
                Events[i]?.Invoke();
                if (!stillPlaying())
                {
                    return;
                }
            }
        }
    }
}
