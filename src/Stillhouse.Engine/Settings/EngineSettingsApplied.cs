using Stillhouse.Engine.Audio;

namespace Stillhouse.Engine.Settings;

/// <summary>The settings the engine itself carries out, the volumes, the picture and the interface's text size: applied when the instance is made, and again at every change.</summary>
internal static class EngineSettingsApplied
{
    public static void Wire(GameHost host)
    {
        var settings = host.PlayerSettings;
        var audio = host.Audio;
        var picture = host.RenderSettings;
        Apply(settings, SettingsTable.Volume, v => audio.MasterVolume = v);
        Apply(settings, SettingsTable.EffectsVolume, v =>
        {
            // The enemy has a bus of its own for the mix, but to the player its sounds are effects.
            audio.SetBusVolume(AudioBus.Effects, v);
            audio.SetBusVolume(AudioBus.Enemy, v);
        });
        Apply(settings, SettingsTable.AmbienceVolume, v => audio.SetBusVolume(AudioBus.Ambience, v));
        Apply(settings, SettingsTable.MonoAudio, on => audio.Mono = on);
        Apply(settings, SettingsTable.Brightness, v => picture.Brightness = v);
        Apply(settings, SettingsTable.RenderScale, v => picture.RenderScale = v);
        Apply(settings, SettingsTable.FilmGrain, on => picture.FilmGrain = on);
        Apply(settings, SettingsTable.Flicker, on => picture.Flicker = on);
        Apply(settings, SettingsTable.TextSize, v => host.UI.TextScale = v);
    }

    // The engine's own subscriptions last as long as the instance, so nothing keeps them to end them.
    private static void Apply<T>(SettingsRegistry settings, Setting<T> setting, Action<T> apply)
        where T : notnull
    {
        _ = settings.Subscribe(setting, apply);
        apply(settings.Get(setting));
    }
}
