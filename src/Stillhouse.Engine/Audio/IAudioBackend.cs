namespace Stillhouse.Engine.Audio;

/// <summary>
/// What actually makes sound. The engine mixes nothing itself: it starts a voice per sound and updates its
/// volume (0..1, master volume and distance already applied) and pan (-1 left .. 1 right) every frame.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts playing <paramref name="clip"/>; returns an id for the voice.</summary>
    int Start(AudioClip clip, float volume, float pan, bool loop);

    void Stop(int voice);

    void Update(int voice, float volume, float pan);

    /// <summary>False once the voice has ended (a clip that does not loop ran out) or was stopped.</summary>
    bool IsPlaying(int voice);
}
