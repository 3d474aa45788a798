using System.Numerics;
using Stillhouse.Engine.UI;
using Stillhouse.Game.GameFlow;
using Stillhouse.Game.Persistence;
using Stillhouse.Game.Tests.Ads;
using Stillhouse.Game.Tests.Fixtures;
using Stillhouse.Game.World;

namespace Stillhouse.Game.Tests.Persistence;

/// <summary>The level's way out stays open through a save and Continue made after the puzzle was solved.</summary>
[Collection(TillbrookCollection.Name)]
public class ContinuedPuzzleTests
{
    [Fact]
    public void A_puzzle_solved_before_the_save_never_locks_the_loft_door_after_Continue()
    {
        using var run = new ContentRun();
        run.OpenLevel();
        var puzzle = run.Find<Puzzle>("Sliding Puzzle");
        PutInOrderButTheLastSlide(puzzle);
        var last = puzzle.blocks[^1];
        last.PuzzleMoveBlock();
        Assert.True(puzzle.activated);
        Assert.Equal(0, run.Find<Door>("Doors/Loft Door").locksCount);

        // Saved with the loft door still shut; then the menu and Continue.
        run.Find<SaveGameManager>("Game").Save();
        run.UntilScene("MainMenu");
        run.Find<Button>("Canvas/Continue").Click();
        run.UntilScene("Level", settle: 200);
        Assert.Contains("GameLoaded!", run.Host.Log.Lines);

        puzzle = run.Find<Puzzle>("Sliding Puzzle");
        var far = puzzle.blocks.First(b => Vector3.Distance(b.Transform.LocalPosition, puzzle.emptyPuzzle.Transform.LocalPosition) > 0.5f);
        far.PuzzleMoveBlock();
        var loft = run.Find<Door>("Doors/Loft Door");
        Assert.Equal(0, loft.locksCount);
        loft.InteractDoor(0);
        Assert.NotEqual(0, loft.state);

        var player = run.Scene.Find("Player")!;
        player.Transform.Position = run.Scene.Find("Escape Zone")!.Transform.Position;
        run.Frames(10);
        Assert.True(run.Find<GameControll>("Game").gameWinPanel.ActiveSelf, "walking into the loft window wins");
    }

    /// <summary>Puts every tile in its own slot except the last, which changes places with the gap, as a player a slide from the end leaves it.</summary>
    private static void PutInOrderButTheLastSlide(Puzzle puzzle)
    {
        var pieces = puzzle.blocks.Append(puzzle.emptyPuzzle).ToList();
        var slotPlace = pieces.ToDictionary(p => p.ID, p => p.Transform.LocalPosition);
        int lastTile = puzzle.blocks.Length - 1;
        for (int i = 0; i < puzzle.blocks.Length; i++)
        {
            int slot = i == lastTile ? puzzle.blocks.Length : i;
            puzzle.blocks[i].ID = slot;
            puzzle.blocks[i].Transform.LocalPosition = slotPlace[slot];
        }
        puzzle.emptyPuzzle.ID = lastTile;
        puzzle.emptyPuzzle.Transform.LocalPosition = slotPlace[lastTile];
    }
}
