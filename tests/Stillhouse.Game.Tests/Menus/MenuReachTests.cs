/*
 * Runs the game through ContentRun and reaches the main menu by different routes, since a level
 * locks the cursor and the menu needs it free. Reach only sets a route going; the test then waits
 * with UntilScene for the menu to become the active scene and checks cursor and focus. Two further
 * tests cover the focus after a save and the path of a restart.
 */
using Stillhouse.Engine.UI;
using Stillhouse.Game.GameFlow;
using Stillhouse.Game.Persistence;
using Stillhouse.Game.Tests.Ads;
using Stillhouse.Game.Tests.Fixtures;

namespace Stillhouse.Game.Tests.Menus;

/// <summary>Every way into the main menu leaves it usable: the pointer free and one control focused for the keys.</summary>
[Collection(TillbrookCollection.Name)]
public class MenuReachTests
{
    /// <summary>
    /// These names are matched as text in Reach. One it does not know would open the level and do
    /// nothing more, so the menu would not be reached.
    /// </summary>
    public static TheoryData<string> Ways => new() { "start", "pause", "win", "game over", "save", "loading scene back" };

    [Theory]
    [MemberData(nameof(Ways))]
    public void The_main_menu_has_the_pointer_and_the_focus_however_it_was_reached(string way)
    {
        using var run = new ContentRun();
        Reach(run, way);
        run.UntilScene("MainMenu", settle: 30);

        var cursor = run.Host.Cursor;
        Assert.True(cursor.AppliedVisible && !cursor.AppliedLocked, $"{way}: the cursor is {(cursor.AppliedVisible ? "shown" : "hidden")} and {(cursor.AppliedLocked ? "locked" : "free")}");
        Assert.NotNull(run.Host.UI.Focus.Focused);
    }

    [Fact]
    public void With_a_saved_game_the_menu_focuses_Continue()
    {
        using var run = new ContentRun();
        Reach(run, "save");
        run.UntilScene("MainMenu", settle: 30);

        Assert.Equal("Continue", run.Host.UI.Focus.Focused?.GameObject.Name);
    }

    [Fact]
    public void Starting_over_goes_through_the_loading_scene_to_the_level_as_the_scene_builds_it()
    {
        using var run = new ContentRun();
        // Opened as a continued game, so that the load flag of 0 checked below shows the restart
        // turning away from the save.
        run.OpenLevel(continued: true);
        run.Find<GameControll>("Game").RestartLevel();
        run.Frames();

        // Checked after a single frame because the loading scene is only passed through on the way
        // to the level.
        Assert.Equal("LoadScene", run.Scene.Name);
        Assert.Equal(0, run.Host.Preferences.GetInt(FlowSettings.LoadGame.Key));
        run.UntilScene("Level");
    }

    private static void Reach(ContentRun run, string way)
    {
        var host = run.Host;
        if (way == "start")
        {
            // The start scene moves on to the main menu by itself, so there is nothing to click.
            host.Scenes.LoadNow("Start");
            return;
        }
        if (way == "loading scene back")
        {
            // A scene name that does not exist makes the loader stop and show its problem panel,
            // whose button is the way back being tested.
            host.Preferences.SetString(FlowSettings.SceneName.Key, "No Such Scene");
            host.Scenes.LoadNow("LoadScene");
            run.Frames(5);
            run.Find<Button>("Loading Screen/Problem/Main Menu").Click();
            return;
        }
        run.OpenLevel(frames: 240);
        var game = run.Find<GameControll>("Game");
        // Without a locked cursor at this point, finding it free in the menu would prove nothing.
        Assert.True(host.Cursor.AppliedLocked, "play locks the cursor");
        switch (way)
        {
            case "pause":
                game.PauseGame();
                run.Frames(2);
                game.MainMenuExit(0);
                break;
            case "win":
                game.GameWin();
                run.Frames(2);
                run.Find<Button>("Canvas/Win Panel/Main Menu").Click();
                break;
            case "game over":
                game.GameOver();
                run.Frames(2);
                run.Find<Button>("Canvas/Game Over Panel/Main Menu").Click();
                break;
            case "save":
                game.PauseGame();
                run.Frames(2);
                // Saving leaves for the main menu on its own, so no exit call follows as it does
                // in the pause case.
                run.Find<SaveGameManager>("Game").Save();
                break;
        }
    }
}
