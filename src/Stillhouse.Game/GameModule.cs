using System.Collections.Concurrent;
using Stillhouse.Engine;
using Stillhouse.Engine.Audio;
using Stillhouse.Engine.Core;
using Stillhouse.Game.Persistence;
using Stillhouse.Game.Sounds;

namespace Stillhouse.Game;

/// <summary>
/// What the game brings to every game instance: the settings that carry its flow between scenes (and whether the
/// first start's panel was seen), and its synthesised
/// sound library, registered by clip name. Making the
/// sounds takes longer than everything else a start needs, so it is not done there: the clips are registered at
/// once, made on a worker, and shared by every instance in the process (they are the same samples every time). A
/// clip played before the worker reached it is made on the spot.
/// </summary>
public sealed class GameModule : IGameModule
{
    private static readonly ConcurrentDictionary<string, AudioClip> Shared = new();
    private static int workerStarted;

    public void Register(GameHost host)
    {
        foreach (var setting in FlowSettings.All)
        {
            host.PlayerSettings.Register(setting);
        }
        host.PlayerSettings.Register(Accessibility.FirstStartPanel.Shown);
        foreach (string name in SoundLibrary.Names)
        {
            host.Audio.RegisterClip(Shared.GetOrAdd(name, static n => new AudioClip(n, Synth.SampleRate, () => SoundLibrary.Create(n).Samples)));
        }
        InterfaceSounds.Attach(host);
        if (Interlocked.Exchange(ref workerStarted, 1) == 0)
        {
            ThreadPool.UnsafeQueueUserWorkItem(static _ => MakeAll(), null);
        }
    }

    // The clips are independent, so they are made side by side: the whole library is ready in a fraction of the time
    // one thread takes, before a level could ask for its loops.
    private static void MakeAll() =>
        Parallel.ForEach(SoundLibrary.Names, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) }, static name => _ = Shared[name].Samples);
}
