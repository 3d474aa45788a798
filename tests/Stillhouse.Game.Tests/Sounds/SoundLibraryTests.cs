/*
 * Renders the sound library once and holds its clips to measurable limits: rate, length, peak,
 * offset, loudness and the share of power in chosen frequency bands. Tests look their clips up by
 * name in one shared list; Level and MaxStep measure raw samples, while Loudness and
 * FrequencyBands do the weighted and spectral work. The last two tests compare a second rendering
 * with the first and look for the names in a new game host.
 */
using Stillhouse.Engine;
using Stillhouse.Engine.Audio;
using Stillhouse.Game.Sounds;
using Stillhouse.Game.Tests.Fixtures;

namespace Stillhouse.Game.Tests.Sounds;

public class SoundLibraryTests
{
    /// <summary>
    /// xUnit builds a new test object for each case, so the list is static to be rendered once.
    /// Tests may only read the samples, as they share them.
    /// </summary>
    private static readonly IReadOnlyList<AudioClip> Clips = SoundLibrary.CreateAll();

    public static TheoryData<string> Names => new(SoundLibrary.Names);

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_sound_is_made_at_the_device_rate_below_full_scale_without_offset_or_clicks(string name)
    {
        var clip = Clips.Single(c => c.Name == name);
        Assert.Equal(48000, clip.SampleRate);
        Assert.InRange(clip.Length, 0.02f, 12f);
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s)));
        // The floor of 0.005 rejects a silent clip; the extra 1e-4 leaves room for rounding at the
        // ceiling.
        Assert.InRange(clip.Samples.Max(MathF.Abs), 0.005f, SoundFinish.Ceiling + 1e-4f);
        Assert.True(MathF.Abs(clip.Samples.Average()) < 0.002f, $"{name} has an offset of {clip.Samples.Average()}");
        float loudest = MaxStep(clip.Samples);
        // A loop is judged by its seam, which MaxStep does not count, and need not begin or end at
        // zero.
        if (SoundLibrary.Loops(name))
        {
            // The seam is no bigger a jump than the loop makes anywhere else.
            Assert.True(MathF.Abs(clip.Samples[0] - clip.Samples[^1]) <= loudest, "the loop's seam clicks");
            return;
        }
        Assert.Equal(0f, clip.Samples[0], 3);
        Assert.Equal(0f, clip.Samples[^1], 3);
        // The sound had died away before the clip ends: the closing fade only meets silence, never a tail still sounding.
        int window = clip.SampleRate / 100;
        // At 48 kHz the window is 480 samples, or 10 ms, which the minimum length of 0.02 s covers
        // twice over.
        double last = Level(clip.Samples.AsSpan(clip.Samples.Length - window));
        double peak = 20 * Math.Log10(clip.Samples.Max(MathF.Abs));
        // Peak amplitude is compared with RMS: a peak of 0.5 is -6 dB, so the last window must lie
        // below -66 dB, an RMS of about 0.0005.
        Assert.True(peak - last > 60, $"{name} ends {peak - last:F0} dB below its peak, cut off while still sounding");
    }

    [Fact]
    public void One_shots_sit_at_their_intended_loudness_within_a_few_lu()
    {
        // An offset of 0 is exactly on level; a clip meant to sit 6 under the reference that
        // measures 7 under it gets -1.
        var offsets = Clips.Where(c => !SoundLibrary.Loops(c.Name))
            .Select(c => (c.Name, Lu: Loudness.Integrated(c.Samples, c.SampleRate) - SoundFinish.Reference - SoundLibrary.IntendedLevel(c.Name)))
            .ToArray();
        // Only a clip that would pass the peak ceiling falls short of its level, and never by much.
        Assert.All(offsets, o => Assert.InRange(o.Lu, -3f, 0.1f));
        Assert.InRange(offsets.Max(o => o.Lu) - offsets.Min(o => o.Lu), 0f, 6f);
    }

    [Theory]
    [InlineData("EnemyStep1")]
    [InlineData("EnemyStep2")]
    [InlineData("EnemyStep3")]
    [InlineData("EnemyStep4")]
    public void The_enemys_steps_carry_through_walls_and_small_speakers(string name)
    {
        var clip = Clips.Single(c => c.Name == name);
        var spectrum = new FrequencyBands(clip.Samples, clip.SampleRate);
        // 10 dB under the total is a tenth of the power; the 6 dB of the next check is about a
        // quarter.
        Assert.True(spectrum.Band(1000, 20000) > spectrum.Total - 10, $"{name}: above 1 kHz is {spectrum.Total - spectrum.Band(1000, 20000):F1} dB under the total");
        Assert.True(spectrum.Band(300, 4000) > spectrum.Total - 6, $"{name}: 300 Hz to 4 kHz is {spectrum.Total - spectrum.Band(300, 4000):F1} dB under the total");
    }

    [Fact]
    public void The_player_hears_their_own_steps_under_the_enemys()
    {
        // Takes the loudest intended level of a group; a prefix that matches no name makes Max
        // throw.
        float Level(string prefix) => SoundLibrary.Names.Where(n => n.StartsWith(prefix, StringComparison.Ordinal)).Max(SoundLibrary.IntendedLevel);
        Assert.True(Level("PlayerStep") <= Level("EnemyStep") - 10f);
    }

    [Fact]
    public void The_danger_drone_keeps_out_of_the_band_the_steps_live_in()
    {
        var drone = Clips.Single(c => c.Name == SoundLibrary.LoopName);
        var spectrum = new FrequencyBands(drone.Samples, drone.SampleRate);
        Assert.True(spectrum.Band(400, 5000) < spectrum.Total - 40, $"the drone has {spectrum.Band(400, 5000) - spectrum.Total:F1} dB between 400 Hz and 5 kHz");
    }

    [Fact]
    public void The_catch_is_a_high_cry_rather_than_a_low_buzz()
    {
        var sting = Clips.Single(c => c.Name == "CatchSting");
        var spectrum = new FrequencyBands(sting.Samples, sting.SampleRate);
        Assert.True(spectrum.Band(700, 5000) > spectrum.Total - 3, $"the sting has {spectrum.Band(700, 5000) - spectrum.Total:F1} dB between 700 Hz and 5 kHz");
        Assert.True(spectrum.Band(20, 400) < spectrum.Total - 6, $"the sting has {spectrum.Band(20, 400) - spectrum.Total:F1} dB below 400 Hz");
    }

    [Fact]
    public void The_library_is_the_same_on_every_run_and_its_sounds_differ()
    {
        var again = SoundLibrary.CreateAll();
        Assert.All(Clips.Zip(again), pair => Assert.Equal(pair.First.Samples, pair.Second.Samples));
        // Length and summed magnitude serve as a fingerprint, so two clips that share both count
        // as one and fail the test.
        Assert.Equal(Clips.Count, Clips.Select(c => (c.Samples.Length, c.Samples.Sum(MathF.Abs))).Distinct().Count());
        Assert.Throws<ArgumentException>(() => SoundLibrary.Create("NoSuchSound"));
    }

    [Fact]
    public void The_game_module_registers_every_sound_with_a_new_game()
    {
        using var host = new GameHost(new GameHostOptions { ComponentAssemblies = new[] { typeof(GameModule).Assembly } });
        Assert.All(SoundLibrary.Names, name => Assert.NotNull(host.Audio.FindClip(name)));
    }

    /// <summary>The RMS level of what changes in <paramref name="samples"/>, in dB: a constant offset is not sound.</summary>
    private static double Level(ReadOnlySpan<float> samples)
    {
        double mean = 0;
        foreach (float s in samples)
        {
            mean += s / (double)samples.Length;
        }
        // The tiny start keeps the logarithm finite: 480 zero samples give about -227 dB instead
        // of negative infinity.
        double sum = 1e-20;
        foreach (float s in samples)
        {
            sum += (s - mean) * (s - mean);
        }
        return 10 * Math.Log10(sum / samples.Length);
    }

    private static float MaxStep(float[] samples)
    {
        float max = 0f;
        for (int i = 1; i < samples.Length; i++)
        {
            max = MathF.Max(max, MathF.Abs(samples[i] - samples[i - 1]));
        }
        return max;
    }
}
