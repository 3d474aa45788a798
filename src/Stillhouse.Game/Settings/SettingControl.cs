using Stillhouse.Engine.Core;
using Stillhouse.Engine.Settings;
using Stillhouse.Engine.UI;

namespace Stillhouse.Game.Settings;

/// <summary>
/// Binds one control of a settings panel to the player setting stored under <see cref="key"/>. A slider takes the
/// setting's range from the settings table; a button steps through the setting's values (on and off, the display
/// modes, the resolutions the display offers, the anti-aliasing and frame-limit steps). Either stores the new value at
/// once, so it is saved and in force as the control moves, and follows the setting when something else changes it
/// (F11, another panel). <see cref="valueLabel"/> shows the value, numbers in <see cref="valueFormat"/>.
/// </summary>
public sealed class SettingControl : Component, IStepControl
{
    public string key = "";
    public Slider? slider;
    public Button? button;
    public Text? valueLabel;

    /// <summary>A .NET number format for a slider's value: "0%" for a volume, "0°" for the field of view.</summary>
    public string valueFormat = "";

    private SettingDefinition? setting;

    protected override void OnCreated()
    {
        setting = SettingsTable.Find(key);
        if (setting is null)
        {
            Host.Log.Error($"{this}: '{key}' is not a player setting; the control does nothing");
            return;
        }
        if (slider is not null)
        {
            slider.MinValue = setting.Min;
            slider.MaxValue = setting.Max;
            slider.WholeNumbers = setting.Type == SettingType.Int;
            slider.OnValueChanged.AddListener(StoreSlider);
        }
        button?.OnClick.AddListener(Next);
        Host.PlayerSettings.Changed += Follow;
        Show();
    }

    protected override void OnDestroyed() => Host.PlayerSettings.Changed -= Follow;

    /// <summary>Steps to the setting's next value, after the last back to the first.</summary>
    public void Next() => StepBy(1);

    /// <summary>
    /// Moves a button's setting <paramref name="steps"/> values on or back, wrapping round at either end, as the left and
    /// right keys do on a focused choice; a slider's setting is stepped by its slider.
    /// </summary>
    public void StepBy(int steps)
    {
        if (setting is null || slider is not null)
        {
            return;
        }
        var settings = Host.PlayerSettings;
        if (setting.Type == SettingType.String)
        {
            var choices = Choices();
            int at = IndexOf(choices, settings.GetString(key));
            // A stored value the list does not offer counts as just before the first, so "next" gives the first.
            int from = at < 0 ? (steps > 0 ? -1 : 0) : at;
            settings.SetString(key, choices[Wrap(from + steps, choices.Count)]);
            return;
        }
        var values = setting.StepValues();
        int current = settings.GetInt(key);
        int index = steps > 0
            ? Enumerable.Range(0, values.Count).FirstOrDefault(i => values[i] > current, values.Count) + steps - 1
            : Enumerable.Range(0, values.Count).LastOrDefault(i => values[i] < current, -1) + steps + 1;
        settings.SetNumber(key, values[Wrap(index, values.Count)]);
    }

    private static int Wrap(int index, int count) => ((index % count) + count) % count;

    private IReadOnlyList<string> Choices() =>
        setting!.Choices ?? (key == SettingsTable.Resolution ? Host.Platform.Resolutions : new[] { Host.PlayerSettings.GetString(key) });

    private static int IndexOf(IReadOnlyList<string> choices, string value)
    {
        for (int i = 0; i < choices.Count; i++)
        {
            if (choices[i] == value)
            {
                return i;
            }
        }
        return -1;
    }

    private void StoreSlider()
    {
        if (slider is not null && setting is not null)
        {
            Host.PlayerSettings.SetNumber(key, slider.Value);
        }
    }

    private void Follow(string changed)
    {
        if (changed == key)
        {
            Show();
        }
    }

    private void Show()
    {
        var settings = Host.PlayerSettings;
        string text;
        if (setting!.Type == SettingType.String)
        {
            text = SettingText.OfText(settings.GetString(key));
        }
        else
        {
            float value = settings.GetNumber(key);
            if (slider is not null && slider.Value != value)
            {
                slider.Value = value;
            }
            text = SettingText.OfNumber(setting, value, valueFormat);
        }
        if (valueLabel is not null)
        {
            valueLabel.Content = text;
        }
    }
}
