using Stillhouse.Engine;
using Stillhouse.Engine.Audio;

namespace Stillhouse.Desktop.Headless;

/// <summary>
/// The mix of a headless run written to a WAV file: the run's voices play on the real mixer (see
/// <see cref="OfflineMixer"/>), and after every frame the frame's length of sound is mixed and written. The same seed,
/// script and frame time give the same file, sample for sample.
/// </summary>
public sealed class MixRecording : IDisposable
{
    private readonly OfflineMixer mix;
    private readonly WavRecorder file;

    /// <summary>Sets the mixer as <paramref name="host"/>'s audio device (before the first scene loads, so voices begun on awake are heard).</summary>
    public MixRecording(GameHost host, string path)
    {
        // The file first: a path that cannot be written leaves the run's sound device as it was.
        file = new WavRecorder(path, MixingAudioBackend.DefaultSampleRate, 2);
        mix = new OfflineMixer(host);
    }

    /// <summary>Mixes and writes the sound of a frame <paramref name="deltaTime"/> seconds long.</summary>
    public void Advance(float deltaTime) => file.Append(mix.Advance(deltaTime));

    /// <summary>Puts the finished file in place.</summary>
    public void Complete() => file.Complete();

    public void Dispose() => file.Dispose();
}
