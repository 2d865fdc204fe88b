/*
 * Builds the whole station, sets the fuel tank's stock by hand and checks, a frame later, which
 * warning signs are active in the scene. The signs are read through FuelSigns' paired arrays,
 * where one index names both a tank or pump and its sign. The test first switches the stock back
 * and forth, then leaves the tank dry until a car has stopped, and finally refills it to see every
 * sign go.
 */
using Forecourt.Engine.Diagnostics;
using Forecourt.Engine.Loop;
using Forecourt.Engine.Scenes;
using Forecourt.Engine.Storage;
using Forecourt.Game.Core;
using Forecourt.Game.Customers;
using Forecourt.Game.Fuel;
using Forecourt.Station.Layout;

namespace Forecourt.Station.Tests.Layout;

public class FuelSignsTests
{
    [Fact]
    public void The_empty_signs_show_while_the_tank_is_dry_and_go_when_it_holds_fuel_again_and_a_car_at_a_dry_pump_shows_it_waits()
    {
        GameStatics.Reset();
        var world = new World(seed: 5, new SavedValues());
        world.Log.AddSink(new LogCapture());
        StationScene.Build(world);
        world.Start();
        var signs = world.FindObject(FuelSigns.Name)!.Get<FuelSigns>()!;
        var tank = world.FindObject("FuelTank")!.Get<GasStationController>()!;
        // A missing tank would give index -1 and make the sign lookups below throw.
        var t = Array.IndexOf(signs.tanks, tank);
        var p = Array.FindIndex(signs.pumps, s => s.Object.Name == "Pump1");
        Frames(world, 2);

        // (level, tank and pump signs shown)
        foreach (var (level, dry) in new[] { (0, true), (30, false), (1, false), (0, true), (100, false) })
        {
            // Only zero counts as dry: a stock of 1 already hides both signs, and the second zero
            // shows that they come back.
            tank.resCount = level;
            Frames(world, 1);
            Assert.Equal(dry, signs.tankSigns[t].ActiveInHierarchy);
            Assert.Equal(dry, signs.pumpSigns[p].ActiveInHierarchy);
        }

        // A hidden pump has no sign, dry or not.
        var hidden = Array.FindIndex(signs.pumps, s => !s.Object.ActiveInHierarchy);
        // The tank stays at zero from here on, so the car awaited below stops at a dry pump.
        tank.resCount = 0;
        Frames(world, 1);
        Assert.False(signs.pumpSigns[hidden].ActiveInHierarchy);

        var car = Until(world, () => world.FindAll<CarController_GasStation>().FirstOrDefault(c => c.isGasStationStop), 60 * 60);
        Frames(world, 1);
        Assert.True(signs.waitSigns[p].ActiveInHierarchy, $"no sign over the car waiting at the dry pump: car at {car.Object.Position}, pump at {signs.pumps[p].Object.Position}, stop {car.StationStop}");
        // Heights are dropped, so the sign may hang at any level as long as it is within 0.01 of
        // the car on the ground plane.
        Assert.True(System.Numerics.Vector3.Distance(signs.waitSigns[p].Position with { Y = 0 }, car.Object.Position with { Y = 0 }) < 0.01f);

        tank.resCount = 100;
        Frames(world, 1);
        Assert.False(signs.waitSigns[p].ActiveInHierarchy);
        Assert.False(signs.pumpSigns[p].ActiveInHierarchy);
        Assert.False(signs.tankSigns[t].ActiveInHierarchy);
    }

    private static void Frames(World world, int count)
    {
        for (var i = 0; i < count; i++)
        {
            world.Advance(GameClock.HeadlessFrame);
        }
    }

    private static T Until<T>(World world, Func<T?> found, int maxFrames)
        where T : class
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (found() is { } value)
            {
                return value;
            }

            world.Advance(GameClock.HeadlessFrame);
        }

        Assert.Fail("not found in time");
        return null!;
    }
}
