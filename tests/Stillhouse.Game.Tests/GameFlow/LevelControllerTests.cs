/*
 * Tests the level controller's flow through ChaseScene: the locked opening, pausing, the danger
 * ambience, the promotion button, winning and leaving for the menu. A test builds the scene,
 * optionally sets up its host or game in the callback, moves time on with Frames or Step, then
 * compares game objects, cursor, audio and preferences with what is expected. Nothing waits on a
 * real clock, so the waits are checked from both sides: one step ends just before the limit and
 * the next just after it.
 */
using Stillhouse.Game.Tests.Fixtures;

namespace Stillhouse.Game.Tests.GameFlow;

public class LevelControllerTests
{
    [Fact]
    public void The_level_opens_locked_behind_the_fade_and_counter_and_frees_the_player_three_seconds_later()
    {
        using var s = new ChaseScene(c => c.Game.hideCursor = true);
        // Half speed is set before the first frame, so the scale of 1 checked below has to come
        // from the level start.
        s.Host.Time.TimeScale = 0.5f;
        s.Frames(1);

        Assert.False(s.Host.Cursor.Visible);
        Assert.True(s.Host.Cursor.Locked);
        Assert.Equal(1f, s.Host.Time.TimeScale);
        Assert.True(s.Player.locked);
        Assert.False(s.Enemy.GameObject.ActiveSelf);
        Assert.False(s.PausePanel.ActiveSelf);
        Assert.True(s.Fade.IsPlaying("Fade"));
        Assert.True(s.Counter.GameObject.ActiveSelf);
        Assert.True(s.Counter.IsPlaying("LifesCount"));
        Assert.Equal("3", s.CounterLabel.Content);

        // Moved off its spawn point so that the position check after the wait proves the player
        // was put back.
        s.Player.Transform.Position = new(5f, 0f, 5f);
        // One frame has already run, so this stops one frame short of three seconds. The two
        // frames that follow end one frame past it, which pins the release to the three-second
        // mark within a frame or so.
        s.Step(3f - (2 * ChaseScene.FrameTime));
        Assert.True(s.Player.locked);
        Assert.True(s.Counter.GameObject.ActiveSelf);

        s.Frames(2);
        Assert.False(s.Player.locked);
        Assert.False(s.Counter.GameObject.ActiveSelf);
        Assert.True(s.Enemy.GameObject.ActiveSelf);
        Assert.Equal(s.PlayerSpawn.Position, s.Player.Transform.Position);
        Assert.Equal(s.EnemySpawn.Position, s.Enemy.Transform.Position);
        Assert.True(s.Fade.IsPlaying("FadeOut"));
        Assert.True(s.CameraAnimation.IsPlaying("CameraIdle"));
    }

    [Fact]
    public void Without_hide_cursor_the_level_start_leaves_the_cursor_alone()
    {
        using var s = new ChaseScene();
        s.Frames(1);
        Assert.True(s.Host.Cursor.Visible);
        Assert.False(s.Host.Cursor.Locked);
    }

    /// <summary>
    /// The first row stores nothing and expects the defaults; the second stores values that differ
    /// from both defaults, so they can only have come from the store.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 50f)]
    [InlineData(true, 0.25f, 80f)]
    public void Volume_and_sensitivity_come_from_the_store_or_default_to_1_and_50(bool stored, float volume, float sensitivity)
    {
        using var s = new ChaseScene(c =>
        {
            if (stored)
            {
                c.Host.Preferences.SetFloat("Volume", volume);
                c.Host.Preferences.SetFloat("Sensitivity", sensitivity);
            }
        });
        s.Frames(1);
        Assert.Equal(volume, s.Host.Audio.MasterVolume);
        Assert.Equal(volume, s.VolumeSlider.Value);
        Assert.Equal(sensitivity, s.Player.mouseSensetivity);
        Assert.Equal(sensitivity, s.SensitivitySlider.Value);
        // Falling back to the default volume must not write it: the key exists after the start
        // only if it was there before.
        Assert.Equal(stored, s.Host.Preferences.HasKey("Volume"));
    }

    [Fact]
    public void Applying_settings_stores_and_applies_the_slider_values()
    {
        using var s = new ChaseScene();
        s.Frames(1);
        s.VolumeSlider.Value = 0.3f;
        s.SensitivitySlider.Value = 20f;
        // A frame runs between moving the sliders and applying them, to show that a slider alone
        // leaves the master volume at 1.
        s.Frames(1);
        Assert.Equal(1f, s.Host.Audio.MasterVolume);

        s.Game.ConfigureApply();
        Assert.Equal(0.3f, s.Host.Preferences.GetFloat("Volume"));
        Assert.Equal(20f, s.Host.Preferences.GetFloat("Sensitivity"));
        Assert.Equal(0.3f, s.Host.Audio.MasterVolume);
        Assert.Equal(20f, s.Player.mouseSensetivity);
    }

    [Fact]
    public void The_pause_button_toggles_pause_and_holds_timed_sequences_while_paused()
    {
        using var s = new ChaseScene();
        // Uses up one second of the three-second opening, so the pause falls in the middle of a
        // running wait.
        s.Step(1f);
        s.Host.Input.SetButtonDown("Pause");
        s.Frames(1);
        Assert.True(s.Game.IsPaused);
        Assert.Equal(0f, s.Host.Time.TimeScale);
        Assert.True(s.PausePanel.ActiveSelf);
        Assert.True(s.Host.Cursor.Visible);
        Assert.False(s.Host.Cursor.Locked);
        Assert.True(s.Host.Audio.Paused);

        // Held down: pressed-this-frame is over, so the game stays paused; the respawn wait stands still.
        s.Step(5f);
        Assert.True(s.Game.IsPaused);
        // Six seconds of steps have gone by, twice the opening wait, yet only the first of them
        // counted.
        Assert.True(s.Player.locked);

        // The button has to be released first, or the next press would not count as a new one.
        s.Host.Input.SetButtonUp("Pause");
        s.Press("Pause");
        s.Frames(1);
        Assert.False(s.Game.IsPaused);
        Assert.Equal(1f, s.Host.Time.TimeScale);
        Assert.False(s.PausePanel.ActiveSelf);
        // Resuming hides and locks the cursor even in this scene, where the level start left it
        // alone because hideCursor is not set.
        Assert.False(s.Host.Cursor.Visible);
        Assert.True(s.Host.Cursor.Locked);
        Assert.False(s.Host.Audio.Paused);

        // With the second before the pause this makes about 2.9 seconds of unpaused time, still
        // short of three; the 0.2 after it crosses the limit.
        s.Step(1.9f);
        Assert.True(s.Player.locked);
        s.Step(0.2f);
        Assert.False(s.Player.locked);
    }

    [Fact]
    public void Losing_the_window_focus_pauses_once_but_not_over_an_end_panel()
    {
        using var s = new ChaseScene();
        s.Step(1f);
        s.Host.Platform.HasFocus = false;
        s.Frames(3);
        Assert.True(s.Game.IsPaused);
        s.Host.Platform.HasFocus = true;
        s.Frames(1);
        Assert.True(s.Game.IsPaused, "coming back does not resume on its own");

        s.Game.PauseGame();
        s.Game.GameOver();
        // Lost focus and a Pause press come together here, and neither may open the pause panel
        // once the game is over.
        s.Host.Platform.HasFocus = false;
        s.Press("Pause");
        s.Frames(2);
        Assert.False(s.Game.IsPaused);
        Assert.False(s.PausePanel.ActiveSelf);
    }

    [Fact]
    public void The_danger_ambience_rises_in_2_seconds_of_sight_and_falls_in_8()
    {
        using var s = new ChaseScene();
        s.Frames(1);
        // The enemy's own frame would judge sight from the physics; here the test decides what it sees.
        s.Enemy.Enabled = false;
        s.Enemy.seePlayer = true;
        s.Step(1f);
        // One second of a two-second rise gives 1 / 2 = 0.5; the tolerance absorbs the frame
        // steps.
        Assert.Equal(0.5f, s.Game.dangerAmbient.Volume, 0.02f);
        s.Step(1f);
        Assert.Equal(1f, s.Game.dangerAmbient.Volume, 0.01f);

        s.Enemy.seePlayer = false;
        s.Step(4f);
        Assert.Equal(0.5f, s.Game.dangerAmbient.Volume, 0.01f);
        // Together 8.1 seconds, just over the full fall. The check for exactly 0 has no tolerance,
        // so the volume must stop there and not go below.
        s.Step(4.1f);
        Assert.Equal(0f, s.Game.dangerAmbient.Volume);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_danger_ambience_fades_out_in_a_second_over_an_end_panel_though_the_enemy_saw_the_player_last(bool win)
    {
        using var s = new ChaseScene();
        s.Frames(1);
        s.Enemy.Enabled = false;
        // Stays true to the end of the test, so sight alone would hold the ambience at full volume
        // and only the end panel can bring it down.
        s.Enemy.seePlayer = true;
        s.Step(2f);
        Assert.Equal(1f, s.Game.dangerAmbient.Volume, 0.01f);

        if (win)
        {
            s.Game.GameWin();
        }
        else
        {
            s.Game.GameOver();
        }
        s.Step(0.5f);
        // Half of a one-second fade. The eight-second fall used in play would still be at about
        // 0.94 here.
        Assert.Equal(0.5f, s.Game.dangerAmbient.Volume, 0.03f);
        s.Step(0.6f);
        Assert.Equal(0f, s.Game.dangerAmbient.Volume);
    }

    [Fact]
    public void The_ads_button_appears_after_30_seconds_and_each_press_shows_a_promotion_for_7()
    {
        using var s = new ChaseScene();
        s.Step(29.9f);
        Assert.False(s.AdsButton.ActiveSelf);
        s.Step(0.2f);
        Assert.True(s.AdsButton.ActiveSelf);

        s.Game.onclickBtnAds();
        Assert.False(s.AdsButton.ActiveSelf);
        Assert.True(s.Promo1.ActiveSelf);
        s.Step(6.9f);
        Assert.True(s.Promo1.ActiveSelf);
        s.Step(0.2f);
        Assert.False(s.Promo1.ActiveSelf);
        // 6.9 + 0.2 + 22.8 = 29.9 seconds since the press: the next wait of 30 runs from the
        // press, not from the moment the promotion closes.
        s.Step(22.8f);
        Assert.False(s.AdsButton.ActiveSelf);
        s.Step(0.2f);
        Assert.True(s.AdsButton.ActiveSelf);

        s.Game.onclickBtnAds();
        // The second press moves on to the other promotion instead of repeating the first.
        Assert.True(s.Promo2.ActiveSelf);
        Assert.False(s.Promo1.ActiveSelf);
    }

    [Fact]
    public void Winning_switches_the_panels_removes_both_characters_and_discards_the_save()
    {
        using var s = new ChaseScene();
        // The enemy is inactive until the opening wait ends, so its absence after the win means
        // something only once play has begun.
        s.StartPlaying();
        s.Host.Preferences.SetInt("HasSaveGame", 1);
        float timeScale = s.Host.Time.TimeScale;

        s.Game.GameWin();
        Assert.False(s.ControlPanel.ActiveSelf);
        Assert.True(s.WinPanel.ActiveSelf);
        Assert.False(s.Player.GameObject.ActiveSelf);
        Assert.False(s.Enemy.GameObject.ActiveSelf);
        Assert.Equal(0, s.Host.Preferences.GetInt("HasSaveGame"));
        // Winning leaves time running at the speed it had.
        Assert.Equal(timeScale, s.Host.Time.TimeScale);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void Leaving_for_the_menu_stores_the_save_flag_and_the_menu_scene(int mode, int hasSave)
    {
        using var s = new ChaseScene();
        s.Frames(1);
        s.Game.MainMenuExit(mode);
        // The fallback of -1 keeps a missing key from passing as a stored 0.
        Assert.Equal(hasSave, s.Host.Preferences.GetInt("HasSaveGame", -1));
        Assert.Equal("MainMenu", s.Host.Preferences.GetString("SceneName"));
    }

    [Fact]
    public void Leaving_with_another_mode_stores_nothing()
    {
        using var s = new ChaseScene();
        s.Frames(1);
        s.Game.MainMenuExit(2);
        Assert.False(s.Host.Preferences.HasKey("HasSaveGame"));
        Assert.False(s.Host.Preferences.HasKey("SceneName"));
    }
}
