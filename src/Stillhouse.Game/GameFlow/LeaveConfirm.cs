using Stillhouse.Engine.Core;
using Stillhouse.Game.Persistence;

namespace Stillhouse.Game.GameFlow;

/// <summary>
/// Asks before the player leaves a level in a way that loses something: quitting (the pause menu's button, or
/// closing the window) with unsaved progress, or going to the main menu without saving, which also ends the offer to
/// continue a saved game. One dialog serves both; each question is a page of it whose buttons the scene binds (save
/// first, leave anyway, stay). With nothing to lose the player leaves at once, as before.
/// </summary>
public sealed class LeaveConfirm : Component, ICloseGuard
{
    [SceneRequired]
    public GameControll gameControll = null!;
    public SaveGameManager? saveGameManager;

    /// <summary>The dialog's root, shown while a question is asked; it frees the cursor itself.</summary>
    [SceneRequired]
    public GameObject dialog = null!;
    [SceneRequired]
    public GameObject quitQuestion = null!;
    [SceneRequired]
    public GameObject menuQuestion = null!;

    // The control that had the focus when the question came up, which gets it back when the player stays.
    private Component? openedFrom;

    /// <summary>True while a question is on the screen.</summary>
    public bool IsAsking => dialog.ActiveSelf;

    protected override void OnEnabled() => Host.Platform.AddCloseGuard(this);

    protected override void OnDisabled() => Host.Platform.RemoveCloseGuard(this);

    /// <summary>The pause menu's quit: asks first when there is unsaved progress, else ends the program.</summary>
    public void AskToQuit()
    {
        if (HasUnsavedProgress)
        {
            Ask(quitQuestion);
            return;
        }
        Host.Platform.RequestQuit();
    }

    /// <summary>The pause menu's way to the main menu without saving: asks first when that loses progress or the saved game's offer.</summary>
    public void AskToLeave()
    {
        if (HasUnsavedProgress || Host.PlayerSettings.Get(FlowSettings.HasSaveGame))
        {
            Ask(menuQuestion);
            return;
        }
        gameControll.MainMenuExit(0);
    }

    /// <summary>The player stays: the question goes and the focus returns to where it was.</summary>
    public void Close()
    {
        dialog.SetActive(false);
        Host.UI.Focus.Focus(openedFrom);
        openedFrom = null;
    }

    /// <summary>Closing the window in play with unsaved progress pauses the game and asks, as the pause menu's quit does.</summary>
    public bool HoldClose()
    {
        if (!HasUnsavedProgress)
        {
            return false;
        }
        if (!gameControll.IsPaused)
        {
            gameControll.PauseGame();
        }
        Ask(quitQuestion);
        return true;
    }

    // A finished game has nothing left to lose.
    private bool HasUnsavedProgress => !gameControll.IsOver && saveGameManager is { HasUnsavedProgress: true };

    private void Ask(GameObject question)
    {
        if (!IsAsking)
        {
            openedFrom = Host.UI.Focus.Focused;
        }
        quitQuestion.SetActive(ReferenceEquals(question, quitQuestion));
        menuQuestion.SetActive(ReferenceEquals(question, menuQuestion));
        dialog.SetActive(true);
    }
}
