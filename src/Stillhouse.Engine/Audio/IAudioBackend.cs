namespace Stillhouse.Engine.Audio;

/// <summary>
/// What actually makes sound. The engine decides how each voice sounds: it starts a voice per sound and updates its
/// <see cref="VoiceShape"/> (gain with every volume, distance and wall applied; pan; low-pass cutoff; reverb send) every frame.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts playing <paramref name="clip"/>; returns an id for the voice.</summary>
    int Start(AudioClip clip, VoiceShape shape, bool loop);

    void Stop(int voice);

    void Update(int voice, VoiceShape shape);

    /// <summary>False once the voice has ended (a clip that does not loop ran out) or was stopped.</summary>
    bool IsPlaying(int voice);

    /// <summary>The room the listener is in, for the reverberation; the engine measures it every few frames.</summary>
    void SetRoom(RoomAcoustics room);

    /// <summary>Whether both output channels carry the same mix (for a player who hears with one ear or one speaker).</summary>
    void SetMono(bool mono);
}
