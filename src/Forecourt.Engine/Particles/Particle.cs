using System.Numerics;

namespace Forecourt.Engine.Particles;

/// <summary>One live particle of an emitter, in world space.</summary>
public struct Particle
{
    public Vector3 Position;

    public Vector3 Velocity;

    /// <summary>Seconds since it was emitted.</summary>
    public float Age;
}
