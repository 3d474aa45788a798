using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.Tests.Core;

/// <summary>A game instance with an empty live scene, stepped at a fixed frame time.</summary>
internal sealed class HostFixture : IDisposable
{
    public const float Dt = 1f / 60f;

    public HostFixture()
    {
        Host = new GameHost(new GameHostOptions { ThrowComponentErrors = true });
        Scene = Host.Scenes.CreateEmpty("Test");
    }

    public GameHost Host { get; }

    public Scene Scene { get; }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Host.Tick(Dt);
        }
    }

    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / Dt));

    public void Dispose() => Host.Dispose();
}
