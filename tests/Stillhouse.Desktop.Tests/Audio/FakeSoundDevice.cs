/*
 * Keeps one record per sound in a list, whose index is the handle that Load and Alias return and
 * that the other methods take. Unload only marks a record, so later handles do not shift and a
 * test can still read volume, pan and play count afterwards. Nothing plays in real time: a sound
 * counts as playing from Play until Stop or RunOut.
 */
using Stillhouse.Desktop.Audio;
using Stillhouse.Engine.Audio;

namespace Stillhouse.Desktop.Tests.Audio;

/// <summary>A sound device that remembers what was asked of each sound; a test ends a sound with <see cref="RunOut"/>.</summary>
internal sealed class FakeSoundDevice : ISoundDevice
{
    public List<FakeSound> Sounds { get; } = new();

    /// <summary>
    /// Alias leaves this alone: one clip loaded and then aliased twice gives 1 here, with handles
    /// 0, 1 and 2.
    /// </summary>
    public int Loads { get; private set; }

    public int? Load(AudioClip clip)
    {
        Loads++;
        Sounds.Add(new FakeSound(clip, null));
        return Sounds.Count - 1;
    }

    public int Alias(int loaded)
    {
        Sounds.Add(new FakeSound(Sounds[loaded].Clip, loaded));
        return Sounds.Count - 1;
    }

    public void Play(int sound)
    {
        Sounds[sound].Playing = true;
        Sounds[sound].Plays++;
    }

    public void Stop(int sound) => Sounds[sound].Playing = false;

    public bool IsPlaying(int sound) => Sounds[sound].Playing;

    public void Shape(int sound, float volume, float pan)
    {
        Sounds[sound].Volume = volume;
        Sounds[sound].Pan = pan;
    }

    public void Unload(int sound)
    {
        // Aliases must go before the sound they came from: unloading 0 while record 1 still has
        // AliasOf 0 fails the test here.
        Assert.DoesNotContain(Sounds, s => s.AliasOf == sound && !s.Unloaded);
        Sounds[sound].Unloaded = true;
    }

    public void RunOut(int sound) => Sounds[sound].Playing = false;

    internal sealed class FakeSound(AudioClip clip, int? aliasOf)
    {
        public AudioClip Clip { get; } = clip;

        public int? AliasOf { get; } = aliasOf;

        public bool Playing { get; set; }

        public int Plays { get; set; }

        public float Volume { get; set; }

        public float Pan { get; set; }

        public bool Unloaded { get; set; }
    }
}
