using Stillhouse.Engine.Core;
using Stillhouse.Game.Sounds;

namespace Stillhouse.Game;

/// <summary>What the game brings to every game instance: its synthesised sound library, registered by clip name.</summary>
public sealed class GameModule : IGameModule
{
    public void Register(GameHost host)
    {
        foreach (var clip in SoundLibrary.CreateAll())
        {
            host.Audio.RegisterClip(clip);
        }
    }
}
