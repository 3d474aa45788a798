using Stillhouse.Engine.Core;

namespace Stillhouse.Game.World;

/// <summary>
/// One tile of a sliding-block puzzle, or its gap. <see cref="ID"/> is the slot the tile stands in now; it
/// travels with the place, so a tile and the gap swap numbers when they swap places.
/// </summary>
public sealed class PuzzleBlock : Component
{
    [SceneRequired]
    public Puzzle puzzle = null!;
    public int ID;

    /// <summary>Slides this tile into the gap if it lies next to it; bound to the tile's interaction list.</summary>
    public void PuzzleMoveBlock() => puzzle.MovePuzzle(this);
}
