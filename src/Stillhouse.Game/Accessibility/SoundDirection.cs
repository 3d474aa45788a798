using System.Numerics;

namespace Stillhouse.Game.Accessibility;

/// <summary>Where a sound comes from as a caption says it: "behind left", "ahead", "above", or nothing for a sound at the listener.</summary>
public static class SoundDirection
{
    /// <summary>Closer than this (metres) a sound is the player's own and has no direction.</summary>
    public const float SameSpot = 0.5f;

    /// <summary>A sound this much higher or lower (metres) than the listener, and more above than beside, is "above" or "below".</summary>
    public const float OtherFloor = 2f;

    private static readonly string[] Sectors = { "ahead", "ahead right", "right", "behind right", "behind", "behind left", "left", "ahead left" };

    /// <summary>The direction of <paramref name="source"/> heard at <paramref name="listener"/> facing <paramref name="forward"/> with <paramref name="right"/> to its right; "" when the two are at the same spot.</summary>
    public static string Describe(Vector3 source, Vector3 listener, Vector3 forward, Vector3 right)
    {
        Vector3 offset = source - listener;
        var flat = new Vector2(Vector3.Dot(offset, Flat(right)), Vector3.Dot(offset, Flat(forward)));
        if (offset.Length() < SameSpot)
        {
            return "";
        }
        if (MathF.Abs(offset.Y) >= OtherFloor && MathF.Abs(offset.Y) > flat.Length())
        {
            return offset.Y > 0f ? "above" : "below";
        }
        // Clockwise from straight ahead, so that eight sectors of 45° read ahead, ahead right, right, ...
        float degrees = MathF.Atan2(flat.X, flat.Y) * (180f / MathF.PI);
        int sector = (int)MathF.Floor((degrees + 360f + 22.5f) / 45f) % 8;
        return Sectors[sector];
    }

    private static Vector3 Flat(Vector3 v)
    {
        var flat = new Vector3(v.X, 0f, v.Z);
        return flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : Vector3.Zero;
    }
}
