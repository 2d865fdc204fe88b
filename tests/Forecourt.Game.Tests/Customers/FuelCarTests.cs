/*
 * Follows fuel cars through their trip: being held at a pump, filling, being released, yielding to
 * the player or another car, and leaving the map. CarAt sets up the ground, the route and a car
 * that its spawner already counts. Some tests set fuelCount and StationStop by hand and run a
 * single frame to isolate one rule, while others let a car with an agent drive and wait for the
 * outcome.
 */
using System.Numerics;
using Forecourt.Game.Core;
using Forecourt.Game.Customers;
using Forecourt.Game.Tests.Fixtures;

namespace Forecourt.Game.Tests.Customers;

[Collection(GameStaticsCollection.Name)]
public sealed class FuelCarTests
{
    /// <summary>
    /// Without route points the car gets an empty destination list. The scene is started but no
    /// frame has run when this returns.
    /// </summary>
    private static (FixtureScene Scene, FuelCar Car) CarAt<T>(Vector3 position, bool withAgent = false, params Vector3[] route) where T : FuelCar, new()
    {
        var scene = new FixtureScene();
        CarFixtures.Ground(scene);
        var anchors = route.Select((p, i) => CarFixtures.Anchor(scene, "anchor" + i, p)).ToArray();
        // The limit of 0 keeps other cars out, and the count of 1 set below stands for this car,
        // so its departure must leave 0.
        var spawner = scene.Create("spawner").Add<CarSpawner>(s => s.maxCarsOnTheMap = 0);
        var car = scene.World.Instantiate(CarFixtures.Car<T>(withAgent), position, System.Numerics.Quaternion.Identity).Get<T>()!;
        car.destinationPoints = anchors;
        car.carSpawner = spawner;
        spawner.currentCountCars = 1;
        return (scene.Start(), car);
    }

    [Theory]
    [InlineData(47, "47%")]
    [InlineData(5, "5%")]
    public void A_car_held_at_a_pump_shows_its_fuel(int fuel, string shown)
    {
        var (scene, car) = CarAt<CarController_GasStation>(Vector3.Zero);
        scene.Frames(1);
        car.fuelCount = fuel;
        car.StationStop = true;
        scene.Frames(1);

        Assert.True(car.isStop);
        Assert.True(car.fuelDisplayUI!.ActiveSelf);
        Assert.Equal(shown, car.fuelText!.Text);
    }

    [Fact]
    public void Overshooting_100_releases_the_car_and_hides_the_display_in_the_same_frame()
    {
        var (scene, car) = CarAt<CarController_EnergyStation>(Vector3.Zero);
        scene.Frames(1);
        car.fuelCount = 98;
        car.StationStop = true;
        scene.Frames(1);
        // 98 plus 3 gives 101, which skips 100 itself, so a release that waited for exactly 100
        // would hold the car for ever.
        car.fuelCount += 3;
        scene.Frames(1);

        Assert.False(car.isStop);
        // StationStop was set through the base type, and the energy car's own flag must be cleared
        // along with it.
        Assert.False(((CarController_EnergyStation)car).isEnergyStationStop);
        Assert.False(car.fuelDisplayUI!.ActiveSelf);
    }

    [Fact]
    public void A_car_leaves_the_map_at_the_end_of_its_route_and_lowers_its_spawners_count()
    {
        var end = new Vector3(20, 0, 0);
        var (scene, car) = CarAt<CarController_GasStation>(new Vector3(-20, 0, 0), withAgent: true, new Vector3(0, 0, 0), end);
        // The route is 40 units long at speed 6, about 7 seconds, so the limit of 20 seconds
        // leaves room for turning and braking.
        scene.FramesUntil(() => !car.Object.ActiveSelf, maxFrames: 60 * 20);

        Assert.Equal(0, car.carSpawner!.currentCountCars);
        // The car is taken off the map 4 to 5.2 units short of the last anchor, with the index
        // still on that anchor and not past it.
        Assert.InRange(Vector3.Distance(car.Position, end), 4f, 5.2f);
        Assert.Equal(1, car.currentDestinationIndex);
    }

    [Fact]
    public void A_missing_anchor_holds_the_car_where_it_stands()
    {
        var (scene, car) = CarAt<CarController_GasStation>(new Vector3(-20, 0, 0), withAgent: true);
        var gone = CarFixtures.Anchor(scene, "gone", Vector3.Zero);
        gone.Destroy();
        // This frame runs before the destroyed anchor is handed over, so the car meets it as an
        // object already gone.
        scene.Frames(1);
        car.destinationPoints = [gone];
        // At speed 6 a car that ignored the missing anchor would be several units away after two
        // seconds.
        scene.Seconds(2f);

        Assert.Equal(new Vector3(-20, 0, 0), car.Position);
        Assert.True(car.Object.ActiveSelf);
    }

    [Fact]
    public void The_player_in_front_holds_the_car_except_while_it_fills_at_a_pump()
    {
        var (scene, car) = CarAt<CarController_GasStation>(new Vector3(-20, 0, 0), withAgent: true, new Vector3(20, 0, 0));
        var player = scene.Create("blocker");
        player.Tag = "Player";
        player.Position = new Vector3(-12, 0, 0);
        player.Add<Engine.Physics.PhysicalBody>(b => b.IsKinematic = true);
        player.Add<Engine.Physics.SphereShape>(s => s.Radius = 0.5f);
        // Long enough to reach the player if nothing stopped the car. Its sensor reaches 3.8 units
        // ahead and the player's sphere 0.5 back, so contact comes at about x = -16.3.
        scene.Seconds(4f);

        Assert.True(car.isStop);
        Assert.True(car.Position.X < -14f, $"the car drove into the player: {car.Position}");

        player.Position = new Vector3(0, 0, 30);
        scene.Seconds(1f);
        Assert.False(car.isStop);
        Assert.True(car.Position.X > -12f);

        car.fuelCount = 50;
        car.StationStop = true;
        // 3 units ahead is the centre of the front sensor, so the player stands in the car's way
        // while it fills.
        player.Position = car.Position + car.Object.Forward * 3f;
        scene.Seconds(0.5f);
        car.fuelCount = 100;
        // One frame after reaching 100 the car must be free, although the player has not moved.
        scene.Frames(1);
        Assert.False(car.isStop);
    }

    [Fact]
    public void A_gas_car_stops_at_a_pump_fills_up_from_the_tank_and_drives_on()
    {
        var (scene, car) = CarAt<CarController_GasStation>(new Vector3(-20, 0, 0), withAgent: true, new Vector3(20, 0, 0));
        var tank = scene.Create("tank").Add<Game.Fuel.GasStationController>(t => t.resCount = 100);
        CarFixtures.Zone(scene, "pump", Vector3.Zero, new Vector3(3, 2, 3)).Add<Game.Fuel.StationPoint>(p => p.gasStation = tank);

        scene.FramesUntil(() => car.StationStop, maxFrames: 60 * 10);
        var startFuel = car.fuelCount;
        // The wait ends at 100 or more, because filling in steps of 3 can overshoot.
        scene.FramesUntil(() => car.fuelCount >= 100, maxFrames: 60 * 20);
        // It stops as soon as its front sensor reaches the pump.
        Assert.InRange(car.Position.X, -6f, 0f);
        scene.Frames(2);

        Assert.False(car.StationStop);
        // One unit of the tank gives 3 of fuel: a car that arrives with 40 takes 20 units and
        // leaves 80.
        Assert.Equal(100 - (car.fuelCount - startFuel) / 3, tank.resCount);
        scene.FramesUntil(() => !car.Object.ActiveSelf, maxFrames: 60 * 10);
        Assert.Equal(1, scene.World.Sounds.CountOf(GameSounds.CarArrived));
        Assert.Equal(1, scene.World.Sounds.CountOf(GameSounds.PumpDone));
    }

    [Fact]
    public void Two_cars_holding_each_other_nose_to_side_do_not_wait_for_ever()
    {
        var scene = new FixtureScene();
        CarFixtures.Ground(scene);
        var template = CarFixtures.Car<CarController_GasStation>();
        // East faces +x and south faces -z, placed so that each front sensor starts inside the
        // other's body. East's sensor spans x 2.2 to 3.8, where south stands, and south's spans z
        // -1.3 to 0.3, where east stands.
        var east = scene.World.Instantiate(template, Vector3.Zero, Engine.Maths.VectorMath.Euler(0, 90, 0)).Get<CarController_GasStation>()!;
        var south = scene.World.Instantiate(template, new Vector3(2.5f, 0, 2.5f), Engine.Maths.VectorMath.Euler(0, 180, 0)).Get<CarController_GasStation>()!;
        east.destinationPoints = [CarFixtures.Anchor(scene, "east", new Vector3(30, 0, 0))];
        south.destinationPoints = [CarFixtures.Anchor(scene, "south", new Vector3(2.5f, 0, -18))];
        scene.Start();

        // Both cars must finish their routes within 30 seconds, so at least one has to give up
        // waiting for the other.
        scene.FramesUntil(() => !east.Object.ActiveSelf && !south.Object.ActiveSelf, maxFrames: 60 * 30);
    }
}
