using Stillhouse.Engine.Audio;
using Stillhouse.Engine.Core;
using Stillhouse.Game.Sounds;

namespace Stillhouse.Game.Tests.Sounds;

public class SoundLibraryTests
{
    private static readonly IReadOnlyList<AudioClip> Clips = SoundLibrary.CreateAll();

    public static TheoryData<string> Names => new(SoundLibrary.Names);

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_sound_is_audible_below_full_scale_without_offset(string name)
    {
        var clip = Clips.Single(c => c.Name == name);
        Assert.Equal(22050, clip.SampleRate);
        Assert.InRange(clip.Length, 0.04f, 10f);
        float peak = clip.Samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.5f, 0.9f);
        Assert.True(MathF.Abs(clip.Samples.Average()) < 0.002f, $"{name} has an offset of {clip.Samples.Average()}");
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s)));
        float loudest = MaxStep(clip.Samples);
        if (name == SoundLibrary.LoopName)
        {
            // The seam is no bigger a jump than the loop makes anywhere else.
            Assert.True(MathF.Abs(clip.Samples[0] - clip.Samples[^1]) <= loudest, "the loop's seam clicks");
            Assert.InRange(clip.Length, 4f, 10f);
        }
        else
        {
            // Faded in and out: silent at both ends, no sudden start.
            Assert.Equal(0f, clip.Samples[0], 3);
            Assert.Equal(0f, clip.Samples[^1], 3);
            Assert.True(clip.Samples.Take(20).Max(MathF.Abs) < 0.25f, $"{name} starts with a click");
        }
    }

    [Fact]
    public void The_library_is_the_same_on_every_run_and_its_sounds_differ()
    {
        var again = SoundLibrary.CreateAll();
        Assert.All(Clips.Zip(again), pair => Assert.Equal(pair.First.Samples, pair.Second.Samples));
        Assert.Equal(Clips.Count, Clips.Select(c => (c.Samples.Length, c.Samples.Sum(MathF.Abs))).Distinct().Count());
    }

    [Fact]
    public void The_game_module_registers_every_sound_with_a_new_game()
    {
        using var host = new GameHost(new GameHostOptions { ComponentAssemblies = new[] { typeof(GameModule).Assembly } });
        Assert.All(SoundLibrary.Names, name => Assert.NotNull(host.Audio.FindClip(name)));
    }

    [Fact]
    public void Wav_export_writes_playable_files_and_to_the_folder_a_person_asks_for()
    {
        var clip = Clips[0];
        using var stream = new MemoryStream();
        WavWriter.Write(clip, stream);
        byte[] bytes = stream.ToArray();
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal(44 + (clip.Samples.Length * 2), bytes.Length);
        Assert.Equal(clip.SampleRate, BitConverter.ToInt32(bytes, 24));

        // STILLHOUSE_EXPORT_SOUNDS=<folder> dotnet test ... writes every sound there to listen to.
        string? folder = Environment.GetEnvironmentVariable("STILLHOUSE_EXPORT_SOUNDS");
        if (!string.IsNullOrWhiteSpace(folder))
        {
            foreach (var c in Clips)
            {
                Assert.True(File.Exists(WavWriter.WriteToFolder(c, folder)));
            }
        }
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
