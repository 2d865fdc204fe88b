using System.Numerics;

namespace Forecourt.Engine.Physics;

/// <summary>Where a ray met a solid shape: the point, the outward surface normal there and the distance along the ray.</summary>
public readonly record struct RayHit(CollisionShape Shape, Vector3 Point, Vector3 Normal, float Distance);
