using System.Numerics;
using Forecourt.Engine.Scenes;

namespace Forecourt.Engine.Physics;

/// <summary>The world's rigid bodies, collision shapes and contact pass.</summary>
public sealed class PhysicsWorld(World world) : WorldSystem(world)
{
    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Whether solid shapes on these two layers collide (all pairs collide by default).</summary>
    public void SetLayersCollide(int layerA, int layerB, bool collide)
    {
    }

    /// <summary>Adds every enabled shape within radius of centre on a layer in the mask to results; returns how many.</summary>
    public int OverlapSphere(Vector3 centre, float radius, int layerMask, List<CollisionShape> results) => 0;
}
