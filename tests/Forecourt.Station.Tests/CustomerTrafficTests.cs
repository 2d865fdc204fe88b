/*
 * Runs the gas cars for 150 simulated seconds and counts departures from falls in the spawner's
 * car count. At least ten must have left, and the cars still there must stand between -30 and 0 in
 * Z.
 */
using Forecourt.Engine.Loop;
using Forecourt.Game.Customers;
using Forecourt.Game.Fuel;

namespace Forecourt.Station.Tests;

public class CustomerTrafficTests
{
    [Fact]
    public void Gas_cars_drive_the_fuel_lane_to_the_exit_and_free_their_places_for_the_next()
    {
        using var station = StationFixture.Station(seed: 3, start: false);
        var world = station.World;
        var log = station.Log;

        // Cars wait at a dry pump; with fuel in the tank each is filled and drives on.
        world.FindObject("FuelTank")!.Get<GasStationController>()!.resCount = 1000;
        world.Start();
        var spawner = (CarSpawner)world.FindObject("GasSpawner")!.Get<CarSpawner>()!;
        var left = 0;
        var before = 0;
        for (var frame = 0; frame < 60 * 150; frame++)
        {
            world.Advance(GameClock.HeadlessFrame);
            // A fall from 3 to 2 adds one. An arrival in the same frame as a departure hides it,
            // so the count can only be too low.
            if (spawner.currentCountCars < before)
            {
                left += before - spawner.currentCountCars;
            }

            before = spawner.currentCountCars;
        }

        Assert.Equal(0, world.Log.ErrorCount);
        Assert.True(left >= 10, $"only {left} cars reached the exit in 150 s");
        Assert.All(world.FindAll<CarController_GasStation>(), car => Assert.InRange(car.Position.Z, -30f, 0f));
    }
}
