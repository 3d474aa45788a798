using System.Globalization;
using Stillhouse.Engine.Audio;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Storage;

namespace Stillhouse.Engine.Settings;

/// <summary>
/// The player's settings as the game reads them: each key of <see cref="SettingsTable"/> read from the preferences store,
/// with the table's default for an absent key or a value of the wrong type, and numbers kept within the table's range.
/// Writes go straight to the store (so they are saved at once); every change of a setting's stored value, whoever
/// writes it, raises <see cref="Changed"/> so that what applies it can do so while the game runs.
/// The volumes and the picture settings are applied here; the rest by the parts of the game that own what they change.
/// </summary>
public sealed class PlayerSettings
{
    private readonly Preferences store;
    private readonly EngineLog log;
    private readonly GameHost host;

    internal PlayerSettings(GameHost host)
    {
        this.host = host;
        store = host.Preferences;
        log = host.Log;
        store.Changed += key =>
        {
            if (SettingsTable.Find(key) is not null)
            {
                Apply(key);
                Changed?.Invoke(key);
            }
        };
        foreach (var setting in SettingsTable.All)
        {
            Apply(setting.Key);
        }
    }

    /// <summary>Raised with the key after a setting's stored value changed.</summary>
    public event Action<string>? Changed;

    /// <summary>A number setting (float or int) as a float, within its range.</summary>
    public float GetNumber(string key)
    {
        var setting = SettingsTable.Get(key);
        if (!store.Values.TryGetValue(key, out var raw))
        {
            return setting.Default;
        }
        return raw switch
        {
            float f => setting.Constrain(f),
            int i => setting.Constrain(i),
            _ => setting.Default,
        };
    }

    public int GetInt(string key) => (int)GetNumber(key);

    /// <summary>An on/off setting.</summary>
    public bool IsOn(string key) => GetInt(key) != 0;

    /// <summary>A string setting; the default when it is absent or not one the setting takes.</summary>
    public string GetString(string key)
    {
        var setting = SettingsTable.Get(key);
        return store.Values.TryGetValue(key, out var raw) && raw is string text && setting.Accepts(text) ? text : setting.DefaultText;
    }

    /// <summary>Whether the player has set this setting (its key is stored).</summary>
    public bool IsStored(string key) => store.HasKey(key);

    /// <summary>Stores a number setting, brought within its range, as the table's type; an unchanged value is not written again.</summary>
    public void SetNumber(string key, float value)
    {
        var setting = SettingsTable.Get(key);
        if (setting.Type == SettingType.String)
        {
            throw new ArgumentException($"'{key}' is a text setting", nameof(key));
        }
        float constrained = setting.Constrain(value);
        if (store.HasKey(key) && GetNumber(key) == constrained && IsStoredAs(key, setting.Type))
        {
            return;
        }
        if (setting.Type == SettingType.Float)
        {
            store.SetFloat(key, constrained);
        }
        else
        {
            store.SetInt(key, (int)constrained);
        }
    }

    public void SetOn(string key, bool on) => SetNumber(key, on ? 1 : 0);

    /// <summary>Stores a string setting; one the setting does not take is refused with a logged warning.</summary>
    public bool SetString(string key, string value)
    {
        var setting = SettingsTable.Get(key);
        if (setting.Type != SettingType.String)
        {
            throw new ArgumentException($"'{key}' is not a text setting", nameof(key));
        }
        if (!setting.Accepts(value))
        {
            log.Warning($"setting {key} not changed: '{value}' is not a value it takes");
            return false;
        }
        if (store.GetString(key) != value || !store.HasKey(key))
        {
            store.SetString(key, value);
        }
        return true;
    }

    /// <summary>A setting's value as the player reads it: a number in the invariant culture, or the text.</summary>
    public string Describe(string key) =>
        SettingsTable.Get(key).Type == SettingType.String ? GetString(key) : GetNumber(key).ToString("0.##", CultureInfo.InvariantCulture);

    private bool IsStoredAs(string key, SettingType type) =>
        store.Values.TryGetValue(key, out var raw) && (type == SettingType.Float ? raw is float : raw is int);

    /// <summary>Applies the settings the engine itself carries out: the volumes and the picture.</summary>
    private void Apply(string key)
    {
        var audio = host.Audio;
        var picture = host.RenderSettings;
        switch (key)
        {
            case SettingsTable.Volume:
                audio.MasterVolume = GetNumber(key);
                break;
            case SettingsTable.EffectsVolume:
                // The enemy has a bus of its own for the mix, but to the player its sounds are effects.
                audio.SetBusVolume(AudioBus.Effects, GetNumber(key));
                audio.SetBusVolume(AudioBus.Enemy, GetNumber(key));
                break;
            case SettingsTable.AmbienceVolume:
                audio.SetBusVolume(AudioBus.Ambience, GetNumber(key));
                break;
            case SettingsTable.Brightness:
                picture.Brightness = GetNumber(key);
                break;
            case SettingsTable.RenderScale:
                picture.RenderScale = GetNumber(key);
                break;
            case SettingsTable.FilmGrain:
                picture.FilmGrain = IsOn(key);
                break;
        }
    }
}
