using Stillhouse.Engine.Core;

namespace Stillhouse.Desktop.Tests.Window;

/// <summary>Asks for a 2× screenshot "two.png" on its second frame.</summary>
public sealed class CaptureOnSecondFrame : Component
{
    private int frames;

    protected override void OnFrame()
    {
        if (++frames == 2)
        {
            Host.Platform.CaptureScreenshot("two.png", 2);
        }
    }
}
