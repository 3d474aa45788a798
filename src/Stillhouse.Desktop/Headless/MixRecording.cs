using Stillhouse.Engine;
using Stillhouse.Engine.Audio;

namespace Stillhouse.Desktop.Headless;

/// <summary>
/// The mix of a headless run written to a WAV file: the run's voices play on the real mixer, and after every frame
/// the frame's length of sound is mixed and written. The mix depends only on the seed, the script and the frame
/// time, so the same run gives the same file, sample for sample.
/// </summary>
public sealed class MixRecording : IDisposable
{
    private readonly MixingAudioBackend mixer = new(MixingAudioBackend.DefaultSampleRate);
    private readonly WavRecorder file;
    private readonly float[] block = new float[8192];
    private double seconds;
    private long written;

    /// <summary>Sets the mixer as <paramref name="host"/>'s audio device (before the first scene loads, so voices begun on awake are heard).</summary>
    public MixRecording(GameHost host, string path)
    {
        file = new WavRecorder(path, mixer.SampleRate, 2);
        host.Audio.Backend = mixer;
    }

    /// <summary>Mixes and writes the sound of a frame <paramref name="deltaTime"/> seconds long.</summary>
    public void Advance(float deltaTime)
    {
        seconds += deltaTime;
        long due = (long)Math.Round(seconds * mixer.SampleRate);
        while (written < due)
        {
            int frames = (int)Math.Min(due - written, block.Length / 2);
            var span = block.AsSpan(0, frames * 2);
            mixer.Mix(span);
            file.Append(span);
            written += frames;
        }
    }

    /// <summary>Puts the finished file in place.</summary>
    public void Complete() => file.Complete();

    public void Dispose() => file.Dispose();
}
