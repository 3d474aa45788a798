/*
 * Plays the level up to a solved puzzle, saves, goes through the menu with Continue, and then
 * leaves by the loft door. What the second half knows of the first comes through the save, so the
 * puzzle and door are looked up again once the level is back.
 */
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
        // Leaves one slide to make, so that the block's own move solves the puzzle and frees the
        // door.
        PuzzleArrangement.PutInOrderButTheLastSlide(puzzle);
        var last = puzzle.blocks[^1];
        last.PuzzleMoveBlock();
        Assert.True(puzzle.activated);
        Assert.Equal(0, run.Find<Door>("Doors/Loft Door").locksCount);

        // Saved with the loft door still shut; then the menu and Continue.
        run.Find<SaveGameManager>("Game").Save();
        // Save itself leads to the menu; the test makes no other call to get there.
        run.UntilScene("MainMenu");
        run.Find<Button>("Canvas/Continue").Click();
        run.UntilScene("Level", settle: 200);
        Assert.Contains("GameLoaded!", run.Host.Log.Lines);

        puzzle = run.Find<Puzzle>("Sliding Puzzle");
        // Picks a block away from the gap. Trying to move it in the restored puzzle must not put a
        // lock back on the door.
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
}
