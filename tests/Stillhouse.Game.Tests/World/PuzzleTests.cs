/*
 * Drives the sliding puzzle inside a real game host. Build lays out nine blocks, wires them to the
 * puzzle and ticks one frame; the tests then use tiles through MovePuzzle or PuzzleMoveBlock and
 * check places, slot numbers and solved events. A block's index is its home slot and its ID is the
 * slot it stands in now, so the board is solved when the two agree for every block. A listener
 * added by Build raises solvedCount, and the fields last for one test case, since xUnit makes a
 * new instance for each and disposes it afterwards.
 */
using System.Numerics;
using Stillhouse.Engine;
using Stillhouse.Engine.Audio;
using Stillhouse.Engine.Core;
using Stillhouse.Game.World;

namespace Stillhouse.Game.Tests.World;

/// <summary>
/// A 3×3 sliding-block puzzle on a board turned and moved in the world, spacing 0.25 local units: eight tiles
/// and the gap as the ninth block, slot s at column s % 3 and row s / 3.
/// </summary>
public sealed class PuzzleTests : IDisposable
{
    private const float Spacing = 0.25f;

    private GameHost? host;
    private Puzzle puzzle = null!;
    private PuzzleBlock[] blocks = null!;
    private int solvedCount;

    public void Dispose() => host?.Dispose();

    /// <summary>
    /// Columns run along +x and rows down -y, so slot 5 (column 2, row 1) lies at (0.5, -0.25, 0).
    /// This is local to the board, whose scale of 2 puts neighbours 0.5 apart in the world.
    /// </summary>
    private static Vector3 Slot(int s) => new((s % 3) * Spacing, -(s / 3) * Spacing, 0f);

    /// <summary>Builds the puzzle with block i standing in slot <paramref name="slots"/>[i] (block 8 is the gap) and runs its first frame.</summary>
    private void Build(int[] slots, bool randomize = false, int seed = 11)
    {
        host = new GameHost(new GameHostOptions { ThrowComponentErrors = true, Seed = seed });
        var scene = host.Scenes.CreateEmpty("Wall");
        // The board stays inactive until its blocks, gap and listener are set: a solved layout
        // fires on the first frame, and a listener added later would miss it.
        var board = scene.CreateObject("Board", active: false);
        board.Transform.Position = new Vector3(4f, 1.5f, -2f);
        board.Transform.Rotation = Engine.Geometry.Placement.Euler(0f, 90f, 0f);
        board.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        puzzle = board.AddComponent<Puzzle>();
        blocks = new PuzzleBlock[9];
        for (int i = 0; i < 9; i++)
        {
            var tile = scene.CreateObject(i == 8 ? "Gap" : $"Tile {i + 1}", board.Transform);
            tile.Transform.LocalPosition = Slot(slots[i]);
            blocks[i] = tile.AddComponent<PuzzleBlock>();
            blocks[i].puzzle = puzzle;
            // The ID is the slot taken, not the index: with OneMoveAway, block 7 gets ID 8 and the
            // gap gets ID 7.
            blocks[i].ID = slots[i];
        }
        puzzle.blocks = blocks;
        puzzle.emptyPuzzle = blocks[8];
        puzzle.randomize = randomize;
        puzzle.slideSound = new AudioClip("Slide", new float[4800], 48000);
        puzzle.SolvedEvent.AddListener(() => solvedCount++);
        board.SetActive(true);
        host.Tick(1f / 60f);
    }

    private static int[] Solved => new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8 };

    // One move from solved: tile 8 stands in the bottom-right slot and the gap left of it.
    private static int[] OneMoveAway => new[] { 0, 1, 2, 3, 4, 5, 6, 8, 7 };

    private int SlotOf(PuzzleBlock block)
    {
        for (int s = 0; s < 9; s++)
        {
            if (Vector3.Distance(block.Transform.LocalPosition, Slot(s)) < 1e-4f)
            {
                return s;
            }
        }
        // Standing between slots gives -1, which no ID or expected slot matches, so the asserting
        // caller fails.
        return -1;
    }

    private void AssertIdsFollowPlaces()
    {
        var slots = blocks.Select(SlotOf).ToArray();
        // Sorted, the slots must be exactly 0 to 8, so a tile off the grid or two tiles in one
        // slot fail here, before the IDs are compared with the places.
        Assert.Equal(Enumerable.Range(0, 9), slots.Order());
        Assert.Equal(slots, blocks.Select(b => b.ID));
    }

    /// <summary>
    /// The rows start with the gap in slot 7 (column 1, row 2). movedFrom is the slot the used tile
    /// leaves, which the gap must then hold; -1 marks a use that must change nothing.
    /// </summary>
    [Theory]
    [InlineData(7, 8, true)] // the tile beside the gap slides in and solves the puzzle
    [InlineData(4, 4, false)] // the tile above the gap slides down
    [InlineData(3, -1, false)] // diagonal to the gap: not a neighbour
    [InlineData(0, -1, false)] // far away
    [InlineData(8, -1, false)] // the gap itself: swapped with itself, nothing moves
    public void A_tile_beside_the_gap_swaps_places_and_slot_numbers_with_it(int used, int movedFrom, bool solves)
    {
        Build(OneMoveAway);
        var gapWorld = blocks[8].Transform.Position;
        int gapSlot = blocks[8].ID;

        puzzle.MovePuzzle(blocks[used]);

        if (movedFrom < 0)
        {
            // A refused move must leave the position exactly as it was, while a slide, below, may
            // differ by float rounding.
            Assert.Equal(gapWorld, blocks[8].Transform.Position);
            Assert.Equal(gapSlot, blocks[8].ID);
        }
        else
        {
            Assert.True(Vector3.Distance(gapWorld, blocks[used].Transform.Position) < 1e-4f);
            Assert.Equal(gapSlot, blocks[used].ID);
            Assert.Equal(movedFrom, blocks[8].ID);
        }
        AssertIdsFollowPlaces();
        Assert.Equal(solves ? 1 : 0, solvedCount);
        Assert.Equal(solves, puzzle.activated);
    }

    [Fact]
    public void A_tile_the_player_slides_sounds_where_it_lands_and_the_shuffle_and_refused_moves_are_silent()
    {
        Build(OneMoveAway, randomize: true);
        Assert.Empty(host!.Audio.Played);
        // The shuffle decides which tiles these are, so they are found by local distance: 0.25
        // beside the gap, 0.25 × √2 ≈ 0.354 diagonally and 0.5 two slots away, which the limits
        // 0.3 and 0.4 keep apart.
        var beside = blocks.First(b => b != blocks[8] && (b.Transform.LocalPosition - blocks[8].Transform.LocalPosition).Length() < 0.3f);
        var diagonal = blocks.First(b => b != blocks[8] && (b.Transform.LocalPosition - blocks[8].Transform.LocalPosition).Length() is > 0.3f and < 0.4f);
        // The refused move comes first because it leaves the arrangement alone, so the other tile
        // is still beside the gap afterwards.
        puzzle.MovePuzzle(diagonal);
        Assert.Empty(host.Audio.Played);
        puzzle.MovePuzzle(beside);
        var sound = Assert.Single(host.Audio.Played);
        Assert.Equal("Slide", sound.Clip);
        Assert.True(Vector3.Distance(beside.Transform.Position, sound.Position!.Value) < 1e-4f);
    }

    [Fact]
    public void A_solved_puzzle_moves_nothing_and_fires_no_more()
    {
        Build(OneMoveAway);
        blocks[7].PuzzleMoveBlock();
        var before = blocks.Select(b => b.Transform.Position).ToArray();
        // Tiles 5 and 7 now stand above and to the left of the gap in slot 8, so only the solved
        // state keeps them from sliding.
        blocks[5].PuzzleMoveBlock();
        blocks[7].PuzzleMoveBlock();
        Assert.Equal(before, blocks.Select(b => b.Transform.Position));
        Assert.Equal(1, solvedCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_puzzle_placed_solved_never_shuffles_and_fires_on_its_first_frame(bool randomize)
    {
        Build(Solved, randomize);
        Assert.Equal(Enumerable.Range(0, 9), blocks.Select(SlotOf));
        Assert.Equal(1, solvedCount);
        Assert.True(puzzle.activated);
    }

    [Fact]
    public void A_solved_arrangement_restored_unactivated_fires_at_the_first_use_of_any_tile()
    {
        Build(Solved);
        puzzle.activated = false;
        // Tile 0 is far from the gap and cannot slide, so the second event comes from the
        // arrangement being found solved, not from a move.
        puzzle.MovePuzzle(blocks[0]);
        Assert.Equal(2, solvedCount);
        Assert.True(puzzle.activated);
        // Loading fires again even though the puzzle is already activated, which takes the count
        // from 2 to 3.
        puzzle.LoadState();
        Assert.Equal(3, solvedCount);
    }

    [Fact]
    public void The_shuffle_makes_500_draws_of_the_hosts_generator_and_only_ever_slides_tiles_into_the_gap()
    {
        Build(OneMoveAway, randomize: true, seed: 11);
        AssertIdsFollowPlaces();
        var arrangement = blocks.Select(b => b.ID).ToArray();
        Assert.NotEqual(OneMoveAway, arrangement);
        // Sliding a tile into the gap keeps the permutation's parity equal to that of the gap's distance from home;
        // any other exchange (a diagonal, a jump) breaks it.
        int gap = arrangement[8];
        int gapDistance = Math.Abs((gap % 3) - 2) + Math.Abs((gap / 3) - 2);
        // For example, OneMoveAway has one inversion (8 before 7) and its gap is one step from
        // home, so both sides are odd.
        Assert.Equal(gapDistance % 2, Inversions(arrangement) % 2);
        Assert.Equal(IsSolvedArrangement(arrangement) ? 1 : 0, solvedCount);

        // A second generator with the same seed makes the 500 draws on its own. If its next value
        // equals the host's, both stand at the same point, so a draw more or less, in the shuffle
        // or elsewhere in the first frame, would show.
        var expected = new GameRandom(11);
        for (int i = 0; i < 500; i++)
        {
            expected.Range(0, 9);
        }
        Assert.Equal(expected.NextUInt(), host!.Random.NextUInt());

        var again = arrangement;
        // Build overwrites the host field without disposing the old host, so the first one is
        // ended here and the second by xUnit's own call.
        Dispose();
        solvedCount = 0;
        Build(OneMoveAway, randomize: true, seed: 11);
        Assert.Equal(again, blocks.Select(b => b.ID));
    }

    [Fact]
    public void An_unsolved_puzzle_without_randomize_stays_as_placed()
    {
        Build(OneMoveAway);
        Assert.Equal(OneMoveAway, blocks.Select(b => b.ID));
        Assert.Equal(0, solvedCount);
        puzzle.LoadState();
        Assert.Equal(0, solvedCount);
    }

    /// <summary>
    /// Compares every pair once, 36 for nine blocks, and counts those out of order; the caller uses
    /// only whether the count is odd.
    /// </summary>
    private static int Inversions(int[] p)
    {
        int count = 0;
        for (int i = 0; i < p.Length; i++)
        {
            for (int j = i + 1; j < p.Length; j++)
            {
                count += p[i] > p[j] ? 1 : 0;
            }
        }
        return count;
    }

    private static bool IsSolvedArrangement(int[] ids) => ids.Select((id, i) => id == i).All(x => x);
}
