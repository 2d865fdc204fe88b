using System.Numerics;
using Forecourt.Engine.Physics;
using Forecourt.Engine.Scenes;

namespace Forecourt.Engine.Particles;

/// <summary>
/// A particle meeting a solid shape: where (the intersection point), the surface normal there, the
/// particle's velocity, the shape, and the object that stands for it (its body's object, or its own for a
/// static shape), which is the object the particle hit is delivered with.
/// </summary>
public readonly record struct ParticleCollisionEvent(Vector3 Intersection, Vector3 Normal, Vector3 Velocity, CollisionShape Shape, SceneObject Object);
