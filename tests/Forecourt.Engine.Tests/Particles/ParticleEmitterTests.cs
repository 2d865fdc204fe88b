/*
 * Checks emission, flight, collisions and stopping of a particle emitter in a world advanced in
 * fixed steps. Emitter or SprayAt creates the emitter, Wall adds something to hit, and then the
 * world is started, Play is called and Steps runs the time. Hits arrive at a HitRecorder on the
 * emitter's object, which passes them to the OnHit callback set by the test. Inside that callback
 * the test asks the emitter for the collision events of the object hit, and the log is checked
 * after the run.
 */
using System.Numerics;
using Forecourt.Engine.Maths;
using Forecourt.Engine.Particles;
using Forecourt.Engine.Physics;
using Forecourt.Engine.Scenes;

namespace Forecourt.Engine.Tests.Particles;

public class ParticleEmitterTests
{
    /// <summary>
    /// Fifty steps make one second, so a rate of 100 emits two particles a step.
    /// </summary>
    private const float Step = 0.02f;

    /// <summary>
    /// The test framework creates a new instance of the class for each case, so cases do not share
    /// this world.
    /// </summary>
    private readonly World world = new();

    [Theory]
    [InlineData(50f, 0.5f, 25)]
    [InlineData(100f, 0.2f, 20)]
    [InlineData(10f, 3f, 30)]
    public void While_playing_the_live_count_settles_at_rate_times_lifetime_and_after_stop_it_drains(float rate, float lifetime, int settled)
    {
        var emitter = Emitter(e =>
        {
            e.EmissionRate = rate;
            e.Lifetime = lifetime;
            e.CollidesWith = 0;
        });
        world.Start();
        Assert.False(emitter.IsPlaying);
        Steps(10);
        Assert.Equal(0, emitter.LiveParticles.Length);

        emitter.Play();
        Assert.True(emitter.IsPlaying);
        // Four seconds outlast the longest lifetime of 3, so deaths balance births by then: 50 a
        // second living 0.5 s give 25.
        Steps(50 * 4);
        Assert.InRange(emitter.LiveParticles.Length, settled - 1, settled + 1);

        emitter.Stop();
        Assert.False(emitter.IsPlaying);
        world.Advance(Step);
        Assert.InRange(emitter.LiveParticles.Length, settled - 2, settled);
        // A full lifetime after the stop, rounded up to whole steps, even the youngest particle
        // has died: 0.5 s take about 25 steps.
        Steps((int)MathF.Ceiling(lifetime / Step));
        Assert.Equal(0, emitter.LiveParticles.Length);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(30f, 0f)]
    [InlineData(30f, 1f)]
    public void Particles_fly_at_the_speed_within_the_cone_around_forward_and_fall_by_the_share_of_gravity(float spread, float gravityScale)
    {
        var emitter = Emitter(e =>
        {
            e.EmissionRate = 200f;
            e.Lifetime = 0.6f;
            e.Speed = 4f;
            e.SpreadAngle = spread;
            e.GravityScale = gravityScale;
            e.CollidesWith = 0;
        });
        // Forward of the emitter is world +X.
        emitter.Object.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        emitter.Object.Position = new Vector3(0, 5, 0);
        world.Start();
        emitter.Play();
        // Half a second is less than the lifetime of 0.6, so no particle has expired and about 100
        // are in flight.
        Steps(25);

        var widest = 0f;
        foreach (var particle in emitter.LiveParticles)
        {
            var t = particle.Age;
            // The drop since birth is half of 9.81 times the age squared, about 1.23 at 0.5 s.
            // With it taken out, a straight flight of 4 * t should remain, 2 units at that age.
            var fall = new Vector3(0, -0.5f * 9.81f * gravityScale * t * t, 0);
            var flight = particle.Position - emitter.Object.Position - fall;
            Assert.Equal(4f * t, flight.Length(), 0.15f);
            // The clamp keeps rounding from pushing the cosine past 1, where Acos would return
            // NaN.
            var angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(flight), Vector3.UnitX), -1f, 1f)) * VectorMath.RadToDeg;
            Assert.True(angle <= spread + 1f, $"{angle} degrees off forward");
            widest = MathF.Max(widest, angle);
        }

        Assert.True(emitter.LiveParticles.Length > 50);
        // The upper limit alone would also pass for a thin beam. At a spread of 30 some particle
        // must be more than 21 degrees off, so the cone is really filled.
        Assert.True(spread == 0f ? widest < 1f : widest > spread * 0.7f, $"widest {widest}");
    }

    [Fact]
    public void A_hit_is_delivered_once_per_object_per_step_with_one_event_per_particle_on_the_face_hit()
    {
        var (emitter, recorder) = SprayAt(mask: 1 << 8);
        var wall = Wall("wall", 8, new Vector3(0, 0, 3));
        var events = new List<ParticleCollisionEvent>();
        recorder.OnHit = other => recorder.Log.Add($"{other.Name}:{emitter.GetCollisionEvents(other, events)}");
        world.Start();
        emitter.Play();
        // At speed 6 the first particle needs about 0.42 s to the face at 2.5, which leaves
        // roughly 1.5 s of hits at up to 100 a second.
        Steps(100);

        Assert.NotEmpty(recorder.Log);
        // The recorder notes a step for each log entry, so the two counts differ as soon as one
        // step delivers two hits for the wall.
        Assert.Equal(recorder.Log.Count, recorder.Steps.Distinct().Count());
        Assert.All(recorder.Log, entry => Assert.StartsWith("wall:", entry));
        var counts = recorder.Log.Select(entry => int.Parse(entry["wall:".Length..])).ToArray();
        Assert.All(counts, n => Assert.True(n >= 1));
        Assert.True(counts.Sum() > 50, $"{counts.Sum()} particles hit");

        // The first argument refills the list before its Count is read. As the same list served
        // all earlier hits, equal numbers mean the call replaces its contents and does not add to
        // them.
        Assert.Equal(emitter.GetCollisionEvents(wall, events), events.Count);
        Assert.All(events, e =>
        {
            // The wall is 1 deep and centred at z 3, so the face toward the emitter is at 2.5 and
            // points along -Z.
            Assert.Equal(2.5f, e.Intersection.Z, 0.01f);
            Assert.True(Vector3.Distance(-Vector3.UnitZ, e.Normal) < 0.01f);
            Assert.Same(wall, e.Object);
            Assert.Same(wall.Get<BoxShape>(), e.Shape);
        });

        // Hitting particles die at the face: none gets through.
        Assert.All(emitter.LiveParticles.ToArray(), p => Assert.True(p.Position.Z < 2.5f));
    }

    [Fact]
    public void Two_objects_hit_in_one_step_get_one_hit_each_and_their_own_events()
    {
        // A mask of -1 has each bit set and so takes in all layers. The wide spread reaches both
        // walls, which cover x -2.5 to -0.5 and 0.5 to 2.5.
        var (emitter, recorder) = SprayAt(mask: -1, spread: 40f);
        var left = Wall("left", 0, new Vector3(-1.5f, 0, 3));
        var right = Wall("right", 0, new Vector3(1.5f, 0, 3));
        var events = new List<ParticleCollisionEvent>();
        recorder.OnHit = other =>
        {
            emitter.GetCollisionEvents(other, events);
            Assert.All(events, e => Assert.Same(other, e.Object));
            recorder.Log.Add(other.Name);
        };
        world.Start();
        emitter.Play();
        Steps(100);

        // Pairs each logged name with its step, groups by step and joins the sorted names. A step
        // that hit both walls reads "left,right", and a double delivery would read "left,left" and
        // fail below.
        var perStep = recorder.Steps.Zip(recorder.Log).GroupBy(p => p.First).Select(g => string.Join(",", g.Select(p => p.Second).Order())).ToArray();
        Assert.Contains("left,right", perStep);
        Assert.All(perStep, s => Assert.True(s is "left" or "right" or "left,right", s));
        Assert.NotNull(left);
        Assert.NotNull(right);
    }

    [Theory]
    [InlineData(1 << 8, false)]
    [InlineData(1 << 9, true)]
    public void Only_shapes_on_the_collision_layers_are_hit_and_the_body_object_stands_for_its_shapes(int mask, bool hits)
    {
        var (emitter, recorder) = SprayAt(mask);
        var car = world.CreateObject("car");
        car.Position = new Vector3(0, 0, 3);
        car.Add<PhysicalBody>(b => b.IsKinematic = true);
        var panel = car.CreateChild("panel");
        // The mask has to match the layer of the object that carries the shape, while the hit
        // names the car, the parent that has the body.
        panel.Layer = 9;
        panel.Add<BoxShape>(b => b.Size = new Vector3(3, 3, 1));
        recorder.OnHit = other => recorder.Log.Add(other.Name);
        world.Start();
        emitter.Play();
        Steps(60);
        Assert.Equal(hits, recorder.Log.Count > 0);
        Assert.All(recorder.Log, name => Assert.Equal("car", name));
    }

    [Fact]
    public void Every_live_particle_hitting_in_the_same_step_gets_its_own_event()
    {
        // Emitted at rest they hang in one spot; given gravity, they all fall onto the floor together.
        var emitter = Emitter(e =>
        {
            e.EmissionRate = 100f;
            e.Speed = 0f;
            e.Lifetime = 10f;
            e.CollidesWith = 1 << 8;
        });
        emitter.Object.Position = new Vector3(0, 0.5f, 0);
        var recorder = emitter.Object.Add<HitRecorder>(r => r.Enabled = false);
        var floor = Wall("floor", 8, Vector3.Zero);
        // Wall makes a box 4 high, which would reach from y -2 to 2 and enclose the emitter at
        // 0.5. The flat slab puts the top at 0.1, so the particles have 0.4 to fall.
        floor.Get<BoxShape>()!.Size = new Vector3(4, 0.2f, 4);
        var events = new List<ParticleCollisionEvent>();
        recorder.OnHit = other => recorder.Log.Add($"{other.Name}:{emitter.GetCollisionEvents(other, events)}");
        world.Start();
        emitter.Play();
        Steps(40);
        // Stopping first fixes the number: 40 steps of 0.02 s at 100 a second give 80 particles,
        // and the lifetime of 10 keeps them alive.
        emitter.Stop();
        var airborne = emitter.LiveParticles.Length;

        // The new scale has to act on particles already in flight. A fall of 0.4 takes about 0.29
        // s, or 15 steps, well within the 30 that follow.
        emitter.GravityScale = 1f;
        Steps(30);

        Assert.Equal(80, airborne);
        // One log entry with 80 means a single hit call that carried an event for each particle.
        Assert.Equal(["floor:80"], recorder.Log);
        Assert.Equal(0, emitter.LiveParticles.Length);
    }

    [Fact]
    public void Hiding_the_emitter_clears_its_particles_and_stops_it()
    {
        var emitter = Emitter(e => e.CollidesWith = 0);
        world.Start();
        emitter.Play();
        Steps(20);
        Assert.True(emitter.LiveParticles.Length > 0);
        emitter.Object.SetActive(false);
        Assert.False(emitter.IsPlaying);
        Assert.Equal(0, emitter.LiveParticles.Length);
        Steps(5);
        // Showing the object again does not resume emission; another Play would be needed.
        emitter.Object.SetActive(true);
        Steps(5);
        Assert.Equal(0, emitter.LiveParticles.Length);
    }

    /// <summary>
    /// Leaves the emitter in the pose it was created with, facing the test walls at z 3. The caller
    /// must set OnHit before stepping, since the recorder logs nothing by itself.
    /// </summary>
    private (ParticleEmitter Emitter, HitRecorder Recorder) SprayAt(int mask, float spread = 10f)
    {
        var emitter = Emitter(e =>
        {
            e.EmissionRate = 100f;
            e.Speed = 6f;
            e.SpreadAngle = spread;
            e.Lifetime = 2f;
            e.CollidesWith = mask;
        });
        var recorder = emitter.Object.Add<HitRecorder>(r => r.Enabled = false);
        return (emitter, recorder);
    }

    private ParticleEmitter Emitter(Action<ParticleEmitter> init) => world.CreateObject("spray").Add(init);

    /// <summary>
    /// The position is the centre of a box 2 wide, 4 high and 1 deep, so its faces along z lie half
    /// a unit either side.
    /// </summary>
    private SceneObject Wall(string name, int layer, Vector3 position)
    {
        var wall = world.CreateObject(name);
        wall.Layer = layer;
        wall.Position = position;
        wall.Add<BoxShape>(b => b.Size = new Vector3(2, 4, 1));
        return wall;
    }

    private void Steps(int count)
    {
        for (var i = 0; i < count; i++)
        {
            world.Advance(Step);
        }
    }

    /// <summary>Logs particle hits (it is disabled, and hits still reach it) with the step they came in.</summary>
    private sealed class HitRecorder : Component
    {
        public List<string> Log { get; } = [];

        /// <summary>
        /// Runs parallel to Log: entry i is the world step in which Log entry i was added.
        /// </summary>
        public List<long> Steps { get; } = [];

        public Action<SceneObject>? OnHit { get; set; }

        protected internal override void OnParticleHit(SceneObject other)
        {
            // The callback may add no entry or several. Counting from the old length gives each
            // new one its step and keeps the two lists equally long.
            var before = Log.Count;
            OnHit?.Invoke(other);
            for (var i = before; i < Log.Count; i++)
            {
                Steps.Add(World.Clock.Step);
            }
        }
    }
}
