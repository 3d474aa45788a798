using Stillhouse.Engine.Core;
using Stillhouse.Engine.UI;
using Stillhouse.Game.GameFlow;

namespace Stillhouse.Game.Tests.Content;

/// <summary>The level's on-screen interface as the player reads it.</summary>
public sealed class LevelHudTests : IDisposable
{
    private readonly GameHost host = ContentHost.New();
    private readonly GameControll game;

    public LevelHudTests()
    {
        host.Scenes.LoadNow("Level");
        game = host.FindFirst<GameControll>()!;
        Frames(1);
    }

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(3, "3", "lives left")]
    [InlineData(2, "2", "lives left")]
    [InlineData(1, "1", "life left")]
    public void The_lives_counter_reads_as_a_sentence_for_every_count(int lives, string count, string words)
    {
        game.lifeCount = lives;
        game.ShowLifeCount();
        Frames(1);
        Assert.Equal(count, Label("Canvas/Overlays/Lives/Count"));
        Assert.Equal(words, Label("Canvas/Overlays/Lives/Caption"));
    }

    private string Label(string path) => host.FindObject(path)!.GetComponent<Text>()!.Content;

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            host.Tick(1f / 60f);
        }
    }
}
