using System.Numerics;
using Stillhouse.Engine.DebugDraw;

namespace Stillhouse.Game.EnemyAndHiding;

/// <summary>How far the enemy hears, and what it sees and hears as the debug view draws it.</summary>
public sealed partial class Enemy : IDebugShapes
{
    /// <summary>How near a moving player must come to be heard: a crouching player only at half the distance.</summary>
    public float HearingDistance(bool crouching) => crouching ? closeDistance * 0.5f : closeDistance;

    /// <summary>The view cone from the head (its half-angle is the widest angle the enemy sees at) and both hearing circles around its feet.</summary>
    public void DescribeDebugShapes(DebugLines lines)
    {
        if (head is { } eyes && !eyes.GameObject.IsDestroyed && seeDistance > 0f)
        {
            lines.AddCone(eyes.Position, eyes.Forward, eyes.Up, eyes.Right, enemyFOV.Y, seeDistance, DebugLineKind.Sight);
        }
        if (closeDistance > 0f)
        {
            var feet = Transform.Position;
            lines.AddCircle(feet, Vector3.UnitX, Vector3.UnitZ, HearingDistance(crouching: false), DebugLineKind.Hearing);
            lines.AddCircle(feet, Vector3.UnitX, Vector3.UnitZ, HearingDistance(crouching: true), DebugLineKind.Hearing);
        }
    }
}
