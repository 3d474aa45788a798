using Stillhouse.Engine.Animation;
using Stillhouse.Engine.Audio;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Services;
using Stillhouse.Engine.Settings;
using Stillhouse.Engine.UI;
using Stillhouse.Game.Ads;
using Stillhouse.Game.EnemyAndHiding;
using Stillhouse.Game.Menus;
using Stillhouse.Game.Persistence;
using Stillhouse.Game.Player;
using Stillhouse.Game.World;

namespace Stillhouse.Game.GameFlow;

/// <summary>
/// Runs one level: opens it behind the fade and the lives counter, applies the stored volume and look
/// sensitivity, fades the danger ambience with the enemy's sight, pauses, wins, leaves for the menu, runs the
/// ads button, and plays the death, lives and respawn sequence.
/// </summary>
public sealed partial class GameControll : Component
{
    public int lifeCount;
    [SceneRequired]
    public PlayerController player = null!;
    public Inventory? inventory;
    [SceneRequired]
    public Enemy enemy = null!;
    [SceneRequired]
    public Transform playerSpawnPoint = null!;
    [SceneRequired]
    public Transform enemySpawnPoint = null!;
    [SceneRequired]
    public AudioSource dangerAmbient = null!;
    private bool paused;
    public bool hideCursor;
    [SceneRequired]
    public AnimationPlayer fadeScreen = null!;
    [SceneRequired]
    public AnimationPlayer bloodScreen = null!;
    [SceneRequired]
    public AnimationPlayer lifesCountScreen = null!;
    public string bloodPulsingAnimName = "";
    public string bloodFadeAnimName = "";
    public string fadeOutAnimName = "";
    public string fadeInAnimName = "";
    public string fadeDieAnimName = "";
    public string fadeHideDieAnimName = "";
    public GameObject? gameControllPanel;
    public GameObject? mobileControllPanel;
    [SceneRequired]
    public GameObject pausePanel = null!;
    [SceneRequired]
    public GameObject gameOverPanel = null!;
    [SceneRequired]
    public GameObject gameWinPanel = null!;
    public Slider? volumeSlider;
    public Slider? sensitivitySlider;
    public Image? dropImage;
    public Image? standImage;
    public Image? crouchImage;
    public Image? hidePlaceExitImage;
    public Image? interactImage;
    public GameObject? btnAds;
    public GameObject? tillbrook_1;
    public GameObject? tillbrook_2;
    private bool adsButtonUsed;
    private bool hadFocus = true;

    /// <summary>True while the game is paused.</summary>
    public bool IsPaused => paused;

    /// <summary>True once the game is over or won: the end panels stay up, and the game no longer pauses over them.</summary>
    public bool IsOver => gameOverPanel.ActiveSelf || gameWinPanel.ActiveSelf;

    protected override void OnFirstFrame()
    {
        if (hideCursor)
        {
            Host.Cursor.Visible = false;
            Host.Cursor.Locked = true;
        }
        // The level opens at its normal speed, whatever the clock was set to before.
        Host.Pause.End();
        player.locked = true;
        enemy.GameObject.SetActive(false);
        pausePanel.SetActive(false);
        fadeScreen.Play("Fade");
        lifesCountScreen.GameObject.SetActive(true);
        lifesCountScreen.Play("LifesCount");
        ShowLifeCount();
        DeathSteps().Respawn.Start(3f);

        // Read, never written: the level leaves an absent key absent (the engine applies the volume itself).
        SetSlider(volumeSlider, Host.PlayerSettings.Get(SettingsTable.Volume));
        float sensitivity = Host.PlayerSettings.Get(SettingsTable.Sensitivity);
        player.mouseSensetivity = sensitivity;
        SetSlider(sensitivitySlider, sensitivity);

        StartSequence(AdsButtonTimer());
    }

    protected override void OnFrame()
    {
        UpdateDangerAmbient();
        CheckPauseButton();
        PauseOnFocusLoss();
    }

    /// <summary>A game left running in a window the player switched away from would go on without them.</summary>
    private void PauseOnFocusLoss()
    {
        bool focus = Host.Platform.HasFocus;
        if (hadFocus && !focus && !paused && !IsOver)
        {
            PauseGame();
        }
        hadFocus = focus;
    }


    /// <summary>
    /// Writes <see cref="lifeCount"/> into the lives counter's label: at the level start and after each lost
    /// life, and by whatever else changes <see cref="lifeCount"/>, so that the label follows it.
    /// </summary>
    public void ShowLifeCount()
    {
        var label = lifesCountScreen.Transform.ChildCount > 0 ? lifesCountScreen.Transform.GetChild(0).GameObject.GetComponent<Text>() : null;
        if (label is null)
        {
            Host.Log.Warning($"{this}: the lives counter's first child has no text label to show the lives");
            return;
        }
        label.Content = lifeCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The drone rises over 2 seconds while the enemy sees the player and falls over 8 once it does not. Over the
    /// end panels it fades out in one second, whatever the enemy saw last (the enemy is taken away still seeing).
    /// </summary>
    private void UpdateDangerAmbient()
    {
        float v = dangerAmbient.Volume;
        float dt = Host.Time.DeltaTime;
        bool danger = enemy.seePlayer && !IsOver;
        if (danger && v < 1f)
        {
            dangerAmbient.Volume = v + (0.5f * dt);
        }
        else if (!danger && v > 0f)
        {
            dangerAmbient.Volume = v - ((IsOver ? 1f : 0.125f) * dt);
        }
    }

    private void CheckPauseButton()
    {
        if (Host.Input.GetButtonDown("Pause") && !IsOver)
        {
            PauseGame();
        }
    }

    public void PauseGame()
    {
        paused = !paused;
        pausePanel.SetActive(paused);
        Host.Pause.Set(paused);
    }

    public void ConfigureApply()
    {
        float volume = volumeSlider?.Value ?? Host.PlayerSettings.Get(SettingsTable.Volume);
        float sensitivity = sensitivitySlider?.Value ?? player.mouseSensetivity;
        Host.PlayerSettings.Set(SettingsTable.Volume, volume);
        Host.PlayerSettings.Set(SettingsTable.Sensitivity, sensitivity);
    }

    public void GameWin()
    {
        // The services' pacing shows no advertisement over the win.
        Host.Services.Pacing.Enter(AdPacing.Win);
        Tillbrook.Instance?.showInterstitial();
        gameControllPanel?.SetActive(false);
        gameWinPanel.SetActive(true);
        player.GameObject.SetActive(false);
        enemy.GameObject.SetActive(false);
        Host.PlayerSettings.Set(FlowSettings.HasSaveGame, false);
    }

    /// <summary>Leaves for the main menu through the loading scene; mode 1 keeps the saved game offered, 0 discards it.</summary>
    public void MainMenuExit(int mode)
    {
        Tillbrook.Instance?.showInterstitial();
        if (mode is not (0 or 1))
        {
            return;
        }
        Host.PlayerSettings.Set(FlowSettings.HasSaveGame, mode == 1);
        SceneFlow.GoTo(Host, "MainMenu");
    }

    /// <summary>Starts this level again from the scene as it is built, never from the save file a continued game came from.</summary>
    public void RestartLevel()
    {
        Host.PlayerSettings.Set(FlowSettings.LoadGame, false);
        SceneFlow.GoTo(Host, Host.ActiveScene.Name);
    }

    public void onclickBtnAds()
    {
        btnAds?.SetActive(false);
        StartSequence(CrossPromoSequence());
        StartSequence(AdsButtonTimer());
        adsButtonUsed = true;
    }

    private IEnumerator<Wait> AdsButtonTimer()
    {
        yield return Wait.Seconds(30f);
        btnAds?.SetActive(true);
    }

    private IEnumerator<Wait> CrossPromoSequence()
    {
        var shown = adsButtonUsed ? tillbrook_2 : tillbrook_1;
        shown?.SetActive(true);
        yield return Wait.Seconds(7f);
        shown?.SetActive(false);
    }

    /// <summary>Shows a loaded setting on its slider without running the slider's change list, which would store it again.</summary>
    private static void SetSlider(Slider? slider, float value) => slider?.SetValueWithoutNotify(value);
}
