namespace Stillhouse.Desktop.Bot;

/// <summary>The fewest slides that put a 3×3 sliding puzzle in order (tiles 1 to 8, then the gap), found breadth first.</summary>
internal static class SlidingPuzzleSolver
{
    private const string Solved = "123456780";

    /// <summary>The slots to use one after another: each holds the tile that slides into the gap next.</summary>
    /// <param name="board">The tile in each slot, left to right and top to bottom, 0 for the gap.</param>
    public static IReadOnlyList<int> Solve(int[] board)
    {
        string start = string.Concat(board);
        var cameFrom = new Dictionary<string, (string Before, int Slot)> { [start] = ("", -1) };
        var queue = new Queue<string>();
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            string state = queue.Dequeue();
            if (state == Solved)
            {
                var slides = new List<int>();
                for (string s = state; cameFrom[s].Slot >= 0; s = cameFrom[s].Before)
                {
                    slides.Add(cameFrom[s].Slot);
                }
                slides.Reverse();
                return slides;
            }
            int gap = state.IndexOf('0');
            foreach (int slot in Neighbours(gap))
            {
                var next = state.ToCharArray();
                (next[gap], next[slot]) = (next[slot], next[gap]);
                string key = new(next);
                if (cameFrom.TryAdd(key, (state, slot)))
                {
                    queue.Enqueue(key);
                }
            }
        }
        throw new ArgumentException($"the arrangement {start} cannot be put in order");
    }

    private static IEnumerable<int> Neighbours(int gap)
    {
        int column = gap % 3;
        int row = gap / 3;
        if (column > 0)
        {
            yield return gap - 1;
        }
        if (column < 2)
        {
            yield return gap + 1;
        }
        if (row > 0)
        {
            yield return gap - 3;
        }
        if (row < 2)
        {
            yield return gap + 3;
        }
    }
}
