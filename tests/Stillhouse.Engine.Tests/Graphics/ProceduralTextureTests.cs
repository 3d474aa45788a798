/*
 * Checks the generated textures by their pixels: they tile without a visible seam, wood has its
 * grain along U, and equal inputs give equal output. Grey turns the bytes of
 * ProceduralTexture.Generate into a grid indexed by row and then column, and the tests measure
 * brightness steps between neighbours in it. The seam test takes its kinds from
 * ProceduralTexture.Kinds, so a newly listed kind is tested without a change here.
 */
using Stillhouse.Engine.Graphics;

namespace Stillhouse.Engine.Tests.Graphics;

public class ProceduralTextureTests
{
    private const int Size = 128;

    public static TheoryData<string> Kinds() => new(ProceduralTexture.Kinds);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_texture_repeats_without_a_seam(string kind)
    {
        foreach (int seed in new[] { 1, 9 })
        {
            var p = Grey(kind, seed);
            foreach (bool acrossU in new[] { true, false })
            {
                // The step from the last column (or row) back to the first, against every step between two
                // neighbouring columns inside: a seam is a line the texture does not otherwise have.
                var wrap = new double[Size];
                var inside = new double[Size - 1];
                int wrapMax = 0;
                int insideMax = 0;
                for (int line = 0; line < Size; line++)
                {
                    // One accessor serves both directions: i moves along the tested axis and line
                    // picks the row or column.
                    int At(int i) => acrossU ? p[line, i] : p[i, line];
                    int edge = Math.Abs(At(0) - At(Size - 1));
                    wrap[line] = edge;
                    wrapMax = Math.Max(wrapMax, edge);
                    for (int i = 1; i < Size; i++)
                    {
                        int step = Math.Abs(At(i) - At(i - 1));
                        inside[i - 1] += step / (double)Size;
                        insideMax = Math.Max(insideMax, step);
                    }
                }
                string where = $"{kind} seed {seed} across {(acrossU ? "u" : "v")}";
                // The mean catches a faint line along the whole edge, the maximum below a single
                // hard jump. The limits come from the texture itself, so tile joints are allowed
                // at the edge if they are as strong inside; the 0.5 allows for rounding to whole
                // grey levels.
                Assert.True(wrap.Average() <= inside.Max() + 0.5, $"{where}: mean step {wrap.Average():F1} at the edge, at most {inside.Max():F1} inside");
                Assert.True(wrapMax <= insideMax, $"{where}: largest step {wrapMax} at the edge, {insideMax} inside");
            }
        }
    }

    [Fact]
    public void Wood_grain_runs_along_the_boards()
    {
        var p = Grey("wood", 3);
        double along = 0;
        double across = 0;
        // Both loops stop one short so that the right and lower neighbours exist, and both sums
        // cover the same number of pairs.
        for (int y = 0; y < Size - 1; y++)
        {
            for (int x = 0; x < Size - 1; x++)
            {
                along += Math.Abs(p[y, x + 1] - p[y, x]);
                across += Math.Abs(p[y + 1, x] - p[y, x]);
            }
        }
        Assert.True(across > along * 2, $"change along the boards {along}, across them {across}");
    }

    [Fact]
    public void The_same_kind_and_seed_give_the_same_pixels_and_a_bad_ask_is_refused()
    {
        Assert.Equal(ProceduralTexture.Generate("tiles", 4, 32), ProceduralTexture.Generate("tiles", 4, 32));
        Assert.NotEqual(ProceduralTexture.Generate("plaster", 4, 32), ProceduralTexture.Generate("plaster", 5, 32));
        Assert.Throws<ArgumentException>(() => ProceduralTexture.Generate("marble", 1, 32));
        // Assert.Throws wants the exact type: an unknown kind is a plain ArgumentException, a size
        // that is too small the derived out-of-range one.
        Assert.Throws<ArgumentOutOfRangeException>(() => ProceduralTexture.Generate("wood", 1, 2));
    }

    private static int[,] Grey(string kind, int seed)
    {
        var bytes = ProceduralTexture.Generate(kind, seed, Size);
        var p = new int[Size, Size];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                // Each pixel takes four bytes and the first one stands for its brightness.
                p[y, x] = bytes[((y * Size) + x) * 4];
            }
        }
        return p;
    }
}
