using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.Audio;

/// <summary>
/// Plays a clip (and one-shots of any clip) from its object; spatial sources fade with distance from the
/// listener and pan by its right direction. Volume changes reach playing sounds the next frame. Disabling
/// or destroying the source silences all its sounds.
/// </summary>
public sealed class AudioSource : Component
{
    private float volume = 1f;
    private int mainVoice;

    public AudioClip? Clip { get; set; }

    /// <summary>Volume 0..1; values outside are clamped (a scene file may only give 0 to 1).</summary>
    [SceneRange(0, 1)]
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether <see cref="Clip"/> starts again when it ends.</summary>
    public bool Loop { get; set; }

    /// <summary>Starts <see cref="Clip"/> when the source is enabled.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>The mix group whose volume scales this source's sounds.</summary>
    public AudioBus Bus { get; set; } = AudioBus.Effects;

    /// <summary>Whether distance and direction from the listener shape the sound.</summary>
    public bool Spatial { get; set; }

    /// <summary>Whether this source goes on sounding while the game is paused (the menus' own sounds); every other source is silent then.</summary>
    public bool PlaysWhilePaused { get; set; }

    /// <summary>Whether <see cref="Clip"/> is playing (one-shots do not count).</summary>
    [NotInScene]
    public bool IsPlaying { get; private set; }

    /// <summary>True for the temporary sources of one-shots at a point, which go when their sound ends.</summary>
    internal bool IsTemporary { get; set; }

    /// <summary>Starts <see cref="Clip"/> from its beginning (again, if it was playing). A disabled source or one without a clip stays silent.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled || Clip is null)
        {
            return;
        }
        Host.Audio.StopVoices(this, mainOnly: true);
        mainVoice = Host.Audio.Start(this, Clip, 1f, Loop, main: true);
        IsPlaying = true;
    }

    /// <summary>Stops <see cref="Clip"/>; one-shots play on.</summary>
    public void Stop()
    {
        if (IsPlaying)
        {
            Host.Audio.StopVoices(this, mainOnly: true);
            IsPlaying = false;
        }
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever is playing, at <paramref name="volumeScale"/> × <see cref="Volume"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (clip is null || !IsActiveAndEnabled)
        {
            return;
        }
        float scale = float.IsNaN(volumeScale) ? 0f : Math.Clamp(volumeScale, 0f, 1f);
        Host.Audio.Start(this, clip, scale, loop: false, main: false, vary: true);
    }

    protected internal override void OnEnabled()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnDisabled()
    {
        Host.Audio.StopVoices(this, mainOnly: false);
        IsPlaying = false;
    }

    /// <summary>The audio system moved the main voice to a new backend under a new id.</summary>
    internal void MainVoiceMoved(int from, int to)
    {
        if (mainVoice == from)
        {
            mainVoice = to;
        }
    }

    internal void MainVoiceEnded(int voice)
    {
        if (voice == mainVoice)
        {
            IsPlaying = false;
        }
    }
}
