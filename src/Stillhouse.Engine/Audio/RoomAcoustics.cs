namespace Stillhouse.Engine.Audio;

/// <summary>
/// The room the listener is in, as the reverberation needs it: its mean free path (the average distance a sound
/// travels between two walls, in metres), its reverberation time (seconds to fall by 60 dB) and how enclosed it is
/// (1 indoors; towards 0 where rays find no walls, such as under the open sky).
/// </summary>
public readonly record struct RoomAcoustics(float FreePathMetres, float DecaySeconds, float Enclosure)
{
    /// <summary>A furnished room of the house: about four metres across, a little under half a second of tail.</summary>
    public static RoomAcoustics Default => new(3f, 0.45f, 1f);
}
