using System.Diagnostics;
using System.Numerics;
using Forecourt.Engine.Loop;
using Forecourt.Engine.Navigation;
using Forecourt.Engine.Scenes;

namespace Forecourt.Bench.Scenarios;

/// <summary>
/// 30 staff and 10 cars walking the station-sized map (90 x 64, 0.5 cells, the buildings as obstacles):
/// staff shuttle between work points, cars drive the fuel lane and are put back at the spawn point at
/// its end, as pool copies are. Then single path queries from random points to random points.
/// </summary>
internal sealed class AgentsScenario : IScenario
{
    private const float Frame = GameClock.HeadlessFrame;

    private static readonly Vector3[] WorkPoints =
    [
        new(-30, 0, 22), new(-24, 0, 21), new(-16, 0, 21), new(-12, 0, 21), new(-30, 0, 10), new(-24, 0, 9),
        new(-16, 0, 9), new(-14, 0, 1), new(0, 0, 1), new(-6, 0, 12), new(4, 0, 20), new(18, 0, 21),
        new(26, 0, 21), new(16, 0, 4), new(24, 0, 4), new(-28, 0, 18), new(-34, 0, -4), new(12, 0, -19),
    ];

    private static readonly Vector3[] FuelLane =
    [
        new(-24, 0, -24), new(-24, 0, -14), new(12, 0, -14), new(12, 0, -24), new(44, 0, -24),
    ];

    public IEnumerable<(string Name, string Value)> Run()
    {
        var world = BuildStation();
        for (var i = 0; i < 30; i++)
        {
            var staff = Agent(world, $"staff {i}", WorkPoints[i % WorkPoints.Length], 0.4f, 3.5f);
            staff.Object.Add<Shuttle>(s => s.Targets = WorkPoints);
        }

        for (var i = 0; i < 10; i++)
        {
            var car = Agent(world, $"car {i}", new Vector3(-44 + i * 2, 0, -24), 1.1f, 6f);
            car.Object.Add<Driver>(d => d.Spawn = new Vector3(-44, 0, -24));
        }

        world.Start();
        for (var i = 0; i < 1200; i++)
        {
            world.Advance(Frame);
        }

        var (ns, bytes) = Measure.Frames(() => world.Advance(Frame), 3000);
        var rebuild = Rebuilds(world);
        var (median, p95) = PathQueries(world);
        yield return ("update-ms", Measure.Format(ns / 1e6));
        yield return ("path-query-us", Measure.Format(median));
        yield return ("path-query-us-p95", Measure.Format(p95));
        yield return ("rebuild-ms", Measure.Format(rebuild));
        yield return ("bytes-per-frame", Measure.Format(bytes));
    }

    /// <summary>Median time of the frame after a building is shown or hidden: the grid rebuilds and every agent plans again.</summary>
    private static double Rebuilds(World world)
    {
        var building = world.FindObject("building")!;
        var times = new double[10];
        for (var i = 0; i < times.Length; i++)
        {
            building.SetActive(i % 2 == 1);
            var start = Stopwatch.GetTimestamp();
            world.Advance(Frame);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        return Measure.Median(times);
    }

    /// <summary>Median and 95th percentile of one set-destination from a random point to another, for staff and car radii.</summary>
    private static (double Median, double P95) PathQueries(World world)
    {
        var probes = new[] { Agent(world, "probe staff", Vector3.Zero, 0.4f, 3.5f), Agent(world, "probe car", Vector3.Zero, 1.1f, 6f) };
        world.Advance(Frame);
        var random = new Random(11);
        var times = new double[4000];
        for (var i = 0; i < times.Length; i++)
        {
            var probe = probes[i % 2];
            probe.Object.Position = RandomPoint(random);
            var goal = RandomPoint(random);
            var start = Stopwatch.GetTimestamp();
            probe.SetDestination(goal);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }

        Array.Sort(times);
        return (Measure.Median(times), times[times.Length * 95 / 100]);
    }

    private static Vector3 RandomPoint(Random random) => new(random.NextSingle() * 88f - 44f, 0, random.NextSingle() * 60f - 30f);

    private static NavAgent Agent(World world, string name, Vector3 position, float radius, float speed)
    {
        var obj = world.CreateObject(name);
        obj.Position = position;
        return obj.Add<NavAgent>(a =>
        {
            a.Radius = radius;
            a.Speed = speed;
        });
    }

    private static World BuildStation()
    {
        var world = new World();
        world.CreateObject("ground").Add<NavSurface>(s => s.Size = new Vector2(90, 64));
        Box(world, -34, 24, 4, 3);
        Box(world, -22, 24, 4, 4);
        Box(world, -16, 24, 2, 2);
        Box(world, -12, 24, 2, 2);
        Box(world, -34, 12, 4, 3);
        Box(world, -22, 12, 4, 4);
        Box(world, -16, 12, 2, 2);
        Box(world, -14, 4, 3, 3);
        Box(world, 0, 4, 6, 2);
        Box(world, 18, 24, 3, 3);
        Box(world, 26, 24, 3, 3);
        Box(world, -34, -8, 4, 4);
        foreach (var x in (float[])[12, 20, 28, 30, 38, 44])
        {
            Box(world, x, -2, 0.5f, 8);
        }

        foreach (var x in (float[])[-18, -12, -6, 0, 6])
        {
            Box(world, x, -11, 1, 1);
        }

        // The islands inside the lanes (lanes 4 wide on z = -14 and z = -24).
        Box(world, -6, -19, 32, 6);
        Box(world, 23, -19, 10, 6);
        Box(world, 38, -19, 4, 6);
        world.CreateObject("trash").Add<NavObstacle>(o =>
        {
            o.Shape = NavObstacleShape.Circle;
            o.Radius = 0.6f;
        }).Object.Position = new Vector3(-6, 0, 14);
        return world;
    }

    private static void Box(World world, float x, float z, float width, float depth)
    {
        var obj = world.CreateObject("building");
        obj.Position = new Vector3(x, 0, z);
        obj.Add<NavObstacle>(o => o.Size = new Vector2(width, depth));
    }

    /// <summary>Walks to a work point, then to another one picked by the world's random numbers.</summary>
    private sealed class Shuttle : Component
    {
        private int target;

        public Vector3[] Targets { get; set; } = [];

        protected override void OnFrame()
        {
            var agent = Get<NavAgent>()!;
            agent.SetDestination(Targets[target]);
            if (agent.RemainingDistance < 0.5f)
            {
                target = World.Random.Range(0, Targets.Length);
            }
        }
    }

    /// <summary>Drives the fuel lane anchor by anchor; at its end it is put back at the spawn point.</summary>
    private sealed class Driver : Component
    {
        private int anchor;

        public Vector3 Spawn { get; set; }

        protected override void OnFrame()
        {
            var agent = Get<NavAgent>()!;
            agent.SetDestination(FuelLane[anchor]);
            if (agent.RemainingDistance > 2f)
            {
                return;
            }

            anchor++;
            if (anchor == FuelLane.Length)
            {
                anchor = 0;
                Object.Position = Spawn;
            }
        }
    }
}
