using Stillhouse.Engine.Core;

namespace Stillhouse.Game.EnemyAndHiding;

/// <summary>Sends the enemy to this object's position when asked; bound to the enemy once, on creation.</summary>
public sealed class EnemyCall : Component
{
    private Enemy? enemy;

    protected override void OnCreated() =>
        enemy = Host.FindWithTag("Enemy")?.GetComponent<Enemy>();

    /// <summary>Calls the enemy here; without an enemy (none was active when this was created) the call is ignored.</summary>
    public void CallEnemy()
    {
        if (Component.Exists(enemy))
        {
            enemy!.CallEnemy(Transform.Position);
        }
    }
}
