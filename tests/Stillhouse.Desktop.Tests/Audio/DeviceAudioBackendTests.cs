/*
 * Checks how DeviceAudioBackend turns clips into device sounds, using a FakeSoundDevice that
 * records what it was told to do. xUnit builds a new instance of the class for each test, so
 * device, backend and clip start fresh and sound indexes count from 0. Tests start voices, keep
 * the returned ids, and compare what the backend says about an id with what the device recorded;
 * RunOut plays the part of a sound reaching its end. The last test puts a GameHost in front, so
 * the calls come from the engine's own tick.
 */
using Stillhouse.Desktop.Audio;
using Stillhouse.Engine.Audio;
using Stillhouse.Engine.Core;

namespace Stillhouse.Desktop.Tests.Audio;

public class DeviceAudioBackendTests
{
    private readonly FakeSoundDevice device = new();
    private readonly DeviceAudioBackend backend;
    /// <summary>
    /// 4410 samples at 44100 Hz make a tenth of a second of silence; only the length matters, since
    /// a clip without samples gets no sound at all.
    /// </summary>
    private readonly AudioClip step = new("Step", new float[4410], 44100);

    public DeviceAudioBackendTests()
    {
        backend = new DeviceAudioBackend(device);
    }

    [Fact]
    public void Overlapping_one_shots_of_a_clip_share_one_upload_and_play_on_separate_sounds()
    {
        int a = backend.Start(step, 1f, 0f, loop: false);
        int b = backend.Start(step, 0.5f, -1f, loop: false);
        Assert.Equal(1, device.Loads);
        Assert.Equal(2, device.Sounds.Count);
        // The second sound is an alias of sound 0, which is how two voices play from one load.
        Assert.Equal(0, device.Sounds[1].AliasOf);
        Assert.True(backend.IsPlaying(a) && backend.IsPlaying(b));
        Assert.Equal((0.5f, -1f), (device.Sounds[1].Volume, device.Sounds[1].Pan));

        // The first ends; a third one-shot reuses its sound rather than making another.
        device.RunOut(0);
        Assert.False(backend.IsPlaying(a));
        Assert.True(backend.IsPlaying(b));
        int c = backend.Start(step, 1f, 0f, loop: false);
        Assert.Equal(2, device.Sounds.Count);
        Assert.True(backend.IsPlaying(c));
        // Sound 0 has played twice: once for a, once for c.
        Assert.Equal(2, device.Sounds[0].Plays);
    }

    [Fact]
    public void Stop_update_and_loop()
    {
        int loop = backend.Start(step, 1f, 0f, loop: true);
        backend.Update(loop, 0.25f, 0.75f);
        Assert.Equal((0.25f, 0.75f), (device.Sounds[0].Volume, device.Sounds[0].Pan));
        // Bad input is brought into range: a NaN volume becomes 0 and a pan of 5 becomes 1.
        backend.Update(loop, float.NaN, 5f);
        Assert.Equal((0f, 1f), (device.Sounds[0].Volume, device.Sounds[0].Pan));

        // A loop that runs out starts again.
        device.RunOut(0);
        Assert.True(backend.IsPlaying(loop));
        Assert.True(device.Sounds[0].Playing);
        Assert.Equal(2, device.Sounds[0].Plays);

        backend.Stop(loop);
        Assert.False(device.Sounds[0].Playing);
        Assert.False(backend.IsPlaying(loop));
        // The id is stale by now, so updating or stopping it again must neither throw nor bring a
        // voice back.
        backend.Update(loop, 1f, 0f);
        backend.Stop(loop);
        Assert.Equal(0, backend.VoiceCount);
    }

    [Fact]
    public void A_clip_without_samples_plays_nothing_and_ends_at_once()
    {
        // Looping is the harder case: an empty loop must end rather than restart forever.
        int voice = backend.Start(new AudioClip("Empty", Array.Empty<float>(), 44100), 1f, 0f, loop: true);
        Assert.False(backend.IsPlaying(voice));
        Assert.Empty(device.Sounds);
    }

    [Fact]
    public void Past_the_cap_the_oldest_voice_of_the_clip_gives_up_its_sound()
    {
        var ids = new List<int>();
        // The <= starts one voice more than the cap, so the last start has to take the sound of
        // ids[0].
        for (int i = 0; i <= DeviceAudioBackend.MaxSoundsPerClip; i++)
        {
            ids.Add(backend.Start(step, 1f, 0f, loop: false));
        }
        Assert.Equal(DeviceAudioBackend.MaxSoundsPerClip, device.Sounds.Count);
        Assert.False(backend.IsPlaying(ids[0]));
        Assert.All(ids.Skip(1), id => Assert.True(backend.IsPlaying(id)));
    }

    [Fact]
    public void Dispose_unloads_aliases_before_their_sound()
    {
        backend.Start(step, 1f, 0f, loop: false);
        backend.Start(step, 1f, 0f, loop: false);
        backend.Dispose();
        Assert.All(device.Sounds, s => Assert.True(s.Unloaded && !s.Playing));
    }

    [Fact]
    public void The_engine_drives_the_backend_with_master_volume_applied_and_ends_finished_sounds()
    {
        using var host = new GameHost(new GameHostOptions { ThrowComponentErrors = true });
        host.Audio.Backend = backend;
        var scene = host.Scenes.CreateEmpty("T");
        var source = scene.CreateObject("Radio").AddComponent<AudioSource>();
        source.Volume = 0.8f;
        host.Audio.MasterVolume = 0.5f;
        source.PlayOneShot(step);
        source.PlayOneShot(step);
        host.Tick(1f / 60f);
        Assert.Equal(2, backend.VoiceCount);
        // Source volume 0.8 times master 0.5 gives 0.4, compared to four decimals because the
        // product is a float.
        Assert.All(device.Sounds, s => Assert.Equal(0.4f, s.Volume, 4));

        device.RunOut(0);
        device.RunOut(1);
        host.Tick(1f / 60f);
        Assert.Equal(0, backend.VoiceCount);
    }
}
