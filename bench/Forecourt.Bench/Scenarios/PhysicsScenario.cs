/*
 * Measures the time, allocation and contact callbacks of a physics step in a crowded yard. Run
 * lays out the bodies on grids, warms the world up for 1,000 steps and then times Advance through
 * Measure.Frames. Meanwhile each Circler moves its object before contacts are reported to the
 * Listener components, which all add to one static counter that Run reads at the end.
 */
using System.Globalization;
using System.Numerics;
using Forecourt.Engine.Physics;
using Forecourt.Engine.Scenes;

namespace Forecourt.Bench.Scenarios;

/// <summary>
/// A yard of 300 bodies on a static ground: 100 dynamic barrels, 150 kinematic movers circling through
/// them, 50 static posts, and 60 static trigger zones with a contact listener on every mover and zone;
/// one physics step a frame, 5,000 steps a run.
/// </summary>
internal sealed class PhysicsScenario : IScenario
{
    private const float Step = 0.02f;

    public IEnumerable<(string Name, string Value)> Run()
    {
        var world = new World();
        var ground = world.CreateObject("ground");
        // The box is 1 high and centred at -0.5, so its top lies at height 0, where movers and
        // posts stand.
        ground.Position = new Vector3(0, -0.5f, 0);
        ground.Add<BoxShape>(b => b.Size = new Vector3(80, 1, 80));

        for (var i = 0; i < 100; i++)
        {
            var barrel = world.CreateObject($"barrel {i}");
            // Integer division gives the row and the remainder the column: barrel 57 is in column
            // 7, row 5, at x = 16.2 and z = 3.
            barrel.Position = new Vector3(-30 + i % 10 * 6.6f, 0.5f, -30 + i / 10 * 6.6f);
            barrel.Add<PhysicalBody>(b => b.Mass = 5f);
            barrel.Add<CapsuleShape>(c =>
            {
                c.Radius = 0.4f;
                c.Height = 1f;
            });
        }

        for (var i = 0; i < 150; i++)
        {
            var mover = world.CreateObject($"mover {i}");
            mover.Add<PhysicalBody>(b => b.IsKinematic = true);
            mover.Add<BoxShape>(b =>
            {
                b.Size = new Vector3(1, 1.5f, 2);
                b.Center = new Vector3(0, 0.75f, 0);
            });
            mover.Add<Circler>(c =>
            {
                // Radii run from 4 to 33.7 in ten rings, which stay on the ground's half width of
                // 40; speeds run from 0.3 to 0.6 radians per second.
                c.Radius = 4f + i % 10 * 3.3f;
                c.Phase = i * 0.7f;
                c.Speed = 0.3f + i % 4 * 0.1f;
            });
            mover.Add<Listener>();
        }

        for (var i = 0; i < 50; i++)
        {
            var post = world.CreateObject($"post {i}");
            post.Position = new Vector3(-33 + i % 10 * 7.3f, 1f, -33 + i / 10 * 16.5f);
            post.Add<BoxShape>(b => b.Size = new Vector3(0.5f, 2f, 0.5f));
        }

        for (var i = 0; i < 60; i++)
        {
            var zone = world.CreateObject($"zone {i}");
            zone.Position = new Vector3(-30 + i % 10 * 6.6f, 0.5f, -30 + i / 10 * 12f);
            zone.Add<BoxShape>(b =>
            {
                b.IsTrigger = true;
                b.Size = new Vector3(2, 1, 2);
            });
            zone.Add<Listener>();
        }

        world.Start();
        for (var i = 0; i < 1000; i++)
        {
            world.Advance(Step);
        }

        var (ns, bytes) = Measure.Frames(() => world.Advance(Step), 5_000);
        // A step is a tenth of a millisecond here: keep the third decimal.
        yield return ("step-ms", (ns / 1e6).ToString("0.###", CultureInfo.InvariantCulture));
        yield return ("bytes-per-step", Measure.Format(bytes));
        // Calls also counts the warm-up, so the divisor is 1,000 + 5 * 5,000 = 26,000 steps. The 5
        // is the default repeat count of Measure.Frames; change these numbers together.
        yield return ("contacts-per-step", Measure.Format(Listener.Calls / (1000.0 + 5 * 5_000)));
    }

    /// <summary>Drives its object round a circle every physics step, as code moves a car or a worker.</summary>
    private sealed class Circler : Component
    {
        public float Radius { get; set; }

        public float Phase { get; set; }

        public float Speed { get; set; }

        protected override void OnPhysicsStep()
        {
            // The angle comes from the clock rather than from a running sum, so no rounding error
            // builds up from step to step.
            var angle = (float)(Phase + World.Clock.Time * Speed);
            Object.Position = new Vector3(MathF.Cos(angle) * Radius, 0, MathF.Sin(angle) * Radius);
            // Turning by the negative angle points local Z along the direction of travel, so the
            // box's 2-long side follows the circle. At a quarter turn the object is at (0, 0,
            // Radius) and faces -X.
            Object.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -angle);
        }
    }

    private sealed class Listener : Component
    {
        public static long Calls;

        protected override void OnContactBegin(CollisionShape other) => Calls++;

        protected override void OnContactStay(CollisionShape other) => Calls++;

        protected override void OnContactEnd(CollisionShape other) => Calls++;
    }
}
