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

    private Setting? setting;

    protected override void OnCreated()
    {
        setting = Host.PlayerSettings.Find(key);
        if (setting is null)
        {
            Host.Log.Error($"{this}: '{key}' is not a player setting; the control does nothing");
            return;
        }
        if (slider is not null)
        {
            var (min, max) = Range();
            slider.MinValue = min;
            slider.MaxValue = max;
            slider.WholeNumbers = setting is not NumberSetting;
            slider.OnValueChanged.AddListener(StoreSlider);
        }
        button?.OnClick.AddListener(Next);
        Host.PlayerSettings.Follow(this, setting, Show);
        Show();
    }

    /// <summary>Steps to the setting's next value, after the last back to the first.</summary>
    public void Next() => StepBy(1);

    /// <summary>
    /// Moves a button's setting <paramref name="steps"/> values on or back, wrapping round at either end, as the left and
    /// right keys do on a focused choice; a slider's setting is stepped by its slider.
    /// </summary>
    public void StepBy(int steps)
    {
        if (slider is not null)
        {
            return;
        }
        var settings = Host.PlayerSettings;
        switch (setting)
        {
            case TextSetting text:
                var choices = text.Choices ?? (text == SettingsTable.Resolution ? Host.Platform.Resolutions : new[] { settings.Get(text) });
                int at = IndexOf(choices, settings.Get(text));
                // A stored value the list does not offer counts as just before the first, so "next" gives the first.
                int from = at < 0 ? (steps > 0 ? -1 : 0) : at;
                settings.Set(text, choices[Wrap(from + steps, choices.Count)]);
                break;
            case ToggleSetting toggle:
                settings.Set(toggle, settings.Get(toggle) ^ (Math.Abs(steps) % 2 == 1));
                break;
            case WholeSetting whole:
                var values = StepValuesOf(whole);
                int current = settings.Get(whole);
                int index = steps > 0
                    ? Enumerable.Range(0, values.Count).FirstOrDefault(i => values[i] > current, values.Count) + steps - 1
                    : Enumerable.Range(0, values.Count).LastOrDefault(i => values[i] < current, -1) + steps + 1;
                settings.Set(whole, values[Wrap(index, values.Count)]);
                break;
        }
    }

    /// <summary>The values a whole-number choice steps through; a frame limit also offers the display's own refresh rates.</summary>
    private IReadOnlyList<int> StepValuesOf(WholeSetting whole) =>
        whole == SettingsTable.FrameLimit
            ? whole.StepValues().Concat(Host.Platform.RefreshRates.Where(r => r >= whole.Min && r <= whole.Max)).Distinct().Order().ToArray()
            : whole.StepValues();

    private static int Wrap(int index, int count) => ((index % count) + count) % count;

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

    /// <summary>The range a slider covers: a number's, a whole number's, or 0 to 1 for on and off.</summary>
    private (float Min, float Max) Range() => setting switch
    {
        NumberSetting number => (number.Min, number.Max),
        WholeSetting whole => (whole.Min, whole.Max),
        _ => (0f, 1f),
    };

    /// <summary>The setting's value as a slider holds it.</summary>
    private float Number() => setting switch
    {
        NumberSetting number => Host.PlayerSettings.Get(number),
        WholeSetting whole => Host.PlayerSettings.Get(whole),
        ToggleSetting toggle => Host.PlayerSettings.Get(toggle) ? 1f : 0f,
        _ => 0f,
    };

    private void StoreSlider()
    {
        // The slider moved to show the setting's value is no choice of the player's: storing it would fix a default
        // (one this machine chose, say) as if it had been picked.
        if (slider is null || slider.Value == Number())
        {
            return;
        }
        var settings = Host.PlayerSettings;
        switch (setting)
        {
            case NumberSetting number:
                settings.Set(number, slider.Value);
                break;
            case WholeSetting whole:
                settings.Set(whole, (int)MathF.Round(Math.Clamp(slider.Value, int.MinValue, int.MaxValue)));
                break;
            case ToggleSetting toggle:
                settings.Set(toggle, slider.Value >= 0.5f);
                break;
        }
    }

    private void Show()
    {
        string text;
        if (setting is TextSetting textSetting)
        {
            text = SettingText.OfText(Host.PlayerSettings.Get(textSetting));
        }
        else
        {
            float value = Number();
            if (slider is not null && slider.Value != value)
            {
                slider.Value = value;
            }
            float aspect = Host.Platform.ScreenWidth / (float)Math.Max(1, Host.Platform.ScreenHeight);
            text = SettingText.OfNumber(setting!, value, valueFormat, aspect);
            // A default this machine chose says why while it is in use.
            if (Host.PlayerSettings.MachineDefaultReason(setting!) is { } reason && !Host.PlayerSettings.IsStored(setting!))
            {
                text += $" ({reason})";
            }
        }
        if (valueLabel is not null)
        {
            valueLabel.Content = text;
        }
    }
}
