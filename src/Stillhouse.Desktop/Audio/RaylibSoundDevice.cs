using Raylib_cs;
using Stillhouse.Engine.Audio;

namespace Stillhouse.Desktop.Audio;

/// <summary>Sounds on raylib's audio device, which must be open while this is used.</summary>
internal sealed class RaylibSoundDevice : ISoundDevice
{
    private readonly List<(Sound Sound, bool IsAlias)> sounds = new();

    public unsafe int? Load(AudioClip clip)
    {
        Sound sound;
        fixed (float* samples = clip.Samples)
        {
            // raylib copies the samples into the device's format, so the array need not outlive this call.
            var wave = new Wave { SampleCount = (uint)clip.Samples.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 32, Channels = 1, Data = samples };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        if (!Raylib.IsSoundValid(sound))
        {
            return null;
        }
        sounds.Add((sound, false));
        return sounds.Count - 1;
    }

    public int Alias(int loaded)
    {
        sounds.Add((Raylib.LoadSoundAlias(sounds[loaded].Sound), true));
        return sounds.Count - 1;
    }

    public void Play(int sound) => Raylib.PlaySound(sounds[sound].Sound);

    public void Stop(int sound) => Raylib.StopSound(sounds[sound].Sound);

    public bool IsPlaying(int sound) => Raylib.IsSoundPlaying(sounds[sound].Sound);

    public void Shape(int sound, float volume, float pan)
    {
        var s = sounds[sound].Sound;
        Raylib.SetSoundVolume(s, volume);
        // raylib's pan runs from 1 (left) through 0.5 (centre) to 0 (right).
        Raylib.SetSoundPan(s, 0.5f - (0.5f * pan));
    }

    public void Unload(int sound)
    {
        var (s, isAlias) = sounds[sound];
        if (isAlias)
        {
            Raylib.UnloadSoundAlias(s);
        }
        else
        {
            Raylib.UnloadSound(s);
        }
    }
}
