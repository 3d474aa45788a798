using Raylib_cs;
using Stillhouse.Engine;
using Stillhouse.Engine.Audio;

namespace Stillhouse.Desktop.Audio;

/// <summary>
/// Opens the sound device for a window run, before its first scene loads (so that sounds begun on awake play on it),
/// and plays the engine's mix on it through one audio stream. Without a usable device (none
/// opens, or only the silent null device) the engine keeps its headless backend and the game runs silently,
/// after one line in the log saying why.
/// </summary>
internal sealed class DesktopAudio : IDisposable
{
    public const string SilentMessage = "no audio device: the game runs without sound";

    private readonly GameHost host;
    private readonly MixerStream? stream;

    private DesktopAudio(GameHost host, MixerStream? stream)
    {
        this.host = host;
        this.stream = stream;
    }

    public static DesktopAudio Open(GameHost host)
    {
        // raylib's report of the device it found is read from its log, which may not be attached yet.
        RaylibLog.Attach(host.Log);
        AlsaMessages.Silence();
        bool ready = false;
        var lines = RaylibLog.Hold(() =>
        {
            Raylib.InitAudioDevice();
            ready = Raylib.IsAudioDeviceReady();
        });
        string? reason = !ready ? "it did not open"
            : lines.Any(IsNullBackendLine) ? "only the null device is available"
            : null;
        if (reason is not null)
        {
            if (ready)
            {
                Raylib.CloseAudioDevice();
            }
            host.Log.Info($"{SilentMessage} ({reason})");
            return new DesktopAudio(host, null);
        }
        var mixer = new MixingAudioBackend(MixerStream.SampleRate);
        var stream = new MixerStream(mixer);
        if (!stream.IsValid)
        {
            stream.Dispose();
            Raylib.CloseAudioDevice();
            host.Log.Info($"{SilentMessage} (the audio stream did not open)");
            return new DesktopAudio(host, null);
        }
        host.Audio.Backend = mixer;
        return new DesktopAudio(host, stream);
    }

    /// <summary>raylib names the backend it picked in a line such as "> Backend: miniaudio / Null".</summary>
    internal static bool IsNullBackendLine(string line) =>
        line.Contains("Backend", StringComparison.OrdinalIgnoreCase) && line.TrimEnd().EndsWith("/ Null", StringComparison.OrdinalIgnoreCase);

    public void Dispose()
    {
        if (stream is null)
        {
            return;
        }
        // The engine's voices are stopped before the device closes; anything later plays nowhere.
        host.Audio.Backend = new HeadlessAudioBackend(host.Time);
        stream.Dispose();
        Raylib.CloseAudioDevice();
    }
}
