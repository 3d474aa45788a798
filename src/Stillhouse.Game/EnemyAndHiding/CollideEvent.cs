using System.Numerics;
using Stillhouse.Engine.Audio;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Physics;

namespace Stillhouse.Game.EnemyAndHiding;

/// <summary>A hard knock of this object makes its impact sound and calls the enemy through the object's <see cref="EnemyCall"/>.</summary>
public sealed class CollideEvent : Component
{
    private const float HardContactSpeed = 2f;

    public AudioClip? collideSound;

    protected override void OnContact(Collider otherCollider, Vector3 relativeVelocity)
    {
        if (relativeVelocity.Length() <= HardContactSpeed)
        {
            return;
        }
        if (collideSound is not null)
        {
            Host.Audio.PlayClipAtPoint(collideSound, Transform.Position);
        }
        GetComponent<EnemyCall>()?.CallEnemy();
    }
}
