using Stillhouse.Engine.Core;
using Stillhouse.Engine.Settings;
using Stillhouse.Engine.UI;

namespace Stillhouse.Game.Accessibility;

/// <summary>
/// The panel a player meets on the game's very first start, over the main menu: the controls, and the choices that
/// decide whether the game can be played at all (captions, text size), before anything else. It shows while
/// <see cref="Shown"/> has never been stored and there is no saved game, and <see cref="Close"/> stores it, so it never
/// comes back.
/// </summary>
public sealed class FirstStartPanel : Component
{
    /// <summary>Stored once the player has been through the panel.</summary>
    public static readonly ToggleSetting Shown = new("FirstStartShown", false);

    /// <summary>The panel's window, shown on a first start.</summary>
    public GameObject? window;

    /// <summary>Takes the keyboard and gamepad focus when the panel opens.</summary>
    public Button? startButton;

    /// <summary>Takes the focus back when the panel closes.</summary>
    public Button? focusAfter;

    public bool IsOpen => window is { ActiveSelf: true };

    protected override void OnFirstFrame()
    {
        // A player with a saved game has been here before (with an earlier version, which had no such panel).
        var settings = Host.PlayerSettings;
        bool first = !settings.IsStored(Shown) && !settings.Get(Persistence.FlowSettings.HasSaveGame);
        window?.SetActive(first);
        if (first)
        {
            Host.UI.Focus.Focus(startButton);
        }
    }

    /// <summary>The player is done with the panel: it is stored as seen and the menu takes over.</summary>
    public void Close()
    {
        Host.PlayerSettings.Set(Shown, true);
        window?.SetActive(false);
        Host.UI.Focus.Focus(focusAfter);
    }
}
