using Stillhouse.Engine.Core;
using Stillhouse.Engine.Scenes;

namespace Stillhouse.Engine.Audio;

/// <summary>
/// Makes the samples of every registered sound while a scene loads (on a worker in a background load, behind the
/// loading bar), so that a sound first heard in play is never synthesised on the game's thread in the middle of a
/// frame. Sounds are made once a process; a later load finds them made.
/// </summary>
internal sealed class SoundLoadStage(AudioSystem audio) : ISceneLoadStage<AudioClip[], int>
{
    public AudioClip[] Capture(Scene scene) => audio.ClipNames.Select(name => audio.FindClip(name)!).ToArray();

    public int Prepare(AudioClip[] clips, Action<float> reportProgress)
    {
        for (int i = 0; i < clips.Length; i++)
        {
            // Waits for a sound another thread is making, or makes it here.
            _ = clips[i].Samples;
            reportProgress((i + 1) / (float)clips.Length);
        }
        return clips.Length;
    }

    public void Apply(Scene scene, int prepared)
    {
    }
}
