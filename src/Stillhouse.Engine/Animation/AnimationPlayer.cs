using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.Animation;

/// <summary>
/// Plays named clips on its object and the object's children. Playing a clip that is already playing
/// lets it run on; playing another clip stops the one that was playing.
/// </summary>
public sealed class AnimationPlayer : Component
{
    private string? playing;

    /// <summary>Names of the clips this player can play.</summary>
    public string[] Clips { get; set; } = Array.Empty<string>();

    /// <summary>Clip started when the player is enabled; none when empty.</summary>
    public string PlayOnAwake { get; set; } = "";

    public void Play(string clipName) => playing = clipName;

    public bool IsPlaying() => playing is not null;

    public bool IsPlaying(string clipName) => playing == clipName;

    /// <summary>Length of a clip in seconds at normal speed; 0 for an unknown clip.</summary>
    public float GetLength(string clipName) => 0f;

    /// <summary>Playback speed of a clip (1 is normal).</summary>
    public void SetSpeed(string clipName, float speed)
    {
    }

    public float GetSpeed(string clipName) => 1f;

    public void Stop() => playing = null;
}
