using Stillhouse.Engine;
using Stillhouse.Engine.Core;
using Stillhouse.Game.GameFlow;

namespace Stillhouse.Game.Tests.Content;

/// <summary>A game instance on the repository's own content, with the game's components, failing on any component error.</summary>
internal static class ContentHost
{
    public static GameHost New(int seed = 0) => new(new GameHostOptions
    {
        Seed = seed,
        ContentRoot = ContentLocator.Find(),
        ComponentAssemblies = new[] { typeof(GameControll).Assembly },
        ThrowComponentErrors = true,
    });
}
