namespace Stillhouse.Engine.Audio;

/// <summary>
/// How one voice should sound right now: its gain (0..1, every volume, the distance and any wall already applied),
/// its pan (-1 left .. 1 right), the cutoff of a low-pass filter in hertz (<see cref="Unfiltered"/> for none),
/// which muffles a sound behind a wall, and how much of it reaches the room's reverberation (0..1 of its gain; far
/// and walled-off sounds are heard more through the room than directly). The mixer glides to a new shape rather
/// than jumping, so a shape may change every frame.
/// </summary>
public readonly record struct VoiceShape(float Gain, float Pan, float LowPassHz, float Reverb = 0f)
{
    /// <summary>A cutoff at or above which the filter is left out.</summary>
    public const float Unfiltered = 20000f;

    /// <summary>The mix group of the voice: the mixer ducks the ambience under the enemy and steals the enemy's voices last.</summary>
    public AudioBus Bus { get; init; }

    /// <summary>How far behind the listener the sound is, 0 (beside or ahead) .. 1 (straight behind): the mixer shades it as the back of the head would.</summary>
    public float Rear { get; init; }

    /// <summary>Walls and closed doors between the sound and the listener (already in the gain and the cutoff; kept for the record).</summary>
    public int Occluders { get; init; }

    /// <summary>Playback speed, 1 for the clip as made; a little above or below for the variation of repeated sounds.</summary>
    public float Pitch { get; init; } = 1f;

    /// <summary>A voice of its gain alone: centred, unfiltered and dry.</summary>
    public static VoiceShape Plain(float gain) => new(gain, 0f, Unfiltered);

    /// <summary>Whether the low-pass filter takes anything away.</summary>
    public bool IsFiltered => LowPassHz < Unfiltered;
}
