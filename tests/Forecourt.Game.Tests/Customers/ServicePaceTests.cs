using System.Numerics;
using Forecourt.Engine.Loop;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Customers;
using Forecourt.Game.Tests.Fixtures;
using Forecourt.Game.Tests.Fuel;
using Forecourt.Game.Tests.Wash;

namespace Forecourt.Game.Tests.Customers;

/// <summary>
/// A refuel, a wash and a repair take the same game time at the desktop's frame rates: the stations
/// pace themselves by the fixed physics step, not by the frame. Each service is timed in physics steps
/// by a watcher that runs every step, from the step its service starts to the step it ends.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class ServicePaceTests
{
    private const int CarLayer = 12;

    public static TheoryData<string, int> Services => new()
    {
        { "refuel", 30 },
        { "refuel", 144 },
        { "wash", 30 },
        { "wash", 144 },
        { "repair", 30 },
        { "repair", 144 },
    };

    [Theory]
    [MemberData(nameof(Services))]
    public void A_service_lasts_as_long_in_game_time_as_at_60_frames_a_second(string service, int framesPerSecond)
    {
        var atSixty = Time(service, 60);
        var atRate = Time(service, framesPerSecond);

        Assert.Equal(atSixty.Length, atRate.Length);
        for (var i = 0; i < atSixty.Length; i++)
        {
            Assert.True(Math.Abs(atSixty[i] - atRate[i]) <= GameClock.StepLength + 1e-4, $"{service} phase {i}: {atRate[i]:0.000} s at {framesPerSecond} fps, {atSixty[i]:0.000} s at 60");
        }
    }

    [Fact]
    public void A_pump_puts_three_units_into_the_car_every_tenth_of_a_second()
    {
        // From 49 to 100 in 17 steps: the first a step's wait after the car stops, then one every five steps.
        var refuel = Time("refuel", 60);

        Assert.Equal(84 * GameClock.StepLength, refuel[0], 3);
    }

    private static double[] Time(string service, int framesPerSecond)
    {
        var scene = new FixtureScene(frameLength: 1f / framesPerSecond);
        return service switch
        {
            "refuel" => Refuel(scene),
            "wash" => Wash(scene),
            _ => Repair(scene),
        };
    }

    private static double[] Refuel(FixtureScene scene)
    {
        var tank = FuelFixtures.Tank(scene, new Vector3(0, 0, 6), resCount: 100);
        GasStationTests.Pump(scene, tank, isGasStation: true);
        var car = FixtureCars.Car<FixtureGasCar>(scene, new Vector3(10, 0, 0), 49);
        var watch = StepWatch.AddTo(scene);
        scene.Start();

        return watch.Phases(scene, () => car.isGasStationStop, () => car.fuelCount >= 100);
    }

    // The sprays stand fixed, aimed at the car, as if held there; the foam one sprays from the step the car
    // stands at its bay until it is fully foamed, the water one from then until the wash ends.
    private static double[] Wash(FixtureScene scene)
    {
        var stop = new Vector3(0, 0, 12);
        CarFixtures.Ground(scene);
        var player = new FixturePlayer(scene, new Vector3(-20, 0, -20));
        WashFixtures.BlobPool(scene, 128);
        var foamStand = WashFixtures.Stand(scene, player, stop - new Vector3(0, 0, 4), "foam", stop);
        var waterStand = WashFixtures.Stand(scene, player, stop - new Vector3(0, 0, 4), "water", stop);
        foreach (var stand in new[] { foamStand, waterStand })
        {
            stand.RecieveRecources(100f);
            stand.particles!.EmissionRate = 60f;
            stand.particles.Speed = 10f;
            stand.particles.SpreadAngle = 12f;
            stand.particles.CollidesWith = 1 << CarLayer;
        }

        var bay = WashFixtures.Bay(scene, "bay", stop, WashFixtures.FoamSpray(foamStand), WashFixtures.WaterSpray(waterStand));
        var car = scene.World.Instantiate(CarFixtures.Car<CarController_WashStation>(), stop, Quaternion.Identity).Get<CarController_WashStation>()!;
        car.Object.Layer = CarLayer;
        var watch = StepWatch.AddTo(scene);
        scene.Start();
        bay.car = car;
        car.extraDestinationPoint = bay.carStopPoint;
        car.isWashStop = true;
        car.isStop = true;

        watch.EachStep = () =>
        {
            foamStand.isFollow = bay.carIsStopped && !bay.fullFoamPool;
            waterStand.isFollow = bay.fullFoamPool;
        };
        var phases = watch.Phases(scene, () => bay.carIsStopped, () => bay.fullFoamPool, () => bay.car is null);

        // The foam tank drained by the same amount, whatever the frame rate.
        return [.. phases, foamStand.resCount / 100.0];
    }

    private static double[] Repair(FixtureScene scene)
    {
        var bay = new RepairBayTests.Bay(scene);
        bay.CarStandsAtBay();
        foreach (var part in bay.Parts)
        {
            part.active = true;
        }

        // The player steps on to the next part in the step the last one is done, as a player on the spot would.
        var watch = StepWatch.AddTo(scene);
        watch.EachStep = () =>
        {
            if (Array.Find(bay.Parts, p => p.value > 0f) is { } next)
            {
                bay.Player.Object.Position = next.Position;
            }
        };
        return watch.Phases(scene, () => bay.Parts[0].value < 100f, () => bay.Station.car is null);
    }

    /// <summary>Runs a test's step in every physics step and notes the steps at which given moments come.</summary>
    private sealed class StepWatch : Component
    {
        private readonly List<(Func<bool> Reached, long Step)> moments = [];

        public Action? EachStep { get; set; }

        public static StepWatch AddTo(FixtureScene scene) => scene.Create("stepWatch").Add<StepWatch>();

        /// <summary>Runs the scene until the last moment; returns the game time from each moment to the next.</summary>
        public double[] Phases(FixtureScene scene, params Func<bool>[] reached)
        {
            foreach (var moment in reached)
            {
                moments.Add((moment, -1));
            }

            scene.FramesUntil(() => moments[^1].Step >= 0, maxFrames: 144 * 60);
            var phases = new double[moments.Count - 1];
            for (var i = 0; i < phases.Length; i++)
            {
                phases[i] = (moments[i + 1].Step - moments[i].Step) * (double)GameClock.StepLength;
            }

            return phases;
        }

        protected override void OnPhysicsStep()
        {
            EachStep?.Invoke();
            for (var i = 0; i < moments.Count; i++)
            {
                if (moments[i].Step < 0 && moments[i].Reached())
                {
                    moments[i] = (moments[i].Reached, World.Clock.Step);
                }
            }
        }
    }
}
