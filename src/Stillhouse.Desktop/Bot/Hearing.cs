using System.Numerics;
using Stillhouse.Engine;
using Stillhouse.Engine.Audio;
using Stillhouse.Game.Accessibility;

namespace Stillhouse.Desktop.Bot;

/// <summary>One sound as the captions give it: what it is, the direction it came from and how loud it was.</summary>
internal readonly record struct HeardSound(double Time, string Caption, Vector3 Direction, bool OtherFloor, float Loudness, Vector3 Listener);

/// <summary>
/// The sounds the player hears, as the captions hear them: every captioned sound the audio system starts that is loud
/// enough at the listener, with its direction in one of the caption's eight sectors (or above, below) and its loudness.
/// Nothing else about the source is kept.
/// </summary>
internal sealed class Hearing : IDisposable
{
    private static readonly string[] Sectors = ["ahead", "ahead right", "right", "behind right", "behind", "behind left", "left", "ahead left"];

    private readonly GameHost host;
    private readonly List<HeardSound> heard = new();

    public Hearing(GameHost host)
    {
        this.host = host;
        host.Audio.SoundStarted += OnSound;
    }

    /// <summary>The sounds heard since the last <see cref="Take"/>; the list is reused.</summary>
    public List<HeardSound> Take(List<HeardSound> into)
    {
        into.Clear();
        into.AddRange(heard);
        heard.Clear();
        return into;
    }

    public void Dispose() => host.Audio.SoundStarted -= OnSound;

    private void OnSound(AudioSource source, AudioClip clip)
    {
        var listener = host.Audio.Listener;
        if (CaptionTable.Find(clip.Name) is not { } caption || source.Loop || !source.Spatial || listener is null)
        {
            return;
        }
        var ear = listener.Transform;
        var position = source.Transform.Position;
        float loudness = source.Volume * AudioSystem.Rolloff((position - ear.Position).Length());
        if (loudness < Captions.Audible)
        {
            return;
        }
        string direction = SoundDirection.Describe(position, ear.Position, ear.Forward, ear.Right);
        if (direction.Length == 0)
        {
            return;
        }
        bool otherFloor = direction is "above" or "below";
        // The sector's middle, turned from the listener's facing: what the caption lets a player work out.
        int sector = Array.IndexOf(Sectors, direction);
        var forward = HouseMap.Flat(ear.Forward);
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var world = otherFloor ? Vector3.Zero : Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(Vector3.UnitY, sector * MathF.PI / 4f));
        heard.Add(new HeardSound(host.Time.Time, caption, world, otherFloor, loudness, ear.Position));
    }

    /// <summary>How far a sound of <paramref name="loudnessAtOneMetre"/> must be to sound as loud as <paramref name="loudness"/>.</summary>
    public static float DistanceOf(float loudness, float loudnessAtOneMetre)
    {
        float rolloff = Math.Clamp(loudness / MathF.Max(1e-4f, loudnessAtOneMetre), 1e-4f, 1f);
        const float floor = AudioSystem.MinDistance / AudioSystem.MaxDistance;
        return AudioSystem.MinDistance / ((rolloff * (1f - floor)) + floor);
    }
}
