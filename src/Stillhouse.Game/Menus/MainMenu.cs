using Stillhouse.Engine.Core;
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

    protected override void OnCreated()
    {
        var prefs = Host.Preferences;
        // A level left while paused must not leave the menu frozen.
        Host.Time.TimeScale = 1f;
        continueButton.Interactable = false;
        // Both are read before either slider moves: a slider bound to store on change must not plant a value first.
        float? sensitivity = Stored(PreferenceKeys.Sensitivity);
        float? volume = Stored(PreferenceKeys.Volume);
        ShowOrStoreDefault(sensitivitySlider, PreferenceKeys.Sensitivity, sensitivity, PreferenceKeys.DefaultSensitivity);
        ShowOrStoreDefault(volumeSlider, PreferenceKeys.Volume, volume, PreferenceKeys.DefaultVolume);
        if (prefs.HasKey(PreferenceKeys.HasSaveGame))
        {
            Tillbrook.Instance?.showInterstitial();
            if (prefs.GetInt(PreferenceKeys.HasSaveGame) == 1)
            {
                continueButton.Interactable = true;
                // A player coming back to a saved game most likely wants it: Enter continues it.
                Host.UI.Navigation.Focus(continueButton);
            }
        }
    }

    /// <summary>Stores both slider values.</summary>
    public void Configure()
    {
        Host.Preferences.SetFloat(PreferenceKeys.Volume, volumeSlider.Value);
        Host.Preferences.SetFloat(PreferenceKeys.Sensitivity, sensitivitySlider.Value);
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
            return;
        }
        Host.Platform.OpenUrl(address);
    }

    private IEnumerator<Wait> StartLevel(int loadGame)
    {
        yield return Wait.Seconds(StartDelaySeconds);
        Host.Preferences.SetInt(PreferenceKeys.LoadGame, loadGame);
        SceneFlow.GoTo(Host, levelSceneName);
    }

    private float? Stored(string key) => Host.Preferences.HasKey(key) ? Host.Preferences.GetFloat(key) : null;

    /// <summary>Shows the stored value on the slider; a missing one is shown as <paramref name="fallback"/> and then stored.</summary>
    private void ShowOrStoreDefault(Slider slider, string key, float? stored, float fallback)
    {
        slider.Value = stored ?? fallback;
        if (stored is null)
        {
            Host.Preferences.SetFloat(key, fallback);
        }
    }
}
