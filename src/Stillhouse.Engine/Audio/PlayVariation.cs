using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.Audio;

/// <summary>
/// The small change each one-shot gets so that a sound repeated many times (steps, doors) never plays twice alike:
/// pitch within ±<see cref="PitchRange"/> and gain within ±<see cref="GainRangeDb"/> dB, drawn from the game's seed so a
/// run sounds the same every time, and at least <see cref="MinPitchChange"/> away from the same clip's previous play.
/// A raise past full volume is held at full volume by the audio system's clamp.
/// </summary>
internal sealed class PlayVariation
{
    public const float PitchRange = 0.04f;
    public const float GainRangeDb = 2f;
    public const float MinPitchChange = 0.015f;

    // Sized well past the clips a game has, so that remembering a clip first played late never grows the table mid-frame.
    private readonly Dictionary<AudioClip, float> lastPitch = new(256);
    // Its own generator, so that how many sounds play never changes what the game's generator draws next.
    private readonly GameRandom random;

    public PlayVariation(int seed)
    {
        random = new GameRandom(seed ^ 0x5eed_a0d1);
    }

    public (float Pitch, float Gain) Next(AudioClip clip)
    {
        float pitch = 1f + Draw(PitchRange);
        if (lastPitch.TryGetValue(clip, out float last) && MathF.Abs(pitch - last) < MinPitchChange)
        {
            // Too close to the last play: move to the far side of it, within the range.
            pitch = last + (pitch >= last ? MinPitchChange : -MinPitchChange);
            if (MathF.Abs(pitch - 1f) > PitchRange)
            {
                pitch = last - (pitch - last);
            }
        }
        lastPitch[clip] = pitch;
        float db = Draw(GainRangeDb);
        return (pitch, MathF.Pow(10f, db / 20f));
    }

    private float Draw(float range) => random.Range(-range, range);
}
