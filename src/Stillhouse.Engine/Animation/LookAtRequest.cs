using System.Numerics;

namespace Stillhouse.Engine.Animation;

/// <summary>The look-at set during one IK pass: weights 0..1 and the world point looked at.</summary>
internal readonly record struct LookAtRequest(float Weight, float BodyWeight, float HeadWeight, float EyesWeight, float ClampWeight, Vector3 Position);
