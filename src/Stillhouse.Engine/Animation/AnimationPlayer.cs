using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.Animation;

/// <summary>
/// Plays named clips on its object and the object's children. Playing a clip that is already playing
/// lets it run on; playing another clip stops the one that was playing. The clip advances in the frame's
/// animation step by game time × its speed; a "once" clip that reaches its end stops and holds its last pose.
/// </summary>
public sealed class AnimationPlayer : Component
{
    private readonly Dictionary<string, float> speeds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ClipBinding> bindings = new(StringComparer.Ordinal);
    private readonly Func<bool> stillPlayingCheck;
    private ClipBinding? current;
    private float time;
    private bool justStarted;
    private int playVersion;
    private int checkedVersion;

    public AnimationPlayer()
    {
        stillPlayingCheck = () => playVersion == checkedVersion;
    }

    /// <summary>Names of the clips this player plays (loaded when it is enabled); others can be played by name too.</summary>
    public string[] Clips { get; set; } = Array.Empty<string>();

    /// <summary>Clip started when the player is enabled; none when empty.</summary>
    public string PlayOnAwake { get; set; } = "";

    /// <summary>Name of the clip playing, or null.</summary>
    [NotInScene]
    public string? CurrentClip => current?.Clip.Name;

    /// <summary>Seconds into the playing clip (0 when none plays).</summary>
    [NotInScene]
    public float CurrentTime => current is null ? 0f : time;

    /// <summary>
    /// Starts <paramref name="clipName"/> from its beginning, stopping any other clip; a clip that is already
    /// playing runs on. An unknown clip is logged once and nothing changes.
    /// </summary>
    public void Play(string clipName)
    {
        if (current is not null && current.Clip.Name == clipName)
        {
            return;
        }
        var binding = BindingFor(clipName);
        if (binding is null)
        {
            return;
        }
        current = binding;
        time = 0f;
        justStarted = true;
        playVersion++;
    }

    public bool IsPlaying() => current is not null;

    public bool IsPlaying(string clipName) => current is not null && current.Clip.Name == clipName;

    /// <summary>Length of a clip in seconds at normal speed; 0 for an unknown clip.</summary>
    public float GetLength(string clipName) => Host.Animation.TryGetClip(clipName)?.Length ?? 0f;

    /// <summary>Playback speed of a clip (1 is normal, 0 holds it; negative values count as 0). Kept for later plays too.</summary>
    public void SetSpeed(string clipName, float speed) => speeds[clipName] = float.IsFinite(speed) && speed > 0f ? speed : 0f;

    public float GetSpeed(string clipName) => speeds.GetValueOrDefault(clipName, 1f);

    /// <summary>Stops playback; the pose stays as the clip left it.</summary>
    public void Stop()
    {
        current = null;
        playVersion++;
    }

    protected internal override void OnEnabled()
    {
        foreach (string name in Clips)
        {
            BindingFor(name);
        }
        Host.Animation.Register(this);
        if (PlayOnAwake.Length > 0)
        {
            Play(PlayOnAwake);
        }
    }

    /// <summary>A player that is disabled (or whose object is deactivated) stops; the pose stays as it was.</summary>
    protected internal override void OnDisabled()
    {
        Host.Animation.Unregister(this);
        Stop();
    }

    /// <summary>Advances the playing clip by <paramref name="deltaTime"/> game seconds, fires its events and applies its pose.</summary>
    internal void Step(float deltaTime)
    {
        var binding = current;
        if (binding is null || !IsActiveAndEnabled)
        {
            return;
        }
        float advance = deltaTime * GetSpeed(binding.Clip.Name);
        if (advance <= 0f)
        {
            return;
        }
        var clip = binding.Clip;
        float from = time;
        float to = from + advance;
        bool first = justStarted;
        justStarted = false;
        checkedVersion = playVersion;
        bool reachedEnd = clip.Wrap != WrapMode.Loop && to >= clip.Length;
        binding.FireEvents(from, reachedEnd ? clip.Length : to, first, stillPlayingCheck);
        if (playVersion != checkedVersion)
        {
            // An event played another clip or stopped this one: that decides the pose now.
            return;
        }
        if (clip.Wrap == WrapMode.Loop)
        {
            time = clip.Length > 0f ? to % clip.Length : 0f;
        }
        else
        {
            time = reachedEnd ? clip.Length : to;
        }
        binding.Apply(time);
        if (reachedEnd && clip.Wrap == WrapMode.Once)
        {
            current = null;
            playVersion++;
        }
    }

    private ClipBinding? BindingFor(string clipName)
    {
        if (bindings.TryGetValue(clipName, out var binding))
        {
            return binding;
        }
        var clip = Host.Animation.TryGetClip(clipName);
        if (clip is null)
        {
            return null;
        }
        binding = Host.Animation.Bind(clip, GameObject);
        bindings[clipName] = binding;
        return binding;
    }
}
