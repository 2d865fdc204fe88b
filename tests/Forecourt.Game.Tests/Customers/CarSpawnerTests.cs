/*
 * Checks when the spawner lets a car in, which route the car receives, and how the pool's copies
 * are reused. Yard builds a spawner with its pool and an entry at x = -30, and the tests watch
 * currentCountCars frame by frame. The cars have no agent and so never clear the entry themselves;
 * tests that need a stream of cars call DriveOff after each frame, or the spawner would stay
 * blocked.
 */
using System.Numerics;
using Forecourt.Game.Customers;
using Forecourt.Game.Tests.Fixtures;

namespace Forecourt.Game.Tests.Customers;

[Collection(GameStaticsCollection.Name)]
public sealed class CarSpawnerTests
{
    /// <summary>
    /// The spawner asks for the tag "cars" whatever poolTag says, so another poolTag gives a scene
    /// in which its pool cannot be found.
    /// </summary>
    private static (FixtureScene Scene, CarSpawner Spawner) Yard<T>(float delay = 1f, int poolSize = 5, string poolTag = "cars") where T : CustomerCar, new()
    {
        var scene = new FixtureScene();
        CarFixtures.Pool(scene, poolTag, CarFixtures.Car<T>(withAgent: false), poolSize);
        var spawnPoint = CarFixtures.Anchor(scene, "spawn", new Vector3(-30, 0, 0));
        var spawner = scene.Create("spawner").Add<CarSpawner>(s =>
        {
            s.spawnPoint = spawnPoint;
            s.carTag = "cars";
            s.delay = delay;
            // Each route is a separate array, which lets a test tell by reference which one a car
            // was given, although all the anchors lie at the origin.
            s.destionationPointsGasStation = [CarFixtures.Anchor(scene, "gas", Vector3.Zero)];
            s.destionationPointsRepeirStation = [CarFixtures.Anchor(scene, "repair", Vector3.Zero)];
            s.destionationPointsWashCar = [CarFixtures.Anchor(scene, "wash", Vector3.Zero)];
        });
        return (scene.Start(), spawner);
    }

    [Fact]
    public void A_full_map_gets_no_more_cars_and_one_leaving_lets_the_next_in_a_delay_later()
    {
        var (scene, spawner) = Yard<CarController_GasStation>(delay: 1f);
        var spawnFrames = new List<int>();
        // Eight seconds is 480 frames. Five arrivals about 62 frames apart are over by frame 310,
        // which leaves ample time for a wrong sixth car to show up.
        for (var frame = 1; frame <= 60 * 8; frame++)
        {
            var before = spawner.currentCountCars;
            scene.Frames(1);
            if (spawner.currentCountCars > before)
            {
                spawnFrames.Add(frame);
            }

            // Called after the count is compared, so the entry is clear again before the next
            // frame.
            DriveOff(scene);
        }

        Assert.Equal(5, spawnFrames.Count);
        Assert.InRange(spawnFrames[0], 61, 62);
        for (var i = 1; i < spawnFrames.Count; i++)
        {
            // The delay of 1 second is 60 frames, and one or two more pass before the car is
            // placed.
            Assert.InRange(spawnFrames[i] - spawnFrames[i - 1], 61, 62);
        }

        Assert.False(spawner.isActive);
        // Lowering the count stands in for a car leaving. The full delay must then run again,
        // although the spawner had already been idle for longer than that.
        spawner.currentCountCars--;
        var waited = scene.FramesUntil(() => spawner.currentCountCars == 5);
        Assert.InRange(waited, 61, 62);
    }

    [Fact]
    public void A_car_still_standing_at_the_entry_holds_the_next_until_it_has_driven_off()
    {
        // With no delay, only the car at the entry can be what holds the next one back.
        var (scene, spawner) = Yard<CarController_GasStation>(delay: 0f);
        scene.FramesUntil(() => spawner.currentCountCars == 1);
        scene.Seconds(2f);
        Assert.Equal(1, spawner.currentCountCars);

        // Half a car's length on, the two bodies would still meet; a car's length on, the entry is clear.
        var first = scene.World.FindFirst<CarController_GasStation>()!;
        first.Position = new Vector3(-28, 0, 0);
        scene.Seconds(1f);
        Assert.Equal(1, spawner.currentCountCars);
        first.Position = new Vector3(-25, 0, 0);
        scene.FramesUntil(() => spawner.currentCountCars == 2, maxFrames: 60);
    }

    [Fact]
    public void Each_kind_of_car_gets_the_route_of_its_kind_and_a_fresh_trip()
    {
        Check<CarController_GasStation>(s => s.destionationPointsGasStation);
        Check<CarController_EnergyStation>(s => s.destionationPointsGasStation);
        Check<CarController_Repeir>(s => s.destionationPointsRepeirStation);
        Check<CarController_WashStation>(s => s.destionationPointsWashCar);

        // Compares the route by reference, then checks what a new trip must reset: the index, the
        // owner, the position, a single visible skin and, for fuel cars, a starting fuel of 5 to
        // 49.
        static void Check<T>(Func<CarSpawner, Engine.Scenes.SceneObject[]> route) where T : CustomerCar, new()
        {
            var (scene, spawner) = Yard<T>(delay: 0f);
            scene.Frames(2);
            var car = scene.World.FindFirst<T>()!;
            Assert.Same(route(spawner), car.destinationPoints);
            Assert.Equal(0, car.currentDestinationIndex);
            Assert.Same(spawner, car.carSpawner);
            Assert.Equal(new Vector3(-30, 0, 0), car.Position);
            Assert.Single(car.carSkins, s => s.ActiveSelf);
            if (car is FuelCar fuel)
            {
                Assert.InRange(fuel.fuelCount, 5, 49);
            }
        }
    }

    [Fact]
    public void Without_its_pool_the_spawner_places_nothing_and_counts_nothing()
    {
        // The delay of 0.1 seconds gives the spawner several chances within the second, and none
        // of them may raise the count.
        var (scene, spawner) = Yard<CarController_GasStation>(delay: 0.1f, poolTag: "other");
        scene.Seconds(1f);
        Assert.Equal(0, spawner.currentCountCars);
        Assert.Contains("Pool with tag cars doesn`t exist", scene.Warnings);
    }

    [Fact]
    public void While_the_pool_has_a_hidden_car_a_car_still_on_the_map_is_never_taken_back()
    {
        // As many copies as the limit: enough, were every car to leave in the order it came.
        var (scene, spawner) = Yard<CarController_GasStation>(delay: 0f, poolSize: 2);
        spawner.maxCarsOnTheMap = 2;
        // DriveOff always returns true, so it can sit in the condition and clear the entry each
        // time this is evaluated.
        scene.FramesUntil(() => DriveOff(scene) && spawner.currentCountCars == 2);
        var cars = scene.World.FindAll<CarController_GasStation>();
        var waiting = cars[0];
        waiting.Position = new Vector3(10, 0, 0);
        // Position and index serve as marks: a car taken back by the pool would return to the
        // entry with index 0.
        waiting.currentDestinationIndex = 3;

        // The other car leaves as cars do: hidden, counted off. The ring's oldest copy is now the waiting car.
        var leaving = cars[1];
        leaving.Object.SetActive(false);
        spawner.currentCountCars--;
        scene.FramesUntil(() => DriveOff(scene) && spawner.currentCountCars == 2);

        Assert.Equal(new Vector3(10, 0, 0), waiting.Position);
        Assert.Equal(3, waiting.currentDestinationIndex);
        // Still two cars, so the hidden copy was used again and no third was made.
        Assert.Equal(2, scene.World.FindAll<CarController_GasStation>().Count);
    }

    [Fact]
    public void A_pool_smaller_than_the_limit_takes_back_a_car_still_on_its_route()
    {
        var (scene, spawner) = Yard<CarController_GasStation>(delay: 0f, poolSize: 2);
        scene.Frames(2);
        var first = scene.World.FindFirst<CarController_GasStation>()!;
        first.Position = new Vector3(10, 0, 0);
        first.currentDestinationIndex = 3;
        // Two copies have to serve a count of 3, so the third arrival must reuse one in use. The
        // first car is excluded from DriveOff, which would otherwise move it off the entry before
        // its position is checked.
        scene.FramesUntil(() => DriveOff(scene, keep: first) && spawner.currentCountCars == 3);
        Assert.Equal(new Vector3(-30, 0, 0), first.Position);
        Assert.Equal(0, first.currentDestinationIndex);
    }

    /// <summary>These cars have no agent to drive: each one at the entry is moved on down the road, as if it drove off.</summary>
    private static bool DriveOff(FixtureScene scene, CustomerCar? keep = null)
    {
        // Spreads cars moved in the same call 10 units apart, at x = -20, then -10. It starts
        // again at 0 on each call.
        var onward = 0;
        foreach (var car in scene.World.FindAll<CustomerCar>())
        {
            if (car != keep && Vector3.Distance(car.Position, new Vector3(-30, 0, 0)) < 1f)
            {
                car.Position = new Vector3(-20 + (10 * onward++), 0, 20);
            }
        }

        return true;
    }
}
