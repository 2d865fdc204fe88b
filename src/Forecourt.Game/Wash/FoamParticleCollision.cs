using Forecourt.Engine.Particles;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Core;

namespace Forecourt.Game.Wash;

/// <summary>The foam spray of a wash bay: every particle that hits the stopped car leaves a foam blob where it hit.</summary>
public sealed class FoamParticleCollision : Component
{
    // Room for a car's blobs and the spray that goes on after, so spraying does not grow the list.
    private const int ExpectedBlobs = 512;

    public WashStationController? washStation;
    public ParticleEmitter? part;
    public List<ParticleCollisionEvent> collisionEvents = [];
    public string foamTag = string.Empty;
    public ObjectPooling? pooling;
    public List<FoamScaler> foamPool = new(ExpectedBlobs);
    public int foamCount;

    /// <summary>Lets every blob of this car shrink away and starts the count afresh.</summary>
    public void DisableAllFoamParts()
    {
        foreach (var foam in foamPool)
        {
            foam.DisableFoam();
        }

        foamCount = 0;
        foamPool.Clear();
    }

    protected override void OnFirstFrame()
    {
        part = Get<ParticleEmitter>();

        // A step's hits never outnumber the spray's particles, so reading them never grows the list.
        collisionEvents = new List<ParticleCollisionEvent>(part?.MaxParticles ?? 0);
        pooling = ObjectPooling.Instance;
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
            if (other.Tag != Tags.Car || washStation is not { carIsStopped: true })
            {
                continue;
            }

            var blob = pooling?.SpawnFromPool(foamTag, collisionEvents[i].Intersection, World.Random.Rotation());
            var foam = blob?.Get<FoamScaler>();
            if (foam is null)
            {
                continue;
            }

            foam.StartScale();
            foamPool.Add(foam);
            foamCount++;
            washStation.WashCar();
        }
    }
}
