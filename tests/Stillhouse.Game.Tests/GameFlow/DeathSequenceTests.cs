/*
 * Checks what follows when the enemy catches the player: the fade, the lost life, the counter, and
 * then either a respawn or the end of the game. Each test builds its own ChaseScene, steps past
 * the level start, triggers the catch directly on the player and compares the state at chosen
 * frames. The waits add up from 3 seconds before the fade (4 in a bed), the 0.1 second FadeIn clip
 * and 3 seconds before the respawn, so changing any of these moves the checks.
 */
using System.Numerics;
using Stillhouse.Game.Tests.Fixtures;

namespace Stillhouse.Game.Tests.GameFlow;

public class DeathSequenceTests
{
    /// <summary>Catches the player as the enemy does: stage 1 then 2 in the open, stage 3 alone in a bed.</summary>
    private static void Catch(ChaseScene s, bool inBed)
    {
        if (inBed)
        {
            // The bed catch names its own camera clip. In the open the name is null, and the
            // player's cameraHitAnimName is expected to play.
            s.Player.CatchPlayer(3, "PullOut");
        }
        else
        {
            s.Player.CatchPlayer(1, null);
            s.Player.CatchPlayer(2, null);
        }
    }

    [Theory]
    [InlineData(false, 3f, "CameraHit")]
    [InlineData(true, 4f, "PullOut")]
    public void A_catch_fades_in_after_k_seconds_takes_a_life_and_respawns_3_seconds_after_the_fade(bool inBed, float k, string cameraClip)
    {
        using var s = new ChaseScene();
        s.StartPlaying();
        // Place and look limits are moved off their defaults, so the checks at the end prove that
        // the respawn resets them.
        s.Player.Transform.Position = new Vector3(4f, 0f, 4f);
        s.Player.clampXaxis = new Vector2(-20f, 20f);
        s.Player.clampByY = true;

        Catch(s, inBed);
        Assert.True(s.Player.locked);
        Assert.True(s.CameraAnimation.IsPlaying(cameraClip));

        // Pins the fade to one frame: for k = 3 it has not begun after 179 frames and has after
        // 180.
        s.Step(k - ChaseScene.FrameTime);
        Assert.False(s.Fade.IsPlaying("FadeIn"));
        s.Frames(1);
        Assert.True(s.Fade.IsPlaying("FadeIn"));

        float fadeLength = s.Fade.GetLength("FadeIn");
        // The life goes when the fade-in ends, about 6 frames on. A timeout gives -1 and fails the
        // check.
        Assert.True(s.FramesUntil(() => s.Game.lifeCount == 2, fadeLength + 0.1f) > 0);
        Assert.True(s.Counter.GameObject.ActiveSelf);
        Assert.True(s.Counter.IsPlaying("LifesCount"));
        Assert.Equal("2", s.CounterLabel.Content);
        Assert.True(s.Player.locked);

        // Still locked 179 frames after the life was taken; the two frames that follow step over
        // the 3 second mark.
        s.Step(3f - ChaseScene.FrameTime);
        Assert.True(s.Player.locked);
        s.Frames(2);
        Assert.False(s.Player.locked);
        Assert.False(s.Counter.GameObject.ActiveSelf);
        Assert.Equal(s.PlayerSpawn.Position, s.Player.Transform.Position);
        Assert.Equal(new Vector2(-90f, 90f), s.Player.clampXaxis);
        Assert.False(s.Player.clampByY);
        Assert.Null(s.Player.hidePlace);
        Assert.True(s.Fade.IsPlaying("FadeOut"));
    }

    [Fact]
    public void Three_lives_go_3_2_1_and_the_third_catch_ends_the_game()
    {
        using var s = new ChaseScene();
        s.StartPlaying();
        // Set beforehand, so that the 0 read at the end shows the lost game cleared it.
        s.Host.Preferences.SetInt("HasSaveGame", 1);
        var shown = new List<string> { s.CounterLabel.Content };
        for (int i = 0; i < 2; i++)
        {
            Catch(s, inBed: false);
            // 3.2 seconds cover the wait and the fade-in, 3.1 in all, so the new number is up. The
            // next 3 seconds reach 6.2, just past the respawn at 6.1.
            s.Step(3.2f);
            shown.Add(s.CounterLabel.Content);
            s.Step(3f);
            Assert.False(s.Player.locked);
        }
        Assert.Equal(new[] { "3", "2", "1" }, shown);

        Catch(s, inBed: false);
        s.Step(3.2f);
        Assert.True(s.GameOverPanel.ActiveSelf);
        // The final catch leaves the count at 1 instead of lowering it to 0.
        Assert.Equal(1, s.Game.lifeCount);
        Assert.Equal(0, s.Host.Preferences.GetInt("HasSaveGame"));
        // Longer than the 3 second respawn wait, so a respawn wrongly under way would have
        // unlocked the player by now.
        s.Step(5f);
        Assert.True(s.Player.locked);
        Assert.False(s.Counter.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void On_the_last_life_the_first_catch_ends_the_game_without_the_counter(int lives)
    {
        using var s = new ChaseScene(c => c.Game.lifeCount = lives);
        s.StartPlaying();
        Catch(s, inBed: false);
        s.Step(3.2f);
        Assert.True(s.GameOverPanel.ActiveSelf);
        Assert.False(s.Counter.GameObject.ActiveSelf);
        Assert.Equal(lives, s.Game.lifeCount);
    }

    [Fact]
    public void The_save_manager_seam_shows_a_lives_count_loaded_after_the_level_start()
    {
        using var s = new ChaseScene();
        // One frame lets the level start run first, so the count is changed after it, as a late
        // load would do.
        s.Frames(1);
        s.Game.lifeCount = 2;
        s.Game.ShowLifeCount();
        Assert.Equal("2", s.CounterLabel.Content);
    }

    [Theory]
    [InlineData(1, "BloodPulse")]
    [InlineData(0, "BloodFade")]
    public void Blood_modes_play_their_clips(int mode, string clip)
    {
        using var s = new ChaseScene();
        s.Frames(1);
        s.Game.ScreenBlood(mode);
        Assert.True(s.Blood.IsPlaying(clip));
    }
}
