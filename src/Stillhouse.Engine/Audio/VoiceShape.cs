namespace Stillhouse.Engine.Audio;

/// <summary>
/// How one voice should sound right now: its gain (0..1, every volume, the distance and any wall already applied),
/// its pan (-1 left .. 1 right), the cutoff of a low-pass filter in hertz (<see cref="Unfiltered"/> for none),
/// which muffles a sound behind the listener or behind a wall, and how much of it reaches the room's reverberation
/// (0..1 of its gain; far and walled-off sounds are heard more through the room than directly).
/// </summary>
public readonly record struct VoiceShape(float Gain, float Pan, float LowPassHz, float Reverb = 0f)
{
    /// <summary>A cutoff at or above which the filter is left out.</summary>
    public const float Unfiltered = 20000f;

    public static VoiceShape Plain(float gain) => new(gain, 0f, Unfiltered);

    /// <summary>Whether the low-pass filter takes anything away.</summary>
    public bool IsFiltered => LowPassHz < Unfiltered;
}
