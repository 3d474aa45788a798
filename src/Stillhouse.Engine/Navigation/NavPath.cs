using System.Numerics;

namespace Stillhouse.Engine.Navigation;

/// <summary>
/// The corners of a path in world space, start first. Reuse one instance for repeated queries: its buffer
/// grows only when a longer path needs it.
/// </summary>
public sealed class NavPath
{
    private Vector3[] corners = new Vector3[32];

    public NavPathStatus Status { get; internal set; }

    public int CornerCount { get; private set; }

    /// <summary>The corners of the last query; valid until the next one.</summary>
    public ReadOnlySpan<Vector3> Corners => corners.AsSpan(0, CornerCount);

    /// <summary>Length along the corners, in metres.</summary>
    public float Length
    {
        get
        {
            float length = 0f;
            for (int i = 1; i < CornerCount; i++)
            {
                length += Vector3.Distance(corners[i - 1], corners[i]);
            }
            return length;
        }
    }

    internal void Clear(NavPathStatus status)
    {
        Status = status;
        CornerCount = 0;
    }

    internal void Add(Vector3 corner)
    {
        if (CornerCount > 0 && Vector3.DistanceSquared(corners[CornerCount - 1], corner) < 1e-8f)
        {
            return;
        }
        if (CornerCount == corners.Length)
        {
            Array.Resize(ref corners, corners.Length * 2);
        }
        corners[CornerCount++] = corner;
    }
}
