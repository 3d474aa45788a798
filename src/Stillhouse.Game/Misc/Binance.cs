using System.Globalization;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Input;

namespace Stillhouse.Game.Misc;

/// <summary>
/// Saves a numbered screenshot each time the screenshot key goes down. The numbers carry on after the screenshots
/// already in the folder, so a new run never writes over the pictures of the last one.
/// </summary>
public sealed class Binance : Component
{
    public int superSize = 2;
    private int screenshotIndex;

    /// <summary>The key that takes the picture; a level may move it off a key that the desktop uses for walking.</summary>
    public Key key = Key.A;

    protected override void OnFrame()
    {
        if (!Host.Input.GetKeyDown(key))
        {
            return;
        }
        screenshotIndex = Math.Max(screenshotIndex, Host.Platform.NextScreenshotNumber("Screenshot", ".png"));
        string fileName = string.Format(CultureInfo.InvariantCulture, "Screenshot{0}.png", screenshotIndex);
        Host.Platform.CaptureScreenshot(fileName, superSize);
        screenshotIndex++;
    }
}
