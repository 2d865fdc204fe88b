using System.Numerics;
using Forecourt.Engine.Maths;
using Forecourt.Engine.Physics;
using Forecourt.Engine.Scenes;

namespace Forecourt.Engine.Particles;

/// <summary>
/// A particle spray from its object's position along its forward direction, spread over a cone. While
/// playing it emits at its rate; particles fly at its speed under a share of gravity for their lifetime.
/// Every physics step each particle is tested against the solid shapes on the collision layers; one that
/// hits dies there, and after the step the emitter's object gets one particle hit per scene object hit,
/// whose collision events can then be read. Hiding the object clears its particles and stops it.
/// </summary>
public sealed class ParticleEmitter : Component
{
    private Particle[] particles = [];
    private ParticleCollisionEvent[] events = new ParticleCollisionEvent[16];
    // Room for the few objects a spray meets in one step, so its first hits make no new list.
    private readonly List<SceneObject> objectsHit = new(4);
    private int liveCount;
    private int eventCount;
    private float emissionDebt;

    /// <summary>Particles emitted per second while playing.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Speed at emission, in units per second.</summary>
    public float Speed { get; set; } = 5f;

    /// <summary>Half the opening angle of the emission cone, in degrees; 0 emits straight ahead.</summary>
    public float SpreadAngle { get; set; } = 25f;

    /// <summary>Seconds a particle lives unless it hits something first.</summary>
    public float Lifetime { get; set; } = 2f;

    /// <summary>Share of the world's gravity that pulls the particles (0 none, 1 full).</summary>
    public float GravityScale { get; set; }

    /// <summary>Layers whose solid shapes the particles hit; 0 hits nothing.</summary>
    public int CollidesWith { get; set; } = -1;

    /// <summary>Most particles alive at once; emission waits while full.</summary>
    public int MaxParticles { get; set; } = 500;

    /// <summary>Start playing whenever the emitter comes on.</summary>
    public bool PlayOnStart { get; set; }

    public bool IsPlaying { get; private set; }

    /// <summary>The live particles, for drawing; valid until the next physics step.</summary>
    public ReadOnlySpan<Particle> LiveParticles => particles.AsSpan(0, liveCount);

    public void Play() => IsPlaying = true;

    /// <summary>Stops emitting; particles in flight live on.</summary>
    public void Stop()
    {
        IsPlaying = false;
        emissionDebt = 0f;
    }

    /// <summary>Fills into (cleared first) with this step's collision events of particles that hit the given object; returns how many.</summary>
    public int GetCollisionEvents(SceneObject other, List<ParticleCollisionEvent> into)
    {
        into.Clear();
        for (var i = 0; i < eventCount; i++)
        {
            if (events[i].Object == other)
            {
                into.Add(events[i]);
            }
        }

        return into.Count;
    }

    internal IReadOnlyList<SceneObject> ObjectsHit => objectsHit;

    /// <summary>One physics step: emit, move, test against the shapes; hits are kept for delivery.</summary>
    internal void Simulate(float stepLength, PhysicsWorld physics)
    {
        eventCount = 0;
        objectsHit.Clear();
        if (particles.Length != MaxParticles)
        {
            Array.Resize(ref particles, Math.Max(MaxParticles, 0));
            liveCount = Math.Min(liveCount, particles.Length);

            // A step's hits never outnumber the particles alive, so spraying never grows the events.
            if (events.Length < particles.Length)
            {
                events = new ParticleCollisionEvent[particles.Length];
            }
        }

        if (IsPlaying)
        {
            Emit(stepLength);
        }

        var pull = physics.Gravity * GravityScale * stepLength;
        var i = 0;
        while (i < liveCount)
        {
            ref var particle = ref particles[i];
            particle.Velocity += pull;
            var displacement = particle.Velocity * stepLength;
            if (CollidesWith != 0 && displacement != Vector3.Zero &&
                physics.CastSegment(particle.Position, displacement, 1f, CollidesWith, out var hit))
            {
                Record(new ParticleCollisionEvent(hit.Point, hit.Normal, particle.Velocity, hit.Shape, hit.Shape.BodyObject));
                Kill(i);
                continue;
            }

            particle.Position += displacement;
            particle.Age += stepLength;
            if (particle.Age >= Lifetime)
            {
                Kill(i);
                continue;
            }

            i++;
        }
    }

    protected internal override void OnEnable()
    {
        World.Particles.Add(this);
        if (PlayOnStart)
        {
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        World.Particles.Remove(this);
        Stop();
        liveCount = 0;
        eventCount = 0;
        objectsHit.Clear();
    }

    private void Emit(float stepLength)
    {
        emissionDebt += EmissionRate * stepLength;
        var origin = Object.Position;
        var rotation = Object.Rotation;
        while (emissionDebt >= 1f && liveCount < particles.Length)
        {
            emissionDebt -= 1f;
            particles[liveCount++] = new Particle
            {
                Position = origin,
                Velocity = Vector3.Transform(ConeDirection(), rotation) * Speed,
            };
        }

        // A full emitter does not save up a burst for later.
        emissionDebt = MathF.Min(emissionDebt, 1f);
    }

    /// <summary>A direction spread evenly over the cap of the emission cone around local forward.</summary>
    private Vector3 ConeDirection()
    {
        var cosSpread = MathF.Cos(Math.Clamp(SpreadAngle, 0f, 180f) * VectorMath.DegToRad);
        var cosTilt = 1f - World.Random.Value() * (1f - cosSpread);
        var sinTilt = MathF.Sqrt(MathF.Max(0f, 1f - cosTilt * cosTilt));
        var around = World.Random.Value() * 2f * MathF.PI;
        return new Vector3(sinTilt * MathF.Cos(around), sinTilt * MathF.Sin(around), cosTilt);
    }

    private void Record(in ParticleCollisionEvent collision)
    {
        if (eventCount == events.Length)
        {
            Array.Resize(ref events, events.Length * 2);
        }

        events[eventCount++] = collision;
        if (!objectsHit.Contains(collision.Object))
        {
            objectsHit.Add(collision.Object);
        }
    }

    private void Kill(int index) => particles[index] = particles[--liveCount];
}
