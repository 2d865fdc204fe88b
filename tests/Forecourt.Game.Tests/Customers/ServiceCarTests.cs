/*
 * Checks how wash and repair cars change their own state: dirt scale, damage shapes, release from
 * a bay, and halting and resuming a route. Most tests call the car's methods directly on a car
 * without an agent, which isolates those rules from driving and trigger zones. The route test uses
 * an agent and runs frames, since the car reacts to its flags there.
 */
using System.Numerics;
using Forecourt.Game.Core;
using Forecourt.Game.Customers;
using Forecourt.Game.Tests.Fixtures;

namespace Forecourt.Game.Tests.Customers;

[Collection(GameStaticsCollection.Name)]
public sealed class ServiceCarTests
{
    [Fact]
    public void Dirt_shrinks_while_above_04_and_disappears_at_the_next_rinse()
    {
        var scene = new FixtureScene();
        var car = scene.World.Instantiate(CarFixtures.Car<CarController_WashStation>(withAgent: false)).Get<CarController_WashStation>()!;
        scene.Start().Frames(1);
        var dirt = car.dirtMesh[0];
        Assert.Equal(Vector3.One, dirt.LocalScale);

        dirt.LocalScale = new Vector3(0.45f);
        // The argument is the new scale, not an amount to take off: 0.45 becomes 0.3, not 0.15.
        // The scale before the call decides, so 0.45 is still shrunk, while the next call finds
        // 0.3, below 0.4, and hides the dirt.
        car.Washing(new Vector3(0.3f));
        Assert.Equal(new Vector3(0.3f), dirt.LocalScale);
        Assert.True(dirt.ActiveSelf);

        car.Washing(new Vector3(0.2f));
        Assert.False(dirt.ActiveSelf);

        car.StartSettings();
        Assert.True(dirt.ActiveSelf);
        Assert.Equal(Vector3.One, dirt.LocalScale);
    }

    /// <summary>
    /// Each part drives the shape numbered one below it, and part 0 wraps round to 3. The other
    /// three shapes must stay at 100, full damage.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    public void Each_part_drives_its_own_damage_shape(int part, int shape)
    {
        var (_, car, station) = RepairCarAtBay();
        car.RepeirMesh(part, 40f, station);

        for (var i = 0; i < 4; i++)
        {
            Assert.Equal(i == shape ? 40f : 100f, car.repeirMesh!.GetBlendShapeWeight(i));
        }
    }

    [Fact]
    public void The_car_is_released_only_when_all_four_parts_read_zero()
    {
        var (scene, car, station) = RepairCarAtBay();
        var events = RecordingAnalytics.AddTo(scene);
        car.RepeirMesh(0, 0f, station);
        car.RepeirMesh(1, 0f, station);
        car.RepeirMesh(2, 0f, station);
        car.RepeirMesh(3, 1f, station);
        // Part 7 lies outside the four, so its zero must not stand in for part 3, which still
        // reads 1.
        car.RepeirMesh(7, 0f, station);
        Assert.True(car.isRepeirStop);
        Assert.Same(car, station.car);

        car.RepeirMesh(3, 0f, station);
        Assert.False(car.isRepeirStop);
        Assert.False(car.isStop);
        Assert.Null(station.car);
        Assert.Equal(1, events.DesignEvents.Count(e => e == "Repeir car finish"));
    }

    [Fact]
    public void A_car_assigned_to_a_bay_within_reach_halts_at_once_hides_its_sensor_and_resumes_its_route_after()
    {
        var scene = new FixtureScene();
        CarFixtures.Ground(scene);
        var stop = CarFixtures.Anchor(scene, "stop", new Vector3(3, 0, 0));
        // Index 2 selects the last anchor, (20, 0, 10), which must be the agent's destination
        // again after the wash stop ends.
        var route = new[] { new Vector3(-10, 0, 0), new Vector3(0, 0, 10), new Vector3(20, 0, 10) }
            .Select((p, i) => CarFixtures.Anchor(scene, "anchor" + i, p)).ToArray();
        var car = scene.World.Instantiate(CarFixtures.Car<CarController_WashStation>(), Vector3.Zero, Quaternion.Identity).Get<CarController_WashStation>()!;
        car.destinationPoints = route;
        car.currentDestinationIndex = 2;
        scene.Start();
        car.extraDestinationPoint = stop;
        car.isWashStop = true;
        scene.Frames(1);

        Assert.True(car.isStop);
        Assert.False(car.carVisionTrigger!.ActiveSelf);
        // Further frames at the bay must not repeat the arrival sound; it belongs to the moment of
        // halting.
        scene.Frames(5);
        Assert.Equal(1, scene.World.Sounds.CountOf(GameSounds.CarArrived));

        car.isWashStop = false;
        car.isStop = false;
        scene.Frames(1);
        Assert.True(car.carVisionTrigger.ActiveSelf);
        Assert.Equal(route[2].Position, car.agent!.Destination);

        // Sent to a bay again, it pulls up again.
        car.isWashStop = true;
        scene.Frames(1);
        Assert.Equal(2, scene.World.Sounds.CountOf(GameSounds.CarArrived));
    }

    /// <summary>
    /// Sets the bay state after the last frame has run, so a test's first RepeirMesh call meets
    /// exactly these values.
    /// </summary>
    private static (FixtureScene Scene, CarController_Repeir Car, RepeirStationController Station) RepairCarAtBay()
    {
        var scene = new FixtureScene();
        var car = scene.World.Instantiate(CarFixtures.Car<CarController_Repeir>(withAgent: false)).Get<CarController_Repeir>()!;
        var station = scene.Create("bay").Add<RepeirStationController>();
        scene.Start().Frames(1);
        station.car = car;
        car.isRepeirStop = true;
        car.isStop = true;
        return (scene, car, station);
    }
}
