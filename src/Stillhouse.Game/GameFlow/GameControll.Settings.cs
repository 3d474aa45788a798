using Stillhouse.Engine.Settings;

namespace Stillhouse.Game.GameFlow;

/// <summary>Look sensitivity follows the stored setting while the level runs, so a settings control changes it at once.</summary>
public sealed partial class GameControll
{
    protected override void OnCreated() => Host.PlayerSettings.Changed += ApplySetting;

    protected override void OnDestroyed()
    {
        Host.PlayerSettings.Changed -= ApplySetting;
        EndPause();
    }

    private void ApplySetting(string key)
    {
        if (key == SettingsTable.Sensitivity && player is not null)
        {
            player.mouseSensetivity = Host.PlayerSettings.GetNumber(key);
        }
    }
}
