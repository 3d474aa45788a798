using Stillhouse.Engine.Core;
using Stillhouse.Engine.Settings;
using Stillhouse.Engine.UI;
using Stillhouse.Game.Ads;
using Stillhouse.Game.Persistence;

namespace Stillhouse.Game.Menus;

/// <summary>
/// The main menu: a new game or the saved one, started through the loading scene two seconds after the press;
/// the two stored settings; and the maker's other games. Ending the program is a plain control of the scene.
/// </summary>
public sealed class MainMenu : Component
{
    private const float StartDelaySeconds = 2f;

    public string levelSceneName = "";
    [SceneRequired]
    public Button continueButton = null!;
    [SceneRequired]
    public Slider volumeSlider = null!;
    [SceneRequired]
    public Slider sensitivitySlider = null!;

    /// <summary>Tells the player when the page of other games cannot be opened.</summary>
    public SaveNotice? notice;

    protected override void OnCreated()
    {
        var settings = Host.PlayerSettings;
        continueButton.Interactable = false;
        Host.Platform.AddressFailed += TellAddressFailed;
        // Both are read before either slider moves: a slider bound to store on change must not plant a value first.
        float sensitivity = settings.Get(SettingsTable.Sensitivity);
        float volume = settings.Get(SettingsTable.Volume);
        sensitivitySlider.Value = sensitivity;
        volumeSlider.Value = volume;
        settings.StoreDefaultIfAbsent(SettingsTable.Sensitivity);
        settings.StoreDefaultIfAbsent(SettingsTable.Volume);
        if (settings.IsStored(FlowSettings.HasSaveGame))
        {
            Tillbrook.Instance?.showInterstitial();
            if (settings.Get(FlowSettings.HasSaveGame))
            {
                continueButton.Interactable = true;
                // A player coming back to a saved game most likely wants it: Enter continues it.
                Host.UI.Focus.Focus(continueButton);
            }
        }
    }

    /// <summary>Stores both slider values.</summary>
    public void Configure()
    {
        Host.PlayerSettings.Set(SettingsTable.Volume, volumeSlider.Value);
        Host.PlayerSettings.Set(SettingsTable.Sensitivity, sensitivitySlider.Value);
    }

    /// <summary>0 starts a new game and 1 continues the saved one, two seconds after an advertisement is asked for; other values only ask for the advertisement.</summary>
    public void StartGame(int mode)
    {
        Tillbrook.Instance?.showInterstitial();
        if (mode is 0 or 1)
        {
            StartSequence(StartLevel(loadGame: mode));
        }
    }

    /// <summary>Asks for an advertisement, then opens the maker's page of other games; the game keeps running.</summary>
    public void QuitGame()
    {
        Tillbrook.Instance?.showInterstitial();
        string? address = Host.Services.Settings.DeveloperPage;
        if (string.IsNullOrWhiteSpace(address))
        {
            Host.Log.Warning("no page of other games to open: the services settings give no developerPage");
            TellAddressFailed("the game knows no address for it");
            return;
        }
        Host.Platform.OpenUrl(address);
    }

    protected override void OnDestroyed() => Host.Platform.AddressFailed -= TellAddressFailed;

    private void TellAddressFailed(string reason) => notice?.Show($"Could not open the page of other games: {reason}.");

    private IEnumerator<Wait> StartLevel(int loadGame)
    {
        yield return Wait.Seconds(StartDelaySeconds);
        Host.PlayerSettings.Set(FlowSettings.LoadGame, loadGame == 1);
        SceneFlow.GoTo(Host, levelSceneName);
    }
}
