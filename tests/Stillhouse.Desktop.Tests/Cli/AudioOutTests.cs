/*
 * Runs the executable headless and inspects the sound files it leaves behind. The first test
 * records the same scripted walk twice, compares the files byte for byte, then reads the WAV
 * header, the samples and the sounds listed in the dump. The second exports the clips and checks
 * that no game was run alongside.
 */
using System.Buffers.Binary;
using System.Text.Json.Nodes;

namespace Stillhouse.Desktop.Tests.Cli;

/// <summary>The sound of a headless run in a file, and every clip of the game exported, through the command line.</summary>
public sealed class AudioOutTests
{
    [Fact]
    public void A_headless_run_writes_its_mix_the_same_every_time_and_the_dump_gives_each_sounds_shape()
    {
        using var exe = new Executable();
        // Walking forward from frame 200 is what gives the dump the player's footsteps looked for
        // below.
        File.WriteAllLines(exe.PathOf("walk.jsonl"), ["{\"frame\":200,\"axis\":\"Vertical\",\"value\":1}"]);
        string[] Args(string wav) => ["--headless", "--scene", "Level", "--seed", "3", "--frames", "480", "--input", "walk.jsonl", "--audio-out", wav, "--dump", "end.json"];

        var first = exe.Run(Args("a.wav"));
        // The two mixes go to different files so they can be compared, but both runs name the same
        // dump, so the one read below is from this run.
        var second = exe.Run(Args("b.wav"));

        Assert.True(first.Exit == 0, first.Error);
        Assert.True(second.Exit == 0, second.Error);
        byte[] wav = File.ReadAllBytes(exe.PathOf("a.wav"));
        Assert.Equal(wav, File.ReadAllBytes(exe.PathOf("b.wav")));
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        // Format 3 is 32-bit float samples in the WAV standard; the next two fields are the
        // channel count and the sample rate.
        Assert.Equal(3, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(20)));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));
        Assert.Equal(48000, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        uint data = BinaryPrimitives.ReadUInt32LittleEndian(wav.AsSpan(54));
        // 480 frames at 60 a second are 8 seconds; 48,000 sample pairs a second at 8 bytes each
        // (two 4-byte floats) make 3,072,000 bytes, and the 58-byte header brings the file to
        // 3,072,058.
        Assert.Equal(480 / 60 * 48000 * 8, (int)data);
        Assert.Equal(58 + data, (uint)wav.Length);

        float peak = 0f;
        for (int i = 58; i < wav.Length; i += 4)
        {
            peak = MathF.Max(peak, MathF.Abs(BinaryPrimitives.ReadSingleLittleEndian(wav.AsSpan(i))));
        }
        // The lower bound rules out a silent file, the upper one a mix that comes near full scale
        // at 1.0.
        Assert.InRange(peak, 1e-3f, 0.9f);
        Assert.Empty(Directory.GetFiles(exe.Folder, "*.tmp"));

        var sounds = JsonNode.Parse(File.ReadAllText(exe.PathOf("end.json")))!["sounds"]!.AsArray();
        var step = sounds.First(s => ((string)s!["clip"]!).StartsWith("PlayerStep", StringComparison.Ordinal))!;
        foreach (string field in new[] { "gain", "pan", "reverb", "rear", "occluders", "pitch", "bus" })
        {
            Assert.NotNull(step[field]);
        }
        Assert.InRange((float)step["pitch"]!, 0.96f, 1.04f);
    }

    [Fact]
    public void Every_clip_is_exported_as_a_wav_file_and_nothing_runs()
    {
        using var exe = new Executable();
        var (exit, _, error) = exe.Run("--export-clips", "clips", "--dump", "end.json");
        Assert.True(exit == 0, error);
        var files = Directory.GetFiles(exe.PathOf("clips"), "*.wav");
        Assert.Contains(files, f => Path.GetFileName(f) == "DangerAmbience.wav");
        Assert.True(files.Length >= 20, $"{files.Length} clips");
        // More than the 58-byte header must be there, so a clip exported without samples fails and
        // is named.
        Assert.All(files, f => Assert.True(new FileInfo(f).Length > 58 + 400, f));
        Assert.False(File.Exists(exe.PathOf("end.json")), "an export is not a run");
    }
}
