/*
 * Checks the on-screen interface by driving the loaded level frame by frame and reading the canvas
 * objects back. xUnit builds a new instance for each test case, so the constructor's host and
 * level serve one case and Dispose ends them. Each test changes state or sends input, ticks the
 * host through Frames, and then reads labels, active flags or the layout.
 */
using Stillhouse.Engine;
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

    [Fact]
    public void The_hint_button_is_offered_only_to_a_touch_player_and_still_runs_its_promotion()
    {
        // It comes up after 30 seconds, where only a finger can reach it: the cursor is locked in play.
        Frames(31 * 60);
        var button = host.FindObject("Canvas/Ads Button")!;
        Assert.True(button.ActiveSelf);
        // Being active is not the same as being shown: the button object is on by now, yet the
        // layout leaves it out.
        Assert.False(LaidOut(button), "a desktop player is shown a control the locked cursor cannot reach");

        // The touch need not land on the button, which has no place in the layout yet; a press and
        // release anywhere else serves.
        host.UI.PointerDown(3, new System.Numerics.Vector2(1000, 100));
        host.UI.PointerUp(3, new System.Numerics.Vector2(1000, 100));
        Frames(2);
        Assert.True(LaidOut(button));
        button.GetComponent<Button>()!.Click();
        Frames(1);
        Assert.False(button.ActiveSelf);
        Assert.True(host.FindObject("Canvas/Cross Promo 1")!.ActiveSelf);
    }

    /// <summary>
    /// Runs a layout into a new list on each call, so the answer reflects the interface at that
    /// moment.
    /// </summary>
    private bool LaidOut(GameObject obj)
    {
        var laidOut = new List<UIElement>();
        host.UI.Layout(laidOut);
        return laidOut.Any(e => e.Object == obj);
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
