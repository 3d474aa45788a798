using System.Numerics;
using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.Audio;

/// <summary>
/// Measures the room around the listener for the reverberation with a few physics rays a frame, so rooms need no
/// zones placed by hand and follow the house as it is built: fourteen directions (the six axes and the eight
/// diagonals) are cast in turn, two a frame; the mean distance to a wall gives the room's free path, Sabine's
/// formula with the absorption of a furnished wooden room gives its decay, and the share of rays that find nothing
/// within <see cref="Reach"/> makes it less enclosed. The result glides over about <see cref="SmoothingSeconds"/>, so
/// stepping through a door changes the room's sound smoothly. Triggers, loose bodies and the listener's own body are
/// not walls. Allocates nothing.
/// </summary>
internal sealed class RoomProbe
{
    /// <summary>How far a ray looks for a wall, in metres.</summary>
    public const float Reach = 15f;

    public const float SmoothingSeconds = 0.4f;

    /// <summary>Mean absorption of the house's surfaces (wood, plaster, furniture and cloth).</summary>
    public const float Absorption = 0.3f;

    private const int RaysPerFrame = 2;

    private static readonly Vector3[] Directions = MakeDirections();

    private readonly GameHost host;
    private readonly float[] distances = new float[Directions.Length];
    private readonly bool[] hits = new bool[Directions.Length];
    private int next;
    private int measured;
    private RoomAcoustics current = RoomAcoustics.Default;

    public RoomProbe(GameHost host)
    {
        this.host = host;
    }

    public RoomAcoustics Current => current;

    /// <summary>Casts this frame's rays from <paramref name="ears"/> and moves the estimate towards what they found.</summary>
    public void Update(Transform ears, float deltaTime)
    {
        var from = ears.Position;
        if (!float.IsFinite(from.X + from.Y + from.Z))
        {
            return;
        }
        var root = SoundOcclusion.Root(ears);
        for (int r = 0; r < RaysPerFrame; r++)
        {
            int i = next;
            next = (next + 1) % Directions.Length;
            (hits[i], distances[i]) = Cast(from, Directions[i], root);
            measured = Math.Min(measured + 1, Directions.Length);
        }
        if (measured < Directions.Length)
        {
            return;
        }
        var target = Estimate();
        float blend = deltaTime > 0f ? 1f - MathF.Exp(-deltaTime / SmoothingSeconds) : 0f;
        current = new RoomAcoustics(
            current.FreePathMetres + ((target.FreePathMetres - current.FreePathMetres) * blend),
            current.DecaySeconds + ((target.DecaySeconds - current.DecaySeconds) * blend),
            current.Enclosure + ((target.Enclosure - current.Enclosure) * blend));
    }

    /// <summary>The room as the latest ray of every direction sees it, before smoothing.</summary>
    internal RoomAcoustics Estimate()
    {
        float sum = 0f;
        int found = 0;
        for (int i = 0; i < Directions.Length; i++)
        {
            if (hits[i])
            {
                sum += distances[i];
                found++;
            }
        }
        float enclosure = found / (float)Directions.Length;
        if (found == 0)
        {
            return new RoomAcoustics(Reach, 0.2f, 0f);
        }
        // From the middle of a box, rays to its walls average a little under its mean free path (4V/S).
        float path = 1.1f * sum / found;
        // Sabine: T60 = 0.161 V / (S a) = 0.161 (4V/S) / (4 a).
        float decay = Math.Clamp(0.161f * path / (4f * Absorption), 0.15f, 2.5f) * (0.4f + (0.6f * enclosure));
        return new RoomAcoustics(path, decay, enclosure);
    }

    private (bool Hit, float Distance) Cast(Vector3 from, Vector3 direction, Transform listenerRoot)
    {
        var mask = host.Project.DefaultQueryMask;
        float travelled = 0f;
        for (int i = 0; i < 4; i++)
        {
            if (!host.Physics.Raycast(from + (direction * travelled), direction, Reach - travelled, mask, out var hit))
            {
                return (false, Reach);
            }
            bool wall = !hit.Collider.IsTrigger && (hit.Body is null || hit.Body.IsKinematic) && SoundOcclusion.Root(hit.GameObject.Transform) != listenerRoot;
            if (wall)
            {
                return (true, travelled + hit.Distance);
            }
            travelled += hit.Distance + 0.02f;
        }
        return (false, Reach);
    }

    private static Vector3[] MakeDirections()
    {
        var list = new List<Vector3> { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (float x in new[] { -1f, 1f })
        {
            foreach (float y in new[] { -1f, 1f })
            {
                foreach (float z in new[] { -1f, 1f })
                {
                    list.Add(Vector3.Normalize(new Vector3(x, y, z)));
                }
            }
        }
        return list.ToArray();
    }
}
