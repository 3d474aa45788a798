namespace Stillhouse.Engine.Animation;

/// <summary>What a track writes: a placement value, the active flag, or an animatable component member.</summary>
public enum TrackKind
{
    LocalPosition,
    LocalRotation,
    LocalScale,
    Active,
    Float,
    Color,
    Bool,
}
