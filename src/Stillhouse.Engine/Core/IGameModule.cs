namespace Stillhouse.Engine.Core;

/// <summary>
/// Implemented once by a game assembly: registers what the game brings to a new game instance before any
/// scene loads (for example its synthesised sound clips). Found in the host's component assemblies.
/// </summary>
public interface IGameModule
{
    void Register(GameHost host);
}
