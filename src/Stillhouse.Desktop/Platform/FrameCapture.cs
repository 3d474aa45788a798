using Stillhouse.Engine.Core;

namespace Stillhouse.Desktop.Platform;

/// <summary>Screen captures the game asks for during a frame, taken by the window runner once the frame is drawn.</summary>
internal sealed class FrameCapture : IScreenCapture
{
    private readonly List<(string Path, int SuperSize)> pending = new();

    public IReadOnlyList<(string Path, int SuperSize)> Pending => pending;

    public void Capture(string path, int superSize) => pending.Add((path, Math.Clamp(superSize, 1, 8)));

    public void Clear() => pending.Clear();
}
