using System.Numerics;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Services;
using Stillhouse.Game.Ads;

namespace Stillhouse.Game.GameFlow;

/// <summary>The catch's fade, the lives count, game over and the respawn of both characters.</summary>
public sealed partial class GameControll
{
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
                StartSequence(DeathSequence(3f));
                break;
            case 3:
                StartSequence(DeathSequence(4f));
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
        Host.Preferences.SetInt("HasSaveGame", 0);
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

    private IEnumerator<Wait> DeathSequence(float killTime)
    {
        yield return Wait.Seconds(killTime);
        fadeScreen.Play(fadeInAnimName);
        StartSequence(LivesSequence(fadeInAnimName));
    }

    private IEnumerator<Wait> LivesSequence(string name)
    {
        // Each death is a moment of its own for the services' pacing: at most one advertisement in it.
        Host.Services.Pacing.Enter(AdPacing.Death);
        Tillbrook.Instance?.showInterstitial();
        yield return Wait.Seconds(fadeScreen.GetLength(name));
        if (lifeCount > 1)
        {
            lifeCount -= 1;
            lifesCountScreen.GameObject.SetActive(true);
            lifesCountScreen.Play("LifesCount");
            ShowLifeCount();
            StartSequence(RespawnSequence());
        }
        else
        {
            GameOver();
        }
    }

    private IEnumerator<Wait> RespawnSequence()
    {
        yield return Wait.Seconds(3f);
        lifesCountScreen.GameObject.SetActive(false);
        Respawn();
    }
}
