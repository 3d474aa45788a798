using Stillhouse.Engine.Settings;

namespace Stillhouse.Game.GameFlow;

/// <summary>Look sensitivity follows the stored setting while the level runs, so a settings control changes it at once.</summary>
public sealed partial class GameControll
{
    protected override void OnCreated() => Host.PlayerSettings.Follow(this, SettingsTable.Sensitivity, ApplySensitivity);


    private void ApplySensitivity(float sensitivity)
    {
        if (player is not null)
        {
            player.mouseSensetivity = sensitivity;
        }
    }
}
