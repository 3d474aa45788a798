/*
 * Measures the samples that the software mixer produces, covering filters, panning, resampling,
 * reverb, limiting, voice stealing and ducking. A test starts clips with a VoiceShape, pulls
 * output through Take, and reads levels with the Signal helpers. Output is interleaved stereo,
 * left before right. The mixer's clock is the number of frames pulled, so many calls to Take
 * discard their result just to let a filter, ramp or tail move on.
 */
using Stillhouse.Engine.Audio;

namespace Stillhouse.Engine.Tests.Audio;

public class MixingAudioBackendTests
{
    /// <summary>
    /// Clips are mostly built at the mixer's own rate, so resampling plays a part just in the tests
    /// that use 22050 Hz.
    /// </summary>
    private const int Rate = 48000;

    /// <summary>
    /// The bounds bracket a second-order low-pass around 800 Hz: little loss an octave below, about
    /// 3 dB at the cutoff, and about 24 dB two octaves above it at 3200 Hz.
    /// </summary>
    [Theory]
    [InlineData(400f, -1.2f, 0f)]
    [InlineData(800f, -3.6f, -2.4f)]
    [InlineData(3200f, -60f, -20f)]
    public void The_wall_filter_is_3_dB_down_at_its_cutoff_and_falls_12_dB_an_octave_past_it(float hz, float atMostDb, float atLeastDb)
    {
        var tone = new AudioClip("Tone", Signal.Sine(hz, 1f, Rate), Rate);
        // Level after a tenth of a second of settling. Dividing the filtered level by the plain
        // one cancels the gain, pan and tone level they share, leaving the filter's own effect.
        float Through(VoiceShape shape)
        {
            var mixer = new MixingAudioBackend(Rate);
            mixer.Start(tone, shape, loop: true);
            Take(mixer, 4800);
            return Signal.Rms(Take(mixer, 9600));
        }
        float db = Signal.Db(Through(new VoiceShape(0.5f, 0f, SpatialHearing.BlockerCutoffHz)) / Through(VoiceShape.Plain(0.5f)));
        Assert.InRange(db, atMostDb, atLeastDb);
    }

    /// <summary>
    /// Equal power means the squares of the two gains add up to 1: 0.7071 squared is 0.5 on each
    /// side in the centre.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f, 0f)]
    [InlineData(0f, 0.7071f, 0.7071f)]
    [InlineData(1f, 0f, 1f)]
    public void Pan_shares_the_gain_between_the_sides_at_equal_power(float pan, float left, float right)
    {
        var mixer = new MixingAudioBackend(Rate);
        var dc = new AudioClip("Level", Enumerable.Repeat(0.5f, Rate).ToArray(), Rate);
        mixer.Start(dc, new VoiceShape(1f, pan, VoiceShape.Unfiltered), loop: false);
        // Indices 1000 and 1001 are the left and right samples of frame 500, late enough for the
        // limiter's look-ahead to have passed.
        var frames = Take(mixer, 512);
        Assert.Equal(0.5f * left, frames[1000], 3);
        Assert.Equal(0.5f * right, frames[1001], 3);
    }

    [Fact]
    public void A_sound_on_the_right_reaches_the_right_ear_first_and_one_behind_is_darker_than_one_ahead()
    {
        // A single non-zero sample gives each ear one clear moment of arrival. The pan used is 0.8
        // and not 1, because at 1 the left side would be silent and have no arrival to find.
        var click = new float[Rate / 10];
        click[0] = 0.5f;
        var mixer = new MixingAudioBackend(Rate);
        mixer.Start(new AudioClip("Click", click, Rate), new VoiceShape(1f, 0.8f, VoiceShape.Unfiltered), loop: false);
        var frames = Take(mixer, 200);
        int Arrival(int channel) => Array.FindIndex(Signal.Channel(frames, channel), s => MathF.Abs(s) > 1e-3f);
        // Positive when the left ear hears the click later. The delay grows with pan, so 0.8 of
        // the maximum is expected, give or take a frame of rounding.
        int lead = Arrival(0) - Arrival(1);
        Assert.InRange(lead, (int)(0.8f * MixerVoice.MaxEarDelaySeconds * Rate) - 1, (int)(0.8f * MixerVoice.MaxEarDelaySeconds * Rate) + 1);

        var hiss = new AudioClip("Hiss", Signal.Sine(5000f, 1f, Rate, 0.5f), Rate);
        float At(float rear)
        {
            var m = new MixingAudioBackend(Rate);
            m.Start(hiss, VoiceShape.Plain(0.5f) with { Rear = rear }, loop: true);
            Take(m, 4800);
            return Signal.Rms(Take(m, 4800));
        }
        Assert.InRange(Signal.Db(At(1f) / At(0f)), -9f, -5.5f);
    }

    [Fact]
    public void A_clip_at_another_rate_keeps_no_image_of_a_high_tone()
    {
        // Going from 22050 to 48000 Hz can leave a mirror of the 10000 Hz tone at 22050 - 10000 =
        // 12050 Hz. The output rate can represent that frequency, so the resampler has to suppress
        // it.
        const int ClipRate = 22050;
        var mixer = new MixingAudioBackend(Rate);
        mixer.Start(new AudioClip("High", Signal.Sine(10000f, 1f, ClipRate, 0.5f), ClipRate), VoiceShape.Plain(1f), loop: true);
        Take(mixer, 4800);
        var left = Signal.Channel(Take(mixer, 9600), 0);
        float tone = Signal.Amplitude(left, 10000f, Rate);
        float image = Signal.Amplitude(left, ClipRate - 10000f, Rate);
        // At centre pan the 0.5 tone should come out near 0.35. This check keeps a silent output
        // from passing the ratio test that follows.
        Assert.True(tone > 0.25f, $"the tone itself is {tone}");
        Assert.True(Signal.Db(image / tone) < -50f, $"image {Signal.Db(image / tone):F1} dB");
    }

    [Fact]
    public void A_voice_ends_with_its_clip_unless_it_loops_and_a_gain_change_takes_the_same_time_in_any_block_size()
    {
        var mixer = new MixingAudioBackend(Rate);
        var shortClip = new AudioClip("Tick", Enumerable.Repeat(0.5f, 1000).ToArray(), Rate);
        int once = mixer.Start(shortClip, VoiceShape.Plain(1f), loop: false);
        int again = mixer.Start(shortClip, VoiceShape.Plain(1f), loop: true);
        // 2500 frames is two and a half lengths of the 1000-frame clip, so the single play is over
        // and the loop is in its third round.
        Take(mixer, 2500);
        Assert.False(mixer.IsPlaying(once));
        Assert.True(mixer.IsPlaying(again));

        // Halves the gain after 64 frames and returns the left channel from that moment on. With
        // 64-frame blocks it returns slightly more than 2400 samples, so the comparison stops at
        // 2400.
        float[] Glide(int block)
        {
            var m = new MixingAudioBackend(Rate);
            var dc = new AudioClip("Level", Enumerable.Repeat(0.5f, Rate).ToArray(), Rate);
            int id = m.Start(dc, VoiceShape.Plain(1f), loop: true);
            Take(m, 64);
            m.Update(id, VoiceShape.Plain(0.5f));
            var all = new List<float>();
            for (int done = 0; done < 2400; done += block)
            {
                all.AddRange(Signal.Channel(Take(m, block), 0));
            }
            return all.ToArray();
        }
        var small = Glide(64);
        var large = Glide(2400);
        for (int i = 0; i < 2400; i += 100)
        {
            Assert.Equal(large[i], small[i], 4);
        }
        // The limiter's look-ahead delays the output a little.
        int at = (int)(MasterLimiter.LookAheadSeconds * Rate) - 1;
        int ramp = (int)(MixerVoice.RampSeconds * Rate);
        // The gain goes from 1 to 0.5 in a straight line on a constant 0.5 signal: 0.5 before the
        // ramp shows, 0.375 halfway at gain 0.75, and 0.25 after it. The 0.7071 is the centre pan.
        Assert.Equal(0.5f * 0.7071f, small[at], 0.002f);
        Assert.Equal(0.375f * 0.7071f, small[at + (ramp / 2)], 0.005f);
        Assert.Equal(0.25f * 0.7071f, small[at + ramp + 10], 0.001f);
    }

    [Fact]
    public void A_silent_voice_keeps_its_place_in_the_clip_and_comes_back_in_step_with_one_that_sounded_throughout()
    {
        // Each position in a rising ramp has its own value, so equal output at the end means that
        // both voices stand at the same place in the clip.
        var ramp = new AudioClip("Ramp", Enumerable.Range(0, Rate).Select(i => i / (float)Rate).ToArray(), Rate);
        var heard = new MixingAudioBackend(Rate);
        var muted = new MixingAudioBackend(Rate);
        heard.Start(ramp, VoiceShape.Plain(0.5f), loop: true);
        int id = muted.Start(ramp, VoiceShape.Plain(0f), loop: true);
        Take(heard, Rate / 4);
        Assert.All(Take(muted, Rate / 4), s => Assert.Equal(0f, s));
        muted.Update(id, VoiceShape.Plain(0.5f));
        var a = Take(heard, Rate / 4);
        var b = Take(muted, Rate / 4);
        // The left sample of the last frame is compared, by which time the unmuted voice has
        // finished its gain ramp.
        Assert.Equal(a[^2], b[^2], 4);
    }

    [Fact]
    public void A_voice_sent_to_the_room_rings_on_after_it_ends_and_a_dry_one_does_not()
    {
        var tick = new AudioClip("Tick", Enumerable.Repeat(0.8f, 200).ToArray(), Rate);
        // The tick lasts 200 frames and the first 1024 are thrown away, so anything measured here
        // is reverb. With no send it has to be exactly zero.
        float Tail(float send)
        {
            var mixer = new MixingAudioBackend(Rate);
            mixer.Start(tick, new VoiceShape(1f, 0f, VoiceShape.Unfiltered, send), loop: false);
            Take(mixer, 1024);
            return Signal.Rms(Take(mixer, 4800));
        }
        Assert.Equal(0f, Tail(0f));
        Assert.True(Tail(0.5f) > 1e-3f);
    }

    [Fact]
    public void A_bigger_room_rings_longer()
    {
        var tick = new AudioClip("Tick", Enumerable.Repeat(0.8f, 200).ToArray(), Rate);
        float Late(RoomAcoustics room)
        {
            var mixer = new MixingAudioBackend(Rate);
            mixer.SetRoom(room);
            // Half a second of silence lets the new room take effect before the tick. The level is
            // then read between 0.5 and 0.6 s after the tick starts, where a short reverb has
            // mostly died away.
            Take(mixer, Rate / 2);
            mixer.Start(tick, new VoiceShape(1f, 0f, VoiceShape.Unfiltered, 0.5f), loop: false);
            Take(mixer, Rate / 2);
            return Signal.Rms(Take(mixer, Rate / 10));
        }
        Assert.True(Late(new RoomAcoustics(8f, 1.4f, 1f)) > 4f * Late(new RoomAcoustics(2f, 0.3f, 1f)));
    }

    [Fact]
    public void Twenty_voices_at_full_gain_stay_under_0_dBFS()
    {
        var mixer = new MixingAudioBackend(Rate);
        // Five frequencies from 110 to 550 Hz are shared by twenty voices across left, centre and
        // right, so equal tones add up in step and press hard on the limiter.
        for (int i = 0; i < 20; i++)
        {
            var tone = new AudioClip("Tone" + i, Signal.Sine(110f * (1 + (i % 5)), 1f, Rate), Rate);
            mixer.Start(tone, new VoiceShape(1f, (i % 3) - 1, VoiceShape.Unfiltered, 0.5f), loop: true);
        }
        var mix = Take(mixer, Rate);
        Assert.True(Signal.Peak(mix) <= MasterLimiter.Ceiling, $"peak {Signal.Db(Signal.Peak(mix)):F2} dBFS");
        Assert.True(Signal.Rms(mix) > 0.3f, "the limiter lowers the mix, it does not silence it");

        // A quiet mix passes the limiter untouched.
        var quiet = new MixingAudioBackend(Rate);
        quiet.Start(new AudioClip("Dc", Enumerable.Repeat(0.3f, Rate).ToArray(), Rate), VoiceShape.Plain(1f), loop: true);
        Assert.Equal(0.3f * 0.7071f, Take(quiet, 512)[1000], 4);
    }

    [Theory]
    [InlineData("stop")]
    [InlineData("steal")]
    [InlineData("filter off")]
    [InlineData("filter on")]
    [InlineData("cutoff jump")]
    public void Stopping_stealing_and_switching_the_filter_leave_no_burst_above_2_kHz(string change)
    {
        var mixer = new MixingAudioBackend(Rate);
        // A steady 150 Hz tone has next to nothing above 2 kHz, so energy found there comes from a
        // jump in the waveform.
        var tone = new AudioClip("Low", Signal.Sine(150f, 2f, Rate, 0.9f), Rate);
        // These two cases need the filter already running before the change; the others start
        // without it.
        bool filtered = change is "filter off" or "cutoff jump";
        var shape = new VoiceShape(0.6f, 0f, filtered ? 800f : VoiceShape.Unfiltered) { Bus = AudioBus.Effects };
        int voice = mixer.Start(tone, shape with { Gain = 0.1f }, loop: true);
        // Fills the remaining slots in the "steal" case and does nothing in the others. The
        // watched voice has gain 0.1 against 0.6 for the rest, which makes it the one to be taken.
        for (int i = 1; change == "steal" && i < MixingAudioBackend.MaxVoices; i++)
        {
            mixer.Start(tone, shape with { Bus = AudioBus.Enemy }, loop: true);
        }
        var mix = new List<float>(Signal.Channel(Take(mixer, Rate / 4), 0));
        switch (change)
        {
            case "stop":
                mixer.Stop(voice);
                break;
            case "steal":
                mixer.Start(tone, shape with { Bus = AudioBus.Enemy }, loop: true);
                Assert.False(mixer.IsPlaying(voice));
                break;
            case "filter off":
                mixer.Update(voice, shape with { Gain = 0.1f, LowPassHz = VoiceShape.Unfiltered });
                break;
            case "filter on":
                mixer.Update(voice, shape with { Gain = 0.1f, LowPassHz = 300f });
                break;
            case "cutoff jump":
                mixer.Update(voice, shape with { Gain = 0.1f, LowPassHz = 200f });
                break;
        }
        mix.AddRange(Signal.Channel(Take(mixer, Rate / 4), 0));
        var burst = Signal.HighPass(mix.ToArray(), 2000f, Rate);
        // The filter's own start-up at the beginning of the mix is not the change being measured.
        float peak = Signal.Peak(burst.AsSpan(Rate / 8));
        Assert.True(Signal.Db(peak) < -60f, $"{change}: {Signal.Db(peak):F1} dBFS above 2 kHz");
    }

    [Fact]
    public void When_every_slot_sounds_a_new_voice_takes_the_quietest_one_shot_and_never_the_drone_or_the_enemy()
    {
        var mixer = new MixingAudioBackend(Rate);
        var clip = new AudioClip("Tone", Signal.Sine(220f, 1f, Rate), Rate);
        // The drone and the enemy sound are quieter than the 0.01 one-shot that gets replaced, so
        // loudness alone would have picked them. The loop below starts at 2 because these two
        // already hold slots.
        int drone = mixer.Start(clip, VoiceShape.Plain(0.001f) with { Bus = AudioBus.Ambience }, loop: true);
        int enemy = mixer.Start(clip, VoiceShape.Plain(0.002f) with { Bus = AudioBus.Enemy }, loop: false);
        int quiet = 0;
        for (int i = 2; i < MixingAudioBackend.MaxVoices; i++)
        {
            int id = mixer.Start(clip, VoiceShape.Plain(i == 7 ? 0.01f : 0.5f), loop: false);
            quiet = i == 7 ? id : quiet;
        }
        int late = mixer.Start(clip, VoiceShape.Plain(0.5f), loop: false);
        Assert.False(mixer.IsPlaying(quiet));
        Assert.True(mixer.IsPlaying(drone) && mixer.IsPlaying(enemy) && mixer.IsPlaying(late));
        Assert.Equal(MixingAudioBackend.MaxVoices, mixer.VoiceCount);

        // A faint one-shot that matters less than everything playing is the one left out.
        int faint = mixer.Start(clip, VoiceShape.Plain(0.001f), loop: false);
        // Start still returns an id for a sound it leaves out, and that id simply reports as not
        // playing.
        Assert.False(mixer.IsPlaying(faint));
        mixer.Stop(drone);
        // One below the maximum after one stop: the slot is free at once, and the faint sound
        // never took one.
        Assert.Equal(MixingAudioBackend.MaxVoices - 1, mixer.VoiceCount);
    }

    [Fact]
    public void The_enemys_sounds_duck_the_ambience_and_it_comes_back_after()
    {
        var mixer = new MixingAudioBackend(Rate);
        var hum = new AudioClip("Hum", Signal.Sine(90f, 1f, Rate, 0.5f), Rate);
        var step = new AudioClip("Step", Signal.Sine(900f, 0.2f, Rate, 0.5f), Rate);
        mixer.Start(hum, VoiceShape.Plain(1f) with { Bus = AudioBus.Ambience }, loop: true);
        Take(mixer, Rate / 4);
        Assert.Equal(1f, mixer.AmbienceDuck);
        mixer.Start(step, VoiceShape.Plain(0.2f) with { Bus = AudioBus.Enemy }, loop: false);
        // The step lasts 0.2 s, so after a tenth of a second it is still sounding and the duck is
        // measured while it is held down.
        Take(mixer, Rate / 10);
        Assert.InRange(Signal.Db(mixer.AmbienceDuck), -SideChainDuck.MaxDuckDb - 0.1f, -4f);
        // Two seconds is long past the end of the step, leaving the ambience time to rise back to
        // almost full level.
        Take(mixer, Rate * 2);
        Assert.True(mixer.AmbienceDuck > 0.98f);
    }

    [Fact]
    public void Starting_sounds_while_others_play_allocates_nothing()
    {
        var mixer = new MixingAudioBackend(Rate);
        // One clip at the mixer's rate and one at 22050 Hz, so that starting resampled voices is
        // measured as well.
        var clips = new[] { new AudioClip("A", Signal.Sine(300f, 0.1f, Rate), Rate), new AudioClip("B", Signal.Sine(300f, 0.1f, 22050), 22050) };
        var buffer = new float[1024];
        void Play()
        {
            // Each round mixes 512 frames, while a 0.1 s clip at pitch 0.97 lasts nearly ten
            // rounds. Voices therefore overlap, and stops, natural ends and new starts mix as they
            // would in play.
            for (int i = 0; i < 200; i++)
            {
                int id = mixer.Start(clips[i % 2], VoiceShape.Plain(0.5f) with { Pitch = 0.97f, Bus = (AudioBus)(i % 3) }, loop: false);
                mixer.Update(id, new VoiceShape(0.4f, 0.3f, 900f, 0.3f) { Rear = 0.5f });
                mixer.Mix(buffer);
                if (i % 3 == 0)
                {
                    mixer.Stop(id);
                }
            }
        }
        // The same sounds once unmeasured, so that whatever the runtime sets up on a first pass (comparers, code
        // compiled again when it is hot) is done before the counting begins; the count is this thread's alone.
        Play();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Play();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Pulls the next frames from the mixer, two floats for each. Successive calls continue the
    /// same stream, so their results join without a gap.
    /// </summary>
    private static float[] Take(MixingAudioBackend mixer, int frames)
    {
        var buffer = new float[frames * 2];
        mixer.Mix(buffer);
        return buffer;
    }
}
