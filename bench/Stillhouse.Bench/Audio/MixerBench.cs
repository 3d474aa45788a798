using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;
using Stillhouse.Engine.Audio;

namespace Stillhouse.Bench.Audio;

/// <summary>
/// The mixer's cost at its full 48 voices: each benchmark mixes 100 ms of sound in 10 ms device blocks while the
/// engine re-shapes every voice once a 60 Hz frame, so the mean time divided by 100 ms is the share of one core.
/// Every voice is varied in pitch, a third are behind walls (filtered), a third behind the listener, all sent to
/// the room, and a few are the enemy's (ducking the ambience). The baseline is the mixer as it was before fades,
/// resampling, ducking and the limiter (kept unchanged in this folder), at the 44.1 kHz it ran at; the goal is a
/// current mixer under 3 % of a core. The setup fails when a mixer does not hold 48 voices or mixes silence.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RuntimeMoniker.Net10_0, launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class MixerBench
{
    private const int Voices = MixingAudioBackend.MaxVoices;
    private const double Seconds = 0.1;

    private readonly List<int> baselineIds = new();
    private readonly List<int> currentIds = new();
    private BaselineMixer baseline = null!;
    private MixingAudioBackend current = null!;
    private float[] baselineBlock = null!;
    private float[] currentBlock = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        baseline = new BaselineMixer(44100);
        current = new MixingAudioBackend(MixingAudioBackend.DefaultSampleRate);
        baselineBlock = new float[441 * 2];
        currentBlock = new float[480 * 2];
        for (int i = 0; i < Voices; i++)
        {
            var clip = Tone("Voice" + i, 80f + (37f * i), 48000);
            baselineIds.Add(baseline.Start(clip, Shape(i, 0), loop: true));
            currentIds.Add(current.Start(clip, Shape(i, 0), loop: true));
        }
        if (baseline.VoiceCount != Voices || current.VoiceCount != Voices)
        {
            throw new InvalidOperationException($"the mixers hold {baseline.VoiceCount} and {current.VoiceCount} voices, not {Voices}");
        }
        float loudBaseline = Loudness(baseline.Mix, baselineBlock);
        float loudCurrent = Loudness(current.Mix, currentBlock);
        if (!(loudBaseline > 1e-3f) || !(loudCurrent > 1e-3f))
        {
            throw new InvalidOperationException($"a mixer mixes silence (rms {loudBaseline}, {loudCurrent}): nothing would be measured");
        }
    }

    [Benchmark(Baseline = true)]
    public void Baseline44k() => Run(baseline.Mix, baseline.Update, baselineIds, baselineBlock, 44100);

    [Benchmark]
    public void Current48k() => Run(current.Mix, current.Update, currentIds, currentBlock, MixingAudioBackend.DefaultSampleRate);

    private void Run(MixInto mix, Action<int, VoiceShape> update, List<int> ids, float[] block, int rate)
    {
        int blocks = (int)(Seconds * rate / (block.Length / 2));
        int framesPerUpdate = rate / 60;
        int sinceUpdate = 0;
        for (int b = 0; b < blocks; b++)
        {
            sinceUpdate += block.Length / 2;
            if (sinceUpdate >= framesPerUpdate)
            {
                sinceUpdate -= framesPerUpdate;
                frame++;
                for (int i = 0; i < ids.Count; i++)
                {
                    update(ids[i], Shape(i, frame));
                }
            }
            mix(block);
        }
    }

    private static float Loudness(MixInto mix, float[] block)
    {
        double sum = 0;
        for (int n = 0; n < 20; n++)
        {
            mix(block);
            foreach (float s in block)
            {
                sum += s * s;
            }
        }
        return (float)Math.Sqrt(sum / (20.0 * block.Length));
    }

    private static VoiceShape Shape(int voice, int frame)
    {
        float wobble = MathF.Sin((frame * 0.05f) + voice);
        var shape = new VoiceShape(0.05f + (0.02f * wobble), wobble, voice % 3 == 0 ? 600f + (200f * wobble) : VoiceShape.Unfiltered, 0.3f)
        {
            Rear = voice % 3 == 1 ? 0.8f : 0f,
            Bus = voice % 8 == 0 ? AudioBus.Enemy : voice % 8 == 1 ? AudioBus.Ambience : AudioBus.Effects,
            Pitch = 0.97f + (0.01f * (voice % 7)),
        };
        return shape;
    }

    private static AudioClip Tone(string name, float hz, int rate)
    {
        var samples = new float[rate];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = 0.5f * MathF.Sin(2f * MathF.PI * hz * i / rate);
        }
        return new AudioClip(name, samples, rate);
    }

    private delegate void MixInto(Span<float> stereo);
}
