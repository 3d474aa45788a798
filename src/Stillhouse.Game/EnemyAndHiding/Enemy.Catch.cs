using System.Numerics;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Geometry;

namespace Stillhouse.Game.EnemyAndHiding;

/// <summary>The catch of a seen player and the search of the hiding place the enemy saw the player enter.</summary>
public sealed partial class Enemy
{
    private const float StrikeAngle = 4f;

    /// <summary>The player entered a hiding place in sight: the enemy will search that one and forgets a pending noise.</summary>
    public void SendHidePlace()
    {
        noisePoint = Vector3.Zero;
        targetHidePlace = player.hidePlace;
    }

    /// <summary>The blow of the attack clip: the hit sound and the blood on the player's screen.</summary>
    public void PlayAnimationSound()
    {
        PlayAtEnemy(hitSound);
        player.CatchPlayer(4, null);
    }

    /// <summary>Clears a finished catch at a respawn; sight, pursuit, noise and patrol keep their state.</summary>
    public void RestartEnemyStats()
    {
        bool searchEndedInCatch = searchState == 2 && catchState != 0;
        StopAllTimedSequences();
        SetHeadLook(false);
        if (agent is not null)
        {
            agent.Enabled = true;
        }
        catchState = 0;
        if (searchEndedInCatch)
        {
            // A search that ended in a catch is over; left at state 2 the enemy would never patrol again.
            EndHidePlaceSearch();
        }
    }

    private void BeginCatch()
    {
        PlayAtEnemy(catchSound);
        player.CatchPlayer(1, null);
        catchState = 1;
        agent!.Enabled = false;
    }

    private void UpdateCatch()
    {
        if (catchState == 0 && seePlayer && player.canBeCatchen
            && Vector3.Distance(Transform.Position, player.Transform.Position) <= catchDistance)
        {
            BeginCatch();
        }

        if (catchState == 1)
        {
            TurnPlayerViewAndStrike();
        }

        if (catchState == 3)
        {
            StopAllTimedSequences();
            var place = targetHidePlace;
            if (place is null || player.hidePlace != place)
            {
                EndHidePlaceSearch();
                catchState = 0;
                return;
            }
            if (place.hidePlaceType == HidePlaceType.bed)
            {
                PullOutOfBed(place);
            }
            else
            {
                BeginCatch();
                place.hidePlaceAnimation?.Play(place.hidePlaceUnhideAnimationName);
            }
        }
    }

    private void TurnPlayerViewAndStrike()
    {
        var cam = player.cameraTransform;
        Quaternion target = Placement.LookRotation(head.Position - cam.Position);
        cam.Rotation = Placement.RotateTowards(cam.Rotation, target, Host.Time.DeltaTime * playerLookSpeed);
        if (Placement.Angle(cam.Rotation, target) > StrikeAngle)
        {
            return;
        }
        Vector3 toPlayer = Level(player.Transform.Position - Transform.Position);
        Transform.Rotation = Placement.LookRotation(toPlayer);
        player.Transform.Rotation = Placement.LookRotation(-toPlayer);
        cam.Rotation = Placement.LookRotation(head.Position - cam.Position);
        animator!.SetInteger("HitID", 0);
        animator.SetTrigger("HitPlayer");
        catchState = 2;
        player.CatchPlayer(2, null);
    }

    private void PullOutOfBed(HidePlace place)
    {
        SetHeadLook(true);
        Transform.Position = place.enemyPosition.Position;
        Transform.Rotation = place.enemyPosition.Rotation;
        Quaternion facingEnemy = Placement.LookRotation(Level(Transform.Position - player.Transform.Position));
        player.Transform.Rotation = facingEnemy;
        player.cameraTransform.Rotation = facingEnemy;
        animator!.SetInteger("HitID", place.enemyAnimationState);
        animator.SetTrigger("HitPlayer");
        player.CatchPlayer(3, place.cameraAnimationName);
        catchState = 4;
    }

    private void UpdateHidePlaceSearch()
    {
        if (targetHidePlace is null || searchState == 2)
        {
            return;
        }
        if (player.hidePlace is not null && !seePlayer && player.hidePlace == targetHidePlace)
        {
            Vector3 spot = targetHidePlace.enemyPosition.Position;
            MoveTo(spot);
            if (Vector3.Distance(Transform.Position, spot) <= agent!.StoppingDistance)
            {
                hidePlaceWait = hidePlaceStep.Start(wayPointWaitTime);
                searchState = 2;
                Transform.Rotation = targetHidePlace.enemyPosition.Rotation;
                agent.Enabled = false;
            }
        }
        else
        {
            targetHidePlace = null;
        }
    }

    /// <summary>The end of the wait by a hiding place.</summary>
    private void HidePlaceWait()
    {
        if (player.hidePlace is not null && player.hidePlace == targetHidePlace)
        {
            catchState = 3;
        }
        else
        {
            EndHidePlaceSearch();
        }
    }

    /// <summary>The enemy stands at the search spot of the hiding place the player is in, waiting out its search.</summary>
    private bool IsWaitingByOccupiedHidePlace =>
        searchState == 2 && targetHidePlace is not null && player.hidePlace == targetHidePlace && hidePlaceWait is { IsFinished: false };

    /// <summary>
    /// Stops every timed sequence of the enemy. A hiding-place wait cut short this way would leave the agent
    /// off for good, so the search is ended properly instead. A lost-player wait cut short while the player is
    /// out of sight would leave the enemy following the player's true position for good, so it goes on to the
    /// end it had: the pursuit still ends <see cref="lostTime"/> after sight was lost.
    /// </summary>
    private void StopAllTimedSequences()
    {
        bool searchInterrupted = hidePlaceWait is { IsFinished: false };
        bool pursuitInterrupted = lostPlayerWait is { IsFinished: false };
        StopAllSequences();
        if (pursuitInterrupted && !seePlayer)
        {
            float left = (float)Math.Max(0.0, lostPlayerUntil - Host.Time.Time);
            lostPlayerWait = lostPlayerStep.Start(left);
        }
        if (searchInterrupted)
        {
            EndHidePlaceSearch();
        }
    }

    /// <summary>
    /// Ends a hiding-place search without a catch and sends the enemy back to its patrol: at once when nothing
    /// else is pending, otherwise through the pending noise point or the lost-player wait, whose investigation
    /// ends in a patrol wait.
    /// </summary>
    private void EndHidePlaceSearch()
    {
        if (agent is not null)
        {
            agent.Enabled = true;
        }
        targetHidePlace = null;
        searchState = 0;
        if (!seePlayer && !IsSet(noisePoint) && lostPlayerWait is not { IsFinished: false })
        {
            chasePlayer = false;
            ResetPatrol();
        }
    }

    private void SetHeadLook(bool active)
    {
        var ik = GetComponent<IKControl>();
        if (ik is not null)
        {
            ik.ikActive = active;
        }
    }

    private void PlayAtEnemy(Engine.Audio.AudioClip? clip)
    {
        if (clip is not null)
        {
            Host.Audio.PlayClipAtPoint(clip, Transform.Position, 1f, Engine.Audio.AudioBus.Enemy);
        }
    }

    private static Vector3 Level(Vector3 v) => new(v.X, 0f, v.Z);
}
