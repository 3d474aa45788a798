using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Stillhouse.Engine.Audio;

namespace Stillhouse.Desktop.Audio;

/// <summary>
/// One raylib audio stream (stereo 32-bit float) whose device thread asks the engine's mixer for its samples through
/// a callback. raylib's callback carries no user pointer, so the mixer being played is kept in one static field;
/// there is only ever one audio device per process.
/// </summary>
internal sealed unsafe class MixerStream : IDisposable
{
    public const int SampleRate = MixingAudioBackend.DefaultSampleRate;

    private static MixingAudioBackend? playing;
    private readonly AudioStream stream;

    public MixerStream(MixingAudioBackend mixer)
    {
        if (mixer.SampleRate != SampleRate)
        {
            throw new ArgumentException($"the mixer must run at {SampleRate} Hz", nameof(mixer));
        }
        stream = Raylib.LoadAudioStream(SampleRate, 32, 2);
        Volatile.Write(ref playing, mixer);
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
    }

    public bool IsValid => Raylib.IsAudioStreamValid(stream);

    public void Dispose()
    {
        Raylib.StopAudioStream(stream);
        Volatile.Write(ref playing, null);
        Raylib.UnloadAudioStream(stream);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * 2);
        if (Volatile.Read(ref playing) is { } mixer)
        {
            mixer.Mix(output);
        }
        else
        {
            output.Clear();
        }
    }
}
