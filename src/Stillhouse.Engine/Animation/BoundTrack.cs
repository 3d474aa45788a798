/*
 * Holds the link between one clip track and the object or component member it drives, so that
 * playing a clip needs no lookup by name. ClipBinding samples the track and passes the floats to
 * Apply, which writes them according to Kind. Float, Color and Bool tracks go through a setter
 * delegate; the other kinds write to the Target directly.
 */
using System.Numerics;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Geometry;

namespace Stillhouse.Engine.Animation;

/// <summary>One animated value of one object, found once when a clip is bound to a playing object.</summary>
internal sealed class BoundTrack
{
    public BoundTrack(TrackKind kind, GameObject target)
    {
        Kind = kind;
        Target = target;
    }

    public TrackKind Kind { get; }

    public GameObject Target { get; }

    /// <summary>
    /// Must be set, with the setter that matches Kind, for Float, Color and Bool tracks: Apply uses
    /// both without a null check.
    /// </summary>
    public Component? Component { get; init; }

    public Action<Component, float>? SetFloat { get; init; }

    public Action<Component, Color>? SetColor { get; init; }

    public Action<Component, bool>? SetBool { get; init; }

    /// <summary>Writes a sampled value (<see cref="AnimationTrack.Stride"/> floats); a target that is gone is left alone.</summary>
    public void Apply(ReadOnlySpan<float> v)
    {
        // A binding can outlive its object, so this is tested on each write.
        if (Target.IsDestroyed || (Component is not null && Component.IsDestroyed))
        {
            return;
        }
        var t = Target.Transform;
        switch (Kind)
        {
            case TrackKind.LocalPosition:
                t.LocalPosition = new Vector3(v[0], v[1], v[2]);
                break;
            case TrackKind.LocalRotation:
                t.LocalRotation = new Quaternion(v[0], v[1], v[2], v[3]);
                break;
            case TrackKind.LocalScale:
                t.LocalScale = new Vector3(v[0], v[1], v[2]);
                break;
            case TrackKind.Active:
                // Sampling may yield values between 0 and 1, so 0.5 is the switching point.
                Target.SetActive(v[0] >= 0.5f);
                break;
            case TrackKind.Float:
                SetFloat!(Component!, v[0]);
                break;
            case TrackKind.Color:
                SetColor!(Component!, new Color(v[0], v[1], v[2], v[3]));
                break;
            case TrackKind.Bool:
                SetBool!(Component!, v[0] >= 0.5f);
                break;
        }
    }
}
