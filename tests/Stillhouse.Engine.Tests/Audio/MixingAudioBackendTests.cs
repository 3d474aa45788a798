using Stillhouse.Engine.Audio;

namespace Stillhouse.Engine.Tests.Audio;

public class MixingAudioBackendTests
{
    private const int Rate = 44100;

    [Fact]
    public void A_muffled_voice_keeps_its_lows_and_loses_its_highs()
    {
        float low = 0f;
        float high = 0f;
        foreach (var (hz, keep) in new[] { (110f, 0.8f), (6000f, 0.05f) })
        {
            var mixer = new MixingAudioBackend(Rate);
            var tone = Sine("Tone", hz, 1f);
            mixer.Start(tone, VoiceShape.Plain(1f), loop: true);
            float clear = Rms(Take(mixer, 4096));
            var muffled = new MixingAudioBackend(Rate);
            muffled.Start(tone, new VoiceShape(1f, 0f, SpatialHearing.BlockerCutoffHz), loop: true);
            Take(muffled, 4096);
            float through = Rms(Take(muffled, 4096));
            if (hz < 1000f)
            {
                low = through / clear;
                Assert.True(low > keep, $"{hz} Hz kept {low:F2}");
            }
            else
            {
                high = through / clear;
                Assert.True(high < keep, $"{hz} Hz kept {high:F2}");
            }
        }
        Assert.True(low > high * 10f);
    }

    [Theory]
    [InlineData(-1f, 1f, 0f)]
    [InlineData(0f, 0.7071f, 0.7071f)]
    [InlineData(1f, 0f, 1f)]
    public void Pan_shares_the_gain_between_the_sides_at_equal_power(float pan, float left, float right)
    {
        var mixer = new MixingAudioBackend(Rate);
        var dc = new AudioClip("Level", Enumerable.Repeat(0.5f, Rate).ToArray(), Rate);
        mixer.Start(dc, new VoiceShape(1f, pan, VoiceShape.Unfiltered), loop: false);
        var frames = Take(mixer, 512);
        Assert.Equal(0.5f * left, frames[500], 3);
        Assert.Equal(0.5f * right, frames[501], 3);
    }

    [Fact]
    public void A_voice_ends_with_its_clip_unless_it_loops_and_a_gain_change_glides()
    {
        var mixer = new MixingAudioBackend(Rate);
        var shortClip = new AudioClip("Tick", Enumerable.Repeat(1f, 1000).ToArray(), 22050);
        int once = mixer.Start(shortClip, VoiceShape.Plain(1f), loop: false);
        int again = mixer.Start(shortClip, VoiceShape.Plain(1f), loop: true);
        Take(mixer, 2500);
        Assert.False(mixer.IsPlaying(once));
        Assert.True(mixer.IsPlaying(again));
        mixer.Update(again, VoiceShape.Plain(0f));
        var fading = Take(mixer, 100);
        Assert.True(fading[0] > fading[100] && fading[100] > fading[196] && fading[196] > 0f && fading[196] < 0.05f);
        mixer.Stop(again);
        Assert.Equal(0, mixer.VoiceCount);
        Assert.All(Take(mixer, 64), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void A_voice_sent_to_the_room_rings_on_after_it_ends_and_a_dry_one_does_not()
    {
        var tick = new AudioClip("Tick", Enumerable.Repeat(0.8f, 200).ToArray(), 22050);
        float Tail(float send)
        {
            var mixer = new MixingAudioBackend(Rate);
            mixer.Start(tick, new VoiceShape(1f, 0f, VoiceShape.Unfiltered, send), loop: false);
            Take(mixer, 1024);
            return Rms(Take(mixer, 4096));
        }
        Assert.Equal(0f, Tail(0f));
        Assert.True(Tail(0.5f) > 1e-3f);
    }

    [Fact]
    public void When_every_slot_sounds_a_new_voice_takes_the_quietest()
    {
        var mixer = new MixingAudioBackend(Rate);
        var clip = Sine("Tone", 220f, 1f);
        int quiet = 0;
        for (int i = 0; i < MixingAudioBackend.MaxVoices; i++)
        {
            int id = mixer.Start(clip, VoiceShape.Plain(i == 7 ? 0.01f : 0.5f), loop: true);
            quiet = i == 7 ? id : quiet;
        }
        int late = mixer.Start(clip, VoiceShape.Plain(0.5f), loop: true);
        Assert.False(mixer.IsPlaying(quiet));
        Assert.True(mixer.IsPlaying(late));
        Assert.Equal(MixingAudioBackend.MaxVoices, mixer.VoiceCount);
    }

    private static AudioClip Sine(string name, float hz, float seconds)
    {
        var samples = new float[(int)(seconds * 22050)];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = MathF.Sin(2f * MathF.PI * hz * i / 22050f);
        }
        return new AudioClip(name, samples, 22050);
    }

    private static float[] Take(MixingAudioBackend mixer, int frames)
    {
        var buffer = new float[frames * 2];
        mixer.Mix(buffer);
        return buffer;
    }

    private static float Rms(float[] stereo) => MathF.Sqrt(stereo.Select(s => s * s).Average());
}
