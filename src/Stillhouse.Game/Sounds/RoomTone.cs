using System.Numerics;
using Stillhouse.Engine.Audio;
using Stillhouse.Engine.Core;

namespace Stillhouse.Game.Sounds;

/// <summary>
/// One room of the house for its ambience: the box of <see cref="size"/> around this object's position (axis-aligned,
/// in world metres) and the tone looping on this object's audio source, which <see cref="HouseAmbience"/> brings up
/// to <see cref="volume"/> while the listener is in the room and fades out when they leave.
/// </summary>
public sealed class RoomTone : Component
{
    public Vector3 size = new(4f, 3f, 4f);

    [SceneRange(0, 1)]
    public float volume = 1f;

    /// <summary>The loop of this room: the audio source on this object.</summary>
    internal AudioSource? Source => GetComponent<AudioSource>();

    /// <summary>How far <paramref name="point"/> lies outside the room's box; 0 inside.</summary>
    public float DistanceTo(Vector3 point)
    {
        var half = size / 2f;
        var offset = Vector3.Abs(point - Transform.Position) - half;
        return Vector3.Max(offset, Vector3.Zero).Length();
    }

    /// <summary>The lowest and highest corner of the room's box.</summary>
    public (Vector3 Min, Vector3 Max) Bounds => (Transform.Position - (size / 2f), Transform.Position + (size / 2f));
}
