namespace Stillhouse.Game.Player;

/// <summary>The operations through which hiding places, the enemy's catch and animation events drive the player.</summary>
public sealed partial class PlayerController
{
    /// <summary>Mode 1 enters a hiding place (the hiding place has already set <see cref="hidePlace"/>); any other mode leaves it.</summary>
    public void Hide(int mode)
    {
        if (mode == 1)
        {
            var enemy = gameControll.enemy;
            if (enemy is not null && enemy.seePlayer)
            {
                enemy.SendHidePlace();
            }
            StopAllSequences();
            SetEnabled(imageExitHidePlace, true);
            lockedMovement = true;
            crouch = true;
            SetHeightAndCamera(crouchHeight, cameraCrouchOffset);
            return;
        }
        SetEnabled(imageExitHidePlace, false);
        lockedMovement = false;
        crouch = false;
        currentSpeed = walkSpeed;
        SetHeightAndCamera(normalHeight, cameraNormalOffset);
        SetEnabled(imageStand, true);
        SetEnabled(imageCrouch, false);
    }

    /// <summary>
    /// Starts the view level along <paramref name="yaw"/> (world degrees) and counts the look angles from there, so
    /// that a hiding place's limits, which are world angles around its own heading, hold the view around that heading
    /// instead of snapping it to whichever limit the angles looked before the player got in happen to lie beyond.
    /// </summary>
    internal void LookFrom(float yaw)
    {
        lookYaw = yaw;
        lookPitch = 0f;
        cameraTransform.LocalRotation = System.Numerics.Quaternion.Identity;
    }

    /// <summary>One stage of being caught: 1 frozen, 2 struck in the open, 3 pulled out of a bed (playing <paramref name="clip"/>), 4 blood.</summary>
    public void CatchPlayer(int stage, string? clip)
    {
        switch (stage)
        {
            case 1:
                StopAllSequences();
                gameControll.inventory?.DropItem();
                locked = true;
                SetHeightAndCamera(normalHeight, cameraNormalOffset);
                StandUp();
                break;
            case 2:
                cameraAnimation.Play(Steadied(cameraHitAnimName));
                gameControll.ScreenFade(2);
                break;
            case 3:
                cameraAnimation.Play(Steadied(clip ?? ""));
                gameControll.inventory?.DropItem();
                locked = true;
                StandUp();
                gameControll.ScreenFade(3);
                break;
            case 4:
                gameControll.ScreenBlood(0);
                break;
        }
    }

    /// <summary>Plays one footstep, never the first clip, at a volume that follows the speed in force.</summary>
    public void FootStepPlay()
    {
        int index = footStepDraw.Draw(this, footSteps.Length, nameof(footSteps));
        if (index < 0 || audioSource is null)
        {
            return;
        }
        audioSource.Volume = currentSpeed / 6f;
        audioSource.PlayOneShot(footSteps[index]);
    }

    private void StandUp()
    {
        crouch = false;
        currentSpeed = walkSpeed;
        SetEnabled(imageStand, true);
        SetEnabled(imageCrouch, false);
    }
}
