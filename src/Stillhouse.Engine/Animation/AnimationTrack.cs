using System.Numerics;

namespace Stillhouse.Engine.Animation;

/// <summary>
/// Keys for one value of one object below the playing object. Rotation keys are stored as quaternions
/// (x, y, z, w) and interpolated as rotations; colours as r, g, b, a; flags as 0 or 1.
/// </summary>
public sealed class AnimationTrack
{
    private readonly float[] times;
    private readonly float[] values;

    /// <param name="path">Child path from the playing object; "" is the object itself.</param>
    /// <param name="property">"localPosition", "localRotation", "localScale", "active" or "Type.sceneKey".</param>
    /// <param name="times">Key times in seconds, ascending.</param>
    /// <param name="values">Key values, <see cref="StrideOf"/> floats per key.</param>
    public AnimationTrack(string path, string property, TrackKind kind, float[] times, float[] values, KeyInterpolation interpolation)
    {
        int stride = StrideOf(kind);
        if (times.Length == 0 || values.Length != times.Length * stride)
        {
            throw new ArgumentException($"track {path}:{property} needs at least one key and {stride} values per key");
        }
        Path = path;
        Property = property;
        Kind = kind;
        this.times = times;
        this.values = values;
        Interpolation = kind is TrackKind.Active or TrackKind.Bool ? KeyInterpolation.Constant : interpolation;
    }

    public string Path { get; }

    public string Property { get; }

    public TrackKind Kind { get; }

    public KeyInterpolation Interpolation { get; }

    public int KeyCount => times.Length;

    /// <summary>Time of the last key in seconds.</summary>
    public float LastKeyTime => times[^1];

    /// <summary>The component type of an animatable-member track; null for placement and active tracks.</summary>
    public Type? ComponentType { get; init; }

    /// <summary>Code name of the animatable member; null for placement and active tracks.</summary>
    public string? MemberName { get; init; }

    public int Stride => StrideOf(Kind);

    public static int StrideOf(TrackKind kind) => kind switch
    {
        TrackKind.LocalPosition or TrackKind.LocalScale => 3,
        TrackKind.LocalRotation or TrackKind.Color => 4,
        _ => 1,
    };

    /// <summary>Writes the value at <paramref name="time"/> seconds into <paramref name="result"/> (<see cref="Stride"/> floats).</summary>
    public void Sample(float time, Span<float> result)
    {
        int stride = Stride;
        int last = times.Length - 1;
        if (time <= times[0] || last == 0)
        {
            values.AsSpan(0, stride).CopyTo(result);
            return;
        }
        if (time >= times[last])
        {
            values.AsSpan(last * stride, stride).CopyTo(result);
            return;
        }
        int i = FindKey(time);
        if (Interpolation == KeyInterpolation.Constant)
        {
            values.AsSpan(i * stride, stride).CopyTo(result);
            return;
        }
        float u = (time - times[i]) / (times[i + 1] - times[i]);
        if (Interpolation == KeyInterpolation.Smooth)
        {
            u = u * u * (3f - (2f * u));
        }
        int a = i * stride;
        int b = a + stride;
        if (Kind == TrackKind.LocalRotation)
        {
            var q = Quaternion.Slerp(
                new Quaternion(values[a], values[a + 1], values[a + 2], values[a + 3]),
                new Quaternion(values[b], values[b + 1], values[b + 2], values[b + 3]),
                u);
            result[0] = q.X;
            result[1] = q.Y;
            result[2] = q.Z;
            result[3] = q.W;
            return;
        }
        for (int k = 0; k < stride; k++)
        {
            result[k] = values[a + k] + ((values[b + k] - values[a + k]) * u);
        }
    }

    /// <summary>The last key at or before <paramref name="time"/>, which lies strictly inside the key range.</summary>
    private int FindKey(float time)
    {
        int lo = 0;
        int hi = times.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }
        return lo;
    }
}
