using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.Animation;

/// <summary>The clips and animation graphs of one game instance, and the per-frame sampling of players and animators.</summary>
public sealed class AnimationSystem
{
    private readonly GameHost host;

    internal AnimationSystem(GameHost host)
    {
        this.host = host;
    }

    /// <summary>Samples every active player and animator, fires clip events, then runs the IK passes.</summary>
    internal void Update(float deltaTime)
    {
    }
}
