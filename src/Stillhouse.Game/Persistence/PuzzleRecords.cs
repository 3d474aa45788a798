using System.Numerics;
using System.Xml.Linq;
using Stillhouse.Game.World;

namespace Stillhouse.Game.Persistence;

/// <summary>
/// The records of a sliding puzzle's tiles and gap are put back together or not at all: each names the slot its piece
/// stood in, and one record refused while the others were applied could leave two pieces in one slot. So the records
/// of one puzzle must name slots of that puzzle, each slot once, each at the place the slot has in the scene.
/// </summary>
internal static class PuzzleRecords
{
    /// <summary>How far a restored piece may stand from its slot's place: the file keeps positions to a float's precision.</summary>
    private const float PlaceTolerance = 0.01f;

    public static Puzzle? PuzzleOf(ObjectSaveID saved) =>
        saved.objectType == ObjectType.puzzle ? saved.GetComponent<PuzzleBlock>()?.puzzle : null;

    /// <summary>The puzzles whose records cannot all be put back; <paramref name="warn"/> hears each with what is wrong.</summary>
    /// <param name="records">The record found for each entry of <paramref name="saved"/>, or null.</param>
    public static HashSet<Puzzle> Refused(IReadOnlyList<ObjectSaveID> saved, IReadOnlyList<XElement?> records, Action<Puzzle, string> warn)
    {
        var byPuzzle = new Dictionary<Puzzle, List<(PuzzleBlock Piece, XElement Record)>>();
        for (int i = 0; i < saved.Count; i++)
        {
            if (records[i] is { } record && PuzzleOf(saved[i]) is { } puzzle && saved[i].GetComponent<PuzzleBlock>() is { } piece)
            {
                if (!byPuzzle.TryGetValue(puzzle, out var pieces))
                {
                    byPuzzle[puzzle] = pieces = new();
                }
                pieces.Add((piece, record));
            }
        }
        var refused = new HashSet<Puzzle>();
        foreach (var (puzzle, pieces) in byPuzzle)
        {
            if (Problem(puzzle, pieces) is { } problem)
            {
                refused.Add(puzzle);
                warn(puzzle, problem);
            }
        }
        return refused;
    }

    private static string? Problem(Puzzle puzzle, List<(PuzzleBlock Piece, XElement Record)> pieces)
    {
        // Before the restore every piece stands in the slot its number names, so the pieces tell where each slot is.
        var slotPlace = new Dictionary<int, Vector3>();
        foreach (var piece in puzzle.blocks.Append(puzzle.emptyPuzzle))
        {
            if (piece is not null)
            {
                slotPlace.TryAdd(piece.ID, piece.Transform.Position);
            }
        }
        var taken = new HashSet<int>();
        foreach (var (_, record) in pieces)
        {
            var fields = new RecordFields(record);
            int slot = fields.Int("puzzleID");
            var place = new Vector3(fields.Float("x"), fields.Float("y"), fields.Float("z"));
            if (fields.Problem is { } unreadable)
            {
                return $"cannot all be read (record id {record.Attribute("id")?.Value}: {unreadable})";
            }
            if (!slotPlace.TryGetValue(slot, out var expected))
            {
                return $"name slot {slot}, which the puzzle does not have";
            }
            if (!taken.Add(slot))
            {
                return $"name slot {slot} more than once";
            }
            if (Vector3.Distance(place, expected) > PlaceTolerance)
            {
                return $"put slot {slot} at {place}, away from where the slot is";
            }
        }
        return null;
    }
}
