using System.Numerics;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Services;
using Stillhouse.Game.Ads;
using Stillhouse.Game.Persistence;

namespace Stillhouse.Game.GameFlow;

/// <summary>The catch's fade, the lives count, game over and the respawn of both characters.</summary>
public sealed partial class GameControll
{
    private (TimedStep Death, TimedStep Lives, TimedStep Respawn)? deathSteps;

    /// <summary>0 fades out, 1 fades in, 2 starts the death sequence for a catch in the open, 3 for a catch in a bed.</summary>
    public void ScreenFade(int mode)
    {
        switch (mode)
        {
            case 0:
                fadeScreen.Play(fadeOutAnimName);
                break;
            case 1:
                fadeScreen.Play(fadeInAnimName);
                break;
            case 2:
                DeathSteps().Death.Start(3f);
                break;
            case 3:
                DeathSteps().Death.Start(4f);
                break;
        }
    }

    /// <summary>1 pulses the blood overlay, 0 fades it.</summary>
    public void ScreenBlood(int mode)
    {
        if (mode == 1)
        {
            bloodScreen.Play(bloodPulsingAnimName);
        }
        else if (mode == 0)
        {
            bloodScreen.Play(bloodFadeAnimName);
        }
    }

    public void GameOver()
    {
        Host.Services.Pacing.Enter(AdPacing.GameOver);
        Tillbrook.Instance?.showInterstitial();
        Host.PlayerSettings.Set(FlowSettings.HasSaveGame, false);
        gameOverPanel.SetActive(true);
    }

    /// <summary>Puts both characters back at their spawn points and gives the player control again.</summary>
    public void Respawn()
    {
        Host.Services.Pacing.Enter("");
        enemy.GameObject.SetActive(true);
        player.clampXaxis = new Vector2(-90f, 90f);
        player.clampByY = false;
        player.hidePlace = null;
        player.Transform.Position = playerSpawnPoint.Position;
        player.Transform.Rotation = playerSpawnPoint.Rotation;
        enemy.Transform.Position = enemySpawnPoint.Position;
        enemy.Transform.Rotation = enemySpawnPoint.Rotation;
        player.locked = false;
        player.lockedMovement = false;
        player.cameraTransform.LocalRotation = Quaternion.Identity;
        player.cameraAnimation.Play(player.cameraIdleAnimName);
        enemy.RestartEnemyStats();
        ScreenFade(0);
    }

    /// <summary>
    /// The death, lives and respawn waits, made once: each catch starts them again, and fresh sequences would
    /// allocate at every catch.
    /// </summary>
    private (TimedStep Death, TimedStep Lives, TimedStep Respawn) DeathSteps() =>
        deathSteps ??= (new TimedStep(this, DeathSequence), new TimedStep(this, LivesSequence), new TimedStep(this, RespawnSequence));

    /// <summary>The end of the death wait (3 s in the open, 4 s in a bed): the fade in, then the lives sequence.</summary>
    private void DeathSequence()
    {
        fadeScreen.Play(fadeInAnimName);
        // The lives sequence asks for an interstitial as it starts, then waits for the fade-in clip. Each death is a
        // moment of its own for the services' pacing: at most one advertisement in it.
        Host.Services.Pacing.Enter(AdPacing.Death);
        Tillbrook.Instance?.showInterstitial();
        DeathSteps().Lives.Start(fadeScreen.GetLength(fadeInAnimName));
    }

    private void LivesSequence()
    {
        if (lifeCount > 1)
        {
            lifeCount -= 1;
            lifesCountScreen.GameObject.SetActive(true);
            lifesCountScreen.Play("LifesCount");
            ShowLifeCount();
            DeathSteps().Respawn.Start(3f);
        }
        else
        {
            GameOver();
        }
    }

    private void RespawnSequence()
    {
        lifesCountScreen.GameObject.SetActive(false);
        Respawn();
    }
}
