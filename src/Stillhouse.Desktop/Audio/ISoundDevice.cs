using Stillhouse.Engine.Audio;

namespace Stillhouse.Desktop.Audio;

/// <summary>
/// The few things the desktop backend asks of a sound device, by handle: load a clip once, make more playable
/// copies of it that share its samples, and play, stop and shape each copy. Handles are the device's own.
/// </summary>
internal interface ISoundDevice
{
    /// <summary>Uploads <paramref name="clip"/>'s samples; returns a sound handle, or null when the clip cannot be played (no samples).</summary>
    int? Load(AudioClip clip);

    /// <summary>A further sound that plays the samples of <paramref name="loaded"/> independently of it.</summary>
    int Alias(int loaded);

    void Play(int sound);

    void Stop(int sound);

    /// <summary>Whether <paramref name="sound"/> is still sounding; false once it ran out or was stopped.</summary>
    bool IsPlaying(int sound);

    /// <summary>Volume 0..1 and pan -1 (left) .. 1 (right).</summary>
    void Shape(int sound, float volume, float pan);

    /// <summary>Frees a sound; aliases are freed before the sound they were made from.</summary>
    void Unload(int sound);
}
