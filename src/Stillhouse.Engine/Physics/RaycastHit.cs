using System.Numerics;
using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.Physics;

/// <summary>The first thing a ray or sphere cast met.</summary>
public readonly record struct RaycastHit(GameObject GameObject, Collider Collider, Rigidbody? Body, Vector3 Point, Vector3 Normal, float Distance);
