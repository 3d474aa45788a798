/*
 * Plays the real level headless and checks when leaving it asks for confirmation and what each
 * answer does. The constructor opens a fresh level and lets it settle; each test then creates
 * something to lose, or nothing, and leaves by the window's close request or a pause menu button.
 * Results are read from the platform's quit flag, the dialog's objects, the active scene and the
 * save file. xUnit makes a new instance per test, so each has its own game and data directory.
 */
using Stillhouse.Engine.UI;
using Stillhouse.Game.GameFlow;
using Stillhouse.Game.Persistence;
using Stillhouse.Game.Tests.Ads;
using Stillhouse.Game.Tests.Fixtures;
using Stillhouse.Game.World;

namespace Stillhouse.Game.Tests.GameFlow;

/// <summary>Leaving the level by the pause menu or the window's close button asks first when something would be lost.</summary>
[Collection(TillbrookCollection.Name)]
public sealed class LeaveConfirmTests : IDisposable
{
    /// <summary>
    /// The dialog holds one group for quitting and one for the main menu; tests add the group's
    /// name to this path to see which question is asked.
    /// </summary>
    private const string Dialog = "Canvas/Leave Confirm/Dialog";
    private readonly ContentRun run = new();
    private readonly GameControll game;
    private readonly LeaveConfirm confirm;

    public LeaveConfirmTests()
    {
        // Written before the load, so the level starts new instead of continuing a save.
        run.Host.Preferences.SetInt(FlowSettings.LoadGame.Key, 0);
        run.Host.Scenes.LoadNow("Level");
        // Past the level start, long enough for whatever physics settles to come to rest.
        run.Frames(300);
        // Looked up only after the load, because Find searches the active scene. Both references
        // belong to this level and are of no use once a test has gone to the menu.
        game = run.Find<GameControll>("Game");
        confirm = run.Find<LeaveConfirm>("Canvas/Leave Confirm");
    }

    public void Dispose() => run.Dispose();

    [Fact]
    public void With_nothing_to_lose_quitting_and_closing_the_window_end_at_once_and_the_menu_is_reached_straight()
    {
        Assert.False(run.Find<SaveGameManager>("Game").HasUnsavedProgress);
        // The answer is there without a tick. The request only sets a flag on the headless
        // platform, so the same test can go on to the menu.
        run.Host.Platform.RequestClose();
        Assert.True(run.Host.Platform.QuitRequested);
        Assert.False(confirm.IsAsking);

        PauseAndClick("Main Menu");
        Assert.False(confirm.IsAsking);
        run.UntilScene("MainMenu");
    }

    [Fact]
    public void Closing_the_window_with_unsaved_progress_pauses_and_asks_and_cancel_goes_back_to_the_pause_menu()
    {
        OpenTheKitchenDoor();
        Assert.True(run.Find<SaveGameManager>("Game").HasUnsavedProgress);

        run.Host.Platform.RequestClose();
        // Gives the pause and the dialog two frames to take effect before they are checked.
        run.Frames(2);
        Assert.False(run.Host.Platform.QuitRequested);
        Assert.True(game.IsPaused);
        Assert.True(Shown(Dialog + "/Quit"));
        Assert.False(Shown(Dialog + "/Main Menu"));
        Assert.True(run.Host.Cursor.AppliedVisible);

        run.Find<Button>(Dialog + "/Quit/Cancel").Click();
        run.Frames(2);
        Assert.False(confirm.IsAsking);
        Assert.True(game.IsPaused);
        Assert.False(run.Host.Platform.QuitRequested);
    }

    [Fact]
    public void Save_and_quit_writes_the_game_and_ends_the_program_without_leaving_for_the_menu()
    {
        OpenTheKitchenDoor();
        PauseAndClick("Quit");
        Assert.True(Shown(Dialog + "/Quit"));
        Assert.False(run.Host.Platform.QuitRequested);

        run.Find<Button>(Dialog + "/Quit/Save and Quit").Click();
        run.Frames(1);
        Assert.True(run.Host.Platform.QuitRequested);
        Assert.True(File.Exists(Path.Combine(run.DataDirectory, "save.xml")));
        // Staying in the level shows that quitting did not pass through the menu, and the cleared
        // progress flag shows that the save counted.
        Assert.Equal("Level", run.Host.ActiveScene.Name);
        Assert.False(run.Find<SaveGameManager>("Game").HasUnsavedProgress);
    }

    [Fact]
    public void The_main_menu_asks_while_a_saved_game_is_offered_and_leaving_anyway_ends_the_offer()
    {
        // No door is opened here, so the offered save alone is what makes the menu button ask.
        run.Host.PlayerSettings.Set(FlowSettings.HasSaveGame, true);
        PauseAndClick("Main Menu");
        Assert.True(Shown(Dialog + "/Main Menu"));
        Assert.Equal("Level", run.Host.ActiveScene.Name);

        run.Find<Button>(Dialog + "/Main Menu/Leave").Click();
        run.UntilScene("MainMenu");
        Assert.False(run.Host.PlayerSettings.Get(FlowSettings.HasSaveGame));
    }

    /// <summary>
    /// Creates unsaved progress by using a door, then runs 60 frames, one second, for it to move.
    /// </summary>
    private void OpenTheKitchenDoor()
    {
        run.Find<Door>("Doors/Kitchen Door").InteractDoor(0);
        run.Frames(60);
    }

    private void PauseAndClick(string button)
    {
        game.PauseGame();
        // The pause panel gets two frames to appear before its button is clicked, and the click
        // gets two more to act.
        run.Frames(2);
        run.Find<Button>("Canvas/Pause Panel/" + button).Click();
        run.Frames(2);
    }

    /// <summary>
    /// True only if every parent is active too, so a group inside a closed dialog counts as hidden.
    /// A wrong path throws instead of returning false.
    /// </summary>
    private bool Shown(string path) => run.Scene.Find(path)!.ActiveInHierarchy;
}
