using Stillhouse.Game.World;

namespace Stillhouse.Game.Tests.Fixtures;

/// <summary>Arrangements of a sliding puzzle's tiles that tests start from.</summary>
internal static class PuzzleArrangement
{
    /// <summary>Puts every tile in its own slot except the last, which changes places with the gap, as a player a slide from the end leaves it.</summary>
    public static void PutInOrderButTheLastSlide(Puzzle puzzle)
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
