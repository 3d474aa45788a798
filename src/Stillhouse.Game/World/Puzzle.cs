using System.Numerics;
using Stillhouse.Engine.Audio;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Graphics;

namespace Stillhouse.Game.World;

/// <summary>
/// A sliding-block puzzle: tiles on a grid with one gap. A tile next to the gap slides into it; once every tile
/// stands in its home slot the solved list runs once and the tiles move no more. Tiles are neighbours when their
/// local positions lie less than √0.1 apart, so the grid spacing must lie between about 0.224 and 0.316. Solving it
/// plays <see cref="solvedSound"/> at the board and switches <see cref="solvedLight"/> on; a puzzle that is found
/// solved (restored from a save, or built so) only has its light on.
/// </summary>
public sealed class Puzzle : Component, ISceneValidation
{
    private const double NeighbourDistanceSquared = 0.1;
    private const int ShuffleAttempts = 500;

    [SceneRequired]
    public PuzzleBlock emptyPuzzle = null!;
    public PuzzleBlock[] blocks = Array.Empty<PuzzleBlock>();
    public EventList SolvedEvent = new();
    public bool randomize;
    public bool activated;
    public AudioClip? solvedSound;
    public Light? solvedLight;

    /// <summary>Played where a tile slides when the player moves it (not while the puzzle shuffles itself); none plays nothing.</summary>
    public AudioClip? slideSound;

    /// <summary>Tries to slide <paramref name="block"/> into the gap, then checks whether that solved the puzzle.</summary>
    public void MovePuzzle(PuzzleBlock block)
    {
        if (IsNeighbourOfGap(block) && !activated)
        {
            SwapWithGap(block);
            if (slideSound is not null)
            {
                Host.Audio.PlayClipAtPoint(slideSound, block.Transform.Position);
            }
        }
        if (IsSolved() && !activated)
        {
            SolvedEvent.Invoke();
            activated = true;
            if (solvedSound is not null)
            {
                Host.Audio.PlayClipAtPoint(solvedSound, Transform.Position);
            }
            ShowSolved();
        }
    }

    /// <summary>A restored solved puzzle runs its solved list again, so what it opened is open again.</summary>
    public void LoadState()
    {
        if (activated)
        {
            SolvedEvent.Invoke();
            ShowSolved();
        }
    }

    public IEnumerable<(string Key, string Problem)> Validate()
    {
        var parent = emptyPuzzle?.Transform.Parent;
        for (int i = 0; i < blocks.Length; i++)
        {
            if (blocks[i] is null)
            {
                yield return ($"blocks[{i}]", "every slot needs a block");
                yield break;
            }
            if (blocks[i].puzzle != this)
            {
                yield return ($"blocks[{i}]", $"'{blocks[i].Transform.Path}' belongs to another puzzle; its PuzzleBlock.puzzle must name this one");
                yield break;
            }
            if (blocks[i].Transform.Parent != parent)
            {
                yield return ($"blocks[{i}]",
                    $"'{blocks[i].Transform.Path}' does not share a parent with the gap '{emptyPuzzle?.Transform.Path}'; "
                    + "tiles are compared by local position, so every block and the gap must hang under one object");
                yield break;
            }
        }
    }

    protected override void OnFirstFrame()
    {
        if (randomize && !IsSolved())
        {
            Shuffle();
        }
        if (IsSolved())
        {
            SolvedEvent.Invoke();
            activated = true;
            ShowSolved();
        }
    }

    private void ShowSolved()
    {
        if (solvedLight is not null)
        {
            solvedLight.Enabled = true;
        }
    }

    /// <summary>A random walk of the gap: each attempt picks a block, and only a neighbour of the gap moves.</summary>
    private void Shuffle()
    {
        if (blocks.Length == 0)
        {
            return;
        }
        for (int attempt = 0; attempt < ShuffleAttempts; attempt++)
        {
            var block = blocks[Host.Random.Range(0, blocks.Length)];
            if (IsNeighbourOfGap(block))
            {
                SwapWithGap(block);
            }
        }
    }

    private bool IsSolved()
    {
        for (int i = 0; i < blocks.Length; i++)
        {
            if (blocks[i].ID != i)
            {
                return false;
            }
        }
        return true;
    }

    private bool IsNeighbourOfGap(PuzzleBlock block)
    {
        float squared = (block.Transform.LocalPosition - emptyPuzzle.Transform.LocalPosition).LengthSquared();
        return squared < NeighbourDistanceSquared;
    }

    private void SwapWithGap(PuzzleBlock block)
    {
        var gap = emptyPuzzle;
        Vector3 blockPosition = block.Transform.Position;
        (block.ID, gap.ID) = (gap.ID, block.ID);
        block.Transform.Position = gap.Transform.Position;
        gap.Transform.Position = blockPosition;
    }
}
