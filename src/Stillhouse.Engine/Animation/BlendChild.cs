namespace Stillhouse.Engine.Animation;

/// <summary>A clip of a one-dimensional blend, full weight when the blend parameter equals <see cref="Threshold"/>.</summary>
public sealed record BlendChild(AnimationClip Clip, float Threshold);
