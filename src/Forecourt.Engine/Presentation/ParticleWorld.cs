using Forecourt.Engine.Particles;
using Forecourt.Engine.Scenes;

namespace Forecourt.Engine.Presentation;

/// <summary>
/// Steps the particle emitters that are on, after the contacts of each physics step, then delivers their
/// particle hits: to the components of each emitter's object (disabled ones included), once per scene
/// object hit in that step, emitters in the order they came on and objects in the order first hit.
/// </summary>
public sealed class ParticleWorld(World world) : WorldSystem(world)
{
    private readonly List<ParticleEmitter> emitters = [];
    private ParticleEmitter[] snapshot = new ParticleEmitter[8];

    protected internal override void Step(float stepLength)
    {
        var count = emitters.Count;
        if (snapshot.Length < count)
        {
            snapshot = new ParticleEmitter[Math.Max(count, snapshot.Length * 2)];
        }

        // Hooks may switch emitters on or off; this step serves the ones that were on when it began.
        emitters.CopyTo(snapshot);
        for (var i = 0; i < count; i++)
        {
            snapshot[i].Simulate(stepLength, World.Physics);
        }

        for (var i = 0; i < count; i++)
        {
            Deliver(snapshot[i]);
            snapshot[i] = null!;
        }
    }

    internal void Add(ParticleEmitter emitter) => emitters.Add(emitter);

    internal void Remove(ParticleEmitter emitter) => emitters.Remove(emitter);

    private void Deliver(ParticleEmitter emitter)
    {
        var hits = emitter.ObjectsHit;
        var components = emitter.Object.Components;
        for (var h = 0; h < hits.Count && emitter.Object.ActiveInHierarchy; h++)
        {
            var other = hits[h];
            for (var k = 0; k < components.Count; k++)
            {
                var component = components[k];
                if ((component.Hooks & HookMask.ParticleHit) != 0 && component.State is ComponentState.Created or ComponentState.Started)
                {
                    World.DeliverParticleHit(component, other);
                }
            }
        }
    }
}
