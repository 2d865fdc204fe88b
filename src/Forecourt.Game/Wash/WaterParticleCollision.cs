using System.Numerics;
using Forecourt.Engine.Particles;
using Forecourt.Engine.Physics;
using Forecourt.Engine.Scenes;

namespace Forecourt.Game.Wash;

/// <summary>The water spray of a wash bay: shrinks the foam blobs near every point it hits and counts those it washes away.</summary>
public sealed class WaterParticleCollision : Component
{
    private const float GoneScale = 0.1f;

    // Room for the blobs a spot of water can reach at once (the scene keeps 128), so washing never grows it.
    private const int BlobsInReach = 128;

    public ManipulatorGetting? manipulatorGetting;
    public WashStationController? washStation;
    public ParticleEmitter? part;
    public List<ParticleCollisionEvent> collisionEvents = [];
    public int foamLayer;
    public float waterRadius = 2f;
    public float reduceSpeed = 0.03f;
    public int countWashedAwayFoam;

    private readonly List<CollisionShape> nearby = new(BlobsInReach);

    /// <summary>Whether the water nozzle is in the player's hand.</summary>
    public bool IsTaked() => manipulatorGetting is { isManipulatorTaked: true };

    protected override void OnFirstFrame()
    {
        part = Get<ParticleEmitter>();

        // A step's hits never outnumber the spray's particles, so reading them never grows the list.
        collisionEvents = new List<ParticleCollisionEvent>(part?.MaxParticles ?? 0);
    }

    protected override void OnParticleHit(SceneObject other)
    {
        if (part is null)
        {
            return;
        }

        var count = part.GetCollisionEvents(other, collisionEvents);
        for (var i = 0; i < count; i++)
        {
            World.Physics.OverlapSphere(collisionEvents[i].Intersection, waterRadius, 1 << foamLayer, nearby);
            foreach (var shape in nearby)
            {
                WashAway(shape.Object);
            }
        }
    }

    private void WashAway(SceneObject foam)
    {
        if (foam.Layer != foamLayer || !foam.ActiveSelf)
        {
            return;
        }

        if (foam.LocalScale.X > GoneScale)
        {
            foam.LocalScale -= new Vector3(reduceSpeed);
            return;
        }

        foam.SetActive(false);
        countWashedAwayFoam++;
        if (washStation is { carIsStopped: true })
        {
            washStation.WashCar();
        }
    }
}
