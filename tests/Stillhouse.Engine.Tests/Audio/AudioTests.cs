/*
 * Tests the audio system from sources and listener down to the voices that reach the backend,
 * without a sound device. Build supplies a host, its headless backend and a scene with a listener
 * at the origin. Tests play through AudioSource or host.Audio, then read backend.Voices for what
 * sounds now and host.Audio.Played for what was started. Time moves when the host is ticked, which
 * is also when changes to a source, the listener or the master volume reach a voice already
 * playing.
 */
using System.Numerics;
using Stillhouse.Engine.Audio;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Geometry;

namespace Stillhouse.Engine.Tests.Audio;

public class AudioTests
{
    /// <summary>
    /// One second of silence: 22050 samples at 22050 Hz. The tests look at timing and voice
    /// settings, so the content does not matter, but many of the step lengths below rely on the
    /// one-second length.
    /// </summary>
    private static readonly AudioClip Beep = new("Beep", new float[22050], 22050);

    private static (GameHost Host, HeadlessAudioBackend Backend, Scene Scene) Build()
    {
        var host = new GameHost(new GameHostOptions { ThrowComponentErrors = true });
        var backend = (HeadlessAudioBackend)host.Audio.Backend;
        var scene = host.Scenes.CreateEmpty("T");
        var ears = scene.CreateObject("Camera");
        ears.AddComponent<AudioListener>();
        return (host, backend, scene);
    }

    /// <summary>
    /// NaN has a row of its own because Math.Clamp would hand it back unchanged; here it has to
    /// become 0.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0.4f)]
    [InlineData(1.5f, 1f)]
    [InlineData(-2f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Volume_stays_within_0_and_1(float written, float kept)
    {
        var source = new AudioSource { Volume = written };
        Assert.Equal(kept, source.Volume);
    }

    /// <summary>
    /// The expected volumes fit (1/d - 1/30) / (1 - 1/30), held at 1 up close and at 0 far away. At
    /// distance 2 that is 0.4667 / 0.9667 = 0.4828. Pan is the sideways share of the direction: (3,
    /// 0, 3) gives 3 / 4.243 = 0.7071. A sound straight behind has pan 0 like one ahead, and
    /// differs by BehindGain.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.5f, 1f, 0f)]
    [InlineData(2f, 0f, 0f, 0.4828f, 1f)]
    [InlineData(-3f, 0f, 0f, 0.3103f, -1f)]
    [InlineData(0f, 0f, -2f, 0.4828f * SpatialHearing.BehindGain, 0f)]
    [InlineData(3f, 0f, 3f, 0.2093f, 0.7071f)]
    [InlineData(0f, 0f, 31f, 0f, 0f)]
    public void A_spatial_sound_falls_off_with_distance_and_pans_by_the_listeners_right(float x, float y, float z, float volume, float pan)
    {
        var (host, backend, scene) = Build();
        using var _ = host;
        var obj = scene.CreateObject("Radio");
        obj.Transform.Position = new Vector3(x, y, z);
        var source = obj.AddComponent<AudioSource>();
        source.Spatial = true;
        source.Clip = Beep;
        source.Play();
        var voice = Assert.Single(backend.Voices);
        Assert.Equal(volume, voice.Volume, 3);
        Assert.Equal(pan, voice.Pan, 3);
    }

    [Fact]
    public void Pan_follows_the_listener_turning_and_the_master_volume_scales_playing_sounds()
    {
        var (host, backend, scene) = Build();
        using var _ = host;
        var obj = scene.CreateObject("Ambience");
        obj.Transform.Position = new Vector3(0f, 0f, 1f);
        var source = obj.AddComponent<AudioSource>();
        source.Spatial = true;
        source.Loop = true;
        source.Clip = Beep;
        source.Play();
        var ears = host.Audio.Listener!.Transform;
        // After a quarter turn to the left the listener's right points along +Z, where the sound
        // is, so pan becomes 1. The distance is 1, which costs no volume, leaving 0.5 master times
        // 0.5 source = 0.25.
        ears.Rotation = Placement.Euler(0f, -90f, 0f);
        host.Audio.MasterVolume = 0.5f;
        source.Volume = 0.5f;
        host.Tick(1f / 60f);
        var voice = Assert.Single(backend.Voices);
        Assert.Equal(1f, voice.Pan, 3);
        Assert.Equal(0.25f, voice.Volume, 3);
        host.Audio.MasterVolume = 3f;
        Assert.Equal(1f, host.Audio.MasterVolume);
        // Pausing must mute the voice and not end it: the same voice object is read again after
        // the pause, by then at master 1 times source 0.5.
        host.Audio.Paused = true;
        host.Tick(1f / 60f);
        Assert.Equal(0f, voice.Volume);
        host.Audio.Paused = false;
        host.Tick(1f / 60f);
        Assert.True(voice.Volume > 0.25f, "the sound comes back as it was");
        // Two seconds is twice the clip's length, so the loop flag is what keeps the source
        // playing.
        Step(host, 2f);
        Assert.True(source.IsPlaying);
        source.Stop();
        host.Tick(1f / 60f);
        Assert.Empty(backend.Voices);
    }

    [Fact]
    public void One_shots_vary_in_pitch_and_gain_never_twice_alike_and_the_same_for_the_same_seed()
    {
        // Returns the shapes of 40 one-shots followed by one ordinary Play, from a new host with
        // the given seed. Sharing a host between calls would carry its random state from one run
        // into the next.
        List<VoiceShape> Plays(int seed)
        {
            using var host = new GameHost(new GameHostOptions { Seed = seed, ThrowComponentErrors = true });
            var scene = host.Scenes.CreateEmpty("T");
            var source = scene.CreateObject("Feet").AddComponent<AudioSource>();
            for (int i = 0; i < 40; i++)
            {
                source.PlayOneShot(Beep);
            }
            source.Clip = Beep;
            source.Play();
            return host.Audio.Played.Select(r => r.Shape).ToList();
        }
        var plays = Plays(3);
        var oneShots = plays.Take(40).ToList();
        Assert.All(oneShots, p => Assert.InRange(p.Pitch, 0.96f, 1.04f));
        // The gain may drop by up to 2 dB and may not rise; the extra 0.01 absorbs rounding.
        Assert.All(oneShots, p => Assert.InRange(20f * MathF.Log10(p.Gain), -2.01f, 0f));
        for (int i = 1; i < oneShots.Count; i++)
        {
            // Neighbouring plays must lie about 0.015 apart in pitch. The slightly lower bound
            // leaves room for float error.
            Assert.True(MathF.Abs(oneShots[i].Pitch - oneShots[i - 1].Pitch) >= 0.0149f, $"play {i} repeats the one before");
        }
        Assert.True(oneShots.Max(p => p.Pitch) - oneShots.Min(p => p.Pitch) > 0.05f, "the variation spans its range");
        // The last entry is the ordinary Play, which has to keep the clip's own pitch.
        Assert.Equal(1f, plays[^1].Pitch);
        Assert.Equal(plays, Plays(3));
        Assert.NotEqual(plays, Plays(4));
    }

    /// <summary>
    /// Two things make a sound dry: the Ambience bus, or PlaysWhilePaused, which marks an interface
    /// sound even on the Effects bus.
    /// </summary>
    [Theory]
    [InlineData(AudioBus.Effects, false, SpatialHearing.NearReverb)]
    [InlineData(AudioBus.Enemy, false, SpatialHearing.NearReverb)]
    [InlineData(AudioBus.Effects, true, 0f)]
    [InlineData(AudioBus.Ambience, false, 0f)]
    public void A_sound_at_the_listener_is_in_the_room_but_the_interface_and_the_ambience_are_dry(AudioBus bus, bool interfaceSound, float reverb)
    {
        var (host, backend, scene) = Build();
        using var _ = host;
        var feet = scene.CreateObject("Feet").AddComponent<AudioSource>();
        feet.Bus = bus;
        feet.PlaysWhilePaused = interfaceSound;
        feet.PlayOneShot(Beep);
        Assert.Equal(reverb, Assert.Single(backend.Voices).Shape.Reverb);
    }

    [Fact]
    public void A_loop_begun_before_the_sound_device_opens_moves_onto_it()
    {
        var (host, backend, scene) = Build();
        using var _ = host;
        var drone = scene.CreateObject("Drone").AddComponent<AudioSource>();
        drone.Clip = Beep;
        drone.Loop = true;
        drone.Play();
        // A second voice that does not loop, to show that a backend swap carries over the loop and
        // drops the one-shot.
        scene.CreateObject("Door").AddComponent<AudioSource>().PlayOneShot(Beep);
        Assert.Equal(2, backend.Voices.Count);

        var device = new HeadlessAudioBackend(host.Time);
        host.Audio.Backend = device;
        Assert.Empty(backend.Voices);
        var moved = Assert.Single(device.Voices);
        Assert.Same(Beep, moved.Clip);
        Assert.True(moved.Loop && drone.IsPlaying);
        // Stopping has to reach the voice on the new backend, which shows that the source now
        // holds that voice and not its old one.
        drone.Stop();
        Assert.Empty(device.Voices);
    }

    [Fact]
    public void A_one_shot_at_a_point_is_recorded_and_its_object_is_put_away_when_it_ends_for_the_next()
    {
        var (host, backend, scene) = Build();
        using var _ = host;
        host.Tick(1f / 60f);
        host.Audio.PlayClipAtPoint(Beep, new Vector3(0f, 0f, 4f), 0.8f);
        var carrier = scene.Find(AudioSystem.OneShotObjectName);
        Assert.NotNull(carrier);
        var record = Assert.Single(host.Audio.Played);
        // Shape is blanked before comparing because it carries the random pitch and gain; it is
        // checked against the voice just below.
        Assert.Equal(new SoundRecord(1, "Beep", new Vector3(0f, 0f, 4f), 0.8f, null), record with { Shape = default });
        var voice = Assert.Single(backend.Voices);
        Assert.Equal(voice.Shape, record.Shape);
        // The bounds are 2 dB either way (0.79 and 1.26 as factors), since the gain of a one-shot
        // varies.
        Assert.InRange(voice.Volume / (0.8f * AudioSystem.Rolloff(4f)), 0.79f, 1.26f);
        // Pitch varies between 0.96 and 1.04, so the one-second clip lasts from 0.96 to 1.04 s. At
        // 0.9 s it must still sound and at 1.1 s it must be over, whatever pitch was drawn.
        Step(host, 0.9f);
        Assert.True(carrier!.ActiveSelf);
        Step(host, 0.2f);
        Assert.False(carrier.ActiveSelf);
        Assert.Empty(backend.Voices);

        // The next sound at a point takes the same carrier to its own place.
        host.Audio.PlayClipAtPoint(Beep, new Vector3(2f, 0f, 0f), 0.5f, AudioBus.Enemy);
        Assert.True(carrier.ActiveSelf);
        Assert.Equal(new Vector3(2f, 0f, 0f), carrier.Transform.Position);
        Assert.Equal(AudioBus.Enemy, carrier.GetComponent<AudioSource>()!.Bus);
        Assert.Single(scene.RootObjects, o => o.Name == AudioSystem.OneShotObjectName);
        Assert.Equal(1f, Assert.Single(backend.Voices).Pan, 3);
    }

    [Fact]
    public void Sources_play_on_enable_overlap_one_shots_and_fall_silent_when_disabled()
    {
        var (host, backend, scene) = Build();
        using var _ = host;
        // The object starts inactive so that the clip and PlayOnAwake are set before the source is
        // first enabled.
        var obj = scene.CreateObject("Player", active: false);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = Beep;
        source.PlayOnAwake = true;
        source.Volume = 0.5f;
        obj.SetActive(true);
        Assert.True(source.IsPlaying);
        source.PlayOneShot(Beep, 0.5f);
        source.PlayOneShot(Beep, 2f);
        Assert.Equal(3, backend.Voices.Count);
        // The one-shot scale multiplies the source volume and is itself held to 1: 0.5 * 0.5 =
        // 0.25, while a scale of 2 still gives 0.5.
        Assert.Equal(new[] { 0.5f, 0.25f, 0.5f }, host.Audio.Played.Select(p => p.Volume));
        Assert.All(host.Audio.Played, p => Assert.Equal("Player", p.Source));
        // Stop ends the source's own clip and leaves its two one-shots sounding; deactivating the
        // object ends those as well.
        source.Stop();
        Assert.Equal(2, backend.Voices.Count);
        obj.SetActive(false);
        Assert.Empty(backend.Voices);
        // A source on an inactive object must not even record the play, so the count stays at 3.
        source.PlayOneShot(Beep);
        Assert.Equal(3, host.Audio.Played.Count);
    }

    [Fact]
    public void A_sound_that_does_not_loop_ends_after_its_length()
    {
        var (host, _, scene) = Build();
        using var h = host;
        var source = scene.CreateObject("Radio").AddComponent<AudioSource>();
        source.Clip = Beep;
        source.Play();
        // The two steps straddle the one-second end: 57 ticks reach 0.95 s and 6 more reach 1.05
        // s.
        Step(host, 0.95f);
        Assert.True(source.IsPlaying);
        Step(host, 0.1f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_voice_started_after_one_ended_reports_its_own_clip_and_loop()
    {
        var (host, backend, scene) = Build();
        using var h = host;
        // 2205 samples at 22050 Hz last 0.1 s, so the 0.2 s step below is enough for this clip to
        // end before the next starts.
        var chime = new AudioClip("Chime", new float[2205], 22050);
        var radio = scene.CreateObject("Radio").AddComponent<AudioSource>();
        radio.Clip = chime;
        radio.Play();
        Step(host, 0.2f);
        Assert.Empty(backend.Voices);
        radio.Clip = Beep;
        radio.Loop = true;
        radio.Play();
        var voice = Assert.Single(backend.Voices);
        Assert.Same(Beep, voice.Clip);
        Assert.True(voice.Loop);
        Assert.Equal(host.Time.RealTime, voice.StartedAt);
        // Had the voice kept the chime's length or its loop flag, it would have ended within these
        // two seconds.
        Step(host, 2f);
        Assert.True(radio.IsPlaying);
    }

    private static void Step(GameHost host, float seconds)
    {
        // Rounding matters: a product that lands just under a whole number would lose a tick if it
        // were cut off instead.
        for (int i = 0; i < (int)MathF.Round(seconds * 60f); i++)
        {
            host.Tick(1f / 60f);
        }
    }
}
