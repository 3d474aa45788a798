using System.Numerics;

namespace Stillhouse.Desktop.Rendering;

/// <summary>A light as the selection sees it: where it is, how far it reaches and how strong it is.</summary>
internal readonly record struct LightReach(Vector3 Position, float Range, float Strength, bool Directional);

/// <summary>
/// Picks the lights that reach one draw: a directional light always does; a point or spot light does when its range
/// touches the draw's bounding sphere. The strongest at the sphere's nearest point win when more reach than a draw
/// takes, and a point or spot light too faint beside the strongest one to be seen is left out.
/// </summary>
internal static class LightSelection
{
    public const int MaxPerDraw = 4;

    /// <summary>A light below this share of the strongest one's score at the draw is left out.</summary>
    public const float Faint = 0.04f;

    /// <summary>Writes the indices of the chosen lights into <paramref name="chosen"/>, strongest first, and returns how many.</summary>
    public static int Select(Vector3 centre, float radius, ReadOnlySpan<LightReach> lights, Span<int> chosen)
    {
        Span<float> scores = stackalloc float[MaxPerDraw];
        int limit = Math.Min(MaxPerDraw, chosen.Length);
        int count = 0;
        for (int i = 0; i < lights.Length; i++)
        {
            var light = lights[i];
            float score;
            if (light.Directional)
            {
                score = float.MaxValue;
            }
            else
            {
                float gap = Vector3.Distance(light.Position, centre) - radius;
                if (!(gap < light.Range))
                {
                    continue;
                }
                float falloff = 1f - (MathF.Max(0f, gap) / light.Range);
                score = light.Strength * falloff * falloff;
            }
            // Insertion into the short list kept in order of score.
            int at = count;
            while (at > 0 && scores[at - 1] < score)
            {
                at--;
            }
            if (at >= limit)
            {
                continue;
            }
            int last = Math.Min(count, limit - 1);
            for (int k = last; k > at; k--)
            {
                scores[k] = scores[k - 1];
                chosen[k] = chosen[k - 1];
            }
            scores[at] = score;
            chosen[at] = i;
            count = Math.Min(count + 1, limit);
        }
        // Directional lights rank first whatever their strength, so the point and spot lights are measured
        // against the strongest of themselves.
        int first = 0;
        while (first < count && lights[chosen[first]].Directional)
        {
            first++;
        }
        if (first < count)
        {
            float strongest = scores[first];
            while (count > first + 1 && scores[count - 1] < strongest * Faint)
            {
                count--;
            }
        }
        return count;
    }
}
