using Stillhouse.Engine.Animation;
using Stillhouse.Engine.Core;

namespace Stillhouse.Game.EnemyAndHiding;

/// <summary>Turns the enemy's head fully towards the player while the enemy's logic asks for it.</summary>
public sealed class IKControl : Component
{
    private Animator? animator;
    public bool ikActive;
    public Transform? lookObj;

    protected override void OnFirstFrame()
    {
        animator = GetComponent<Animator>();
        lookObj = GetComponent<Enemy>()?.player?.Transform;
    }

    protected override void OnIKPass()
    {
        if (!ikActive || animator is null || lookObj is null || !GameObject.Exists(lookObj.GameObject))
        {
            return;
        }
        animator.SetLookAtWeight(1f, 1f, 1f, 1f, 1f);
        animator.SetLookAtPosition(lookObj.Position);
    }
}
