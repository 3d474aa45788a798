using System.Numerics;

namespace Stillhouse.Engine.Audio;

/// <summary>
/// How a sound at an offset from the listener reaches the ears: it pans by the listener's right direction (the mixer
/// adds the delay between the ears), is shaded when it comes from behind (<see cref="VoiceShape.Rear"/>: the mixer
/// takes its highs down as the back of the head does), is quieter and muffled for every wall or closed
/// door between it and the listener, and is heard more through the room's reverberation the farther and more
/// walled-off it is. Distance falloff is <see cref="AudioSystem.Rolloff"/>.
/// </summary>
public static class SpatialHearing
{
    /// <summary>Gain kept by a sound straight behind the listener.</summary>
    public const float BehindGain = 0.85f;

    /// <summary>Gain kept through each wall or closed door.</summary>
    public const float BlockerGain = 0.4f;

    /// <summary>Low-pass cutoff through one wall or closed door; each further one takes off two fifths more.</summary>
    public const float BlockerCutoffHz = 800f;

    /// <summary>Reverb send added to a sound heard round the walls through a doorway: the far room is heard with it.</summary>
    public const float AroundReverb = 0.15f;

    /// <summary>Reverb send of a sound at the listener; it grows with distance and with every wall in between.</summary>
    public const float NearReverb = 0.12f;

    /// <summary>
    /// The shape of a sound of <paramref name="gain"/> at <paramref name="offset"/> from a listener facing
    /// <paramref name="forward"/> with <paramref name="right"/> to its right, through <paramref name="blockers"/> walls.
    /// </summary>
    public static VoiceShape Shape(float gain, Vector3 offset, Vector3 right, Vector3 forward, int blockers)
    {
        float distance = offset.Length();
        float pan = 0f;
        float cutoff = VoiceShape.Unfiltered;
        float behind = 0f;
        if (distance > 1e-4f)
        {
            var direction = offset / distance;
            // Inside a metre the direction means little (the sound is all around the head), so the cues fade in.
            float nearness = Math.Clamp(distance / AudioSystem.MinDistance, 0f, 1f);
            pan = Math.Clamp(Vector3.Dot(direction, right), -1f, 1f) * nearness;
            behind = Math.Clamp(-Vector3.Dot(direction, forward), 0f, 1f) * nearness;
            gain *= 1f - ((1f - BehindGain) * behind);
        }
        if (blockers > 0)
        {
            gain *= MathF.Pow(BlockerGain, blockers);
            cutoff = MathF.Min(cutoff, BlockerCutoffHz * MathF.Pow(0.6f, blockers - 1));
        }
        float reverb = Math.Clamp(NearReverb + (0.5f * distance / AudioSystem.MaxDistance) + (0.15f * blockers), 0f, 0.7f);
        return new VoiceShape(Math.Clamp(gain, 0f, 1f), pan, cutoff, reverb) { Rear = behind, Occluders = blockers };
    }
}
