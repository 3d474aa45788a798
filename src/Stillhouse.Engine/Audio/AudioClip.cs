namespace Stillhouse.Engine.Audio;

/// <summary>
/// A named sound: mono samples at a sample rate. Samples may be made when first asked for (by whichever thread asks
/// first; the others wait for them), so that a game can register its sounds at once and make them on a worker.
/// </summary>
public sealed class AudioClip
{
    private readonly Lazy<float[]> samples;

    public AudioClip(string name, float[] samples, int sampleRate)
    {
        Name = name;
        this.samples = new Lazy<float[]>(samples);
        SampleRate = sampleRate;
    }

    /// <summary>A clip whose samples <paramref name="make"/> produces once, when they are first needed.</summary>
    public AudioClip(string name, int sampleRate, Func<float[]> make)
    {
        Name = name;
        samples = new Lazy<float[]>(make, LazyThreadSafetyMode.ExecutionAndPublication);
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public float[] Samples => samples.Value;

    public int SampleRate { get; }

    /// <summary>Whether the samples have been made yet.</summary>
    public bool IsReady => samples.IsValueCreated;

    /// <summary>Length in seconds.</summary>
    public float Length => SampleRate > 0 ? Samples.Length / (float)SampleRate : 0f;
}
