using Stillhouse.Engine.Core;
using Stillhouse.Engine.Graphics;
using Stillhouse.Engine.UI;

namespace Stillhouse.Game.Settings;

/// <summary>
/// The brightness calibration picture: a symbol a little above black on a black field, shown as the brightness
/// setting would show it in the game, so that the player can set it until the symbol is barely visible.
/// </summary>
public sealed class BrightnessSample : Component
{
    [SceneRequired]
    public Image symbol = null!;

    /// <summary>The symbol's level before the brightness bends it, 0 black .. 1 white: the darkest detail the house shows.</summary>
    public float level = 0.045f;

    protected override void OnFrame()
    {
        float shown = RenderSettings.Bend(level, Host.RenderSettings.Brightness);
        symbol.Color = symbol.Color with { R = shown, G = shown, B = shown };
    }
}
