/*
 * Checks moving parts against the game state behind them: a pump's hose and lamp through one fill,
 * and a rack's puff as a canister comes out. Play steps the world one frame and then poses the rig
 * at the world's new time, and the tests read positions and scales back from the rig. World and
 * rig have to be moved on together, or the pose would lag behind the state it is compared with.
 */
using System.Numerics;
using Forecourt.Engine.Animation;
using Forecourt.Engine.Looks;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Customers;
using Forecourt.Game.Fuel;

namespace Forecourt.Station.Tests.Areas;

/// <summary>The pumps' and racks' moving parts, posed as the window would pose them between the game's frames.</summary>
public class FuelMachineMotionTests
{
    private const float Frame = StationFixture.Frame;

    [Fact]
    public void A_pumps_hose_reaches_the_side_of_the_car_it_fills_and_its_lamp_lights_then_both_go_back_when_the_car_is_full()
    {
        using var fixture = StationFixture.Station(seed: 5);
        var world = fixture.World;
        var tank = world.FindObject("FuelTank")!.Get<GasStationController>()!;
        var pump = world.FindObject("Pump1")!;
        var point = pump.Get<StationPoint>()!;
        var works = pump.Children.First(c => c.Name == "Works");
        var rig = works.Get<Look>()!.Rig!;
        var (hose, lamp) = (0, 1);
        // The hose's far end in the part's own space, one full part length along negative Z.
        var tip = new Vector3(0, 0, -works.Get<Look>()!.Parts[0].Size.Z);
        var front = pump.TransformPoint(rig.PointOf(hose, Vector3.Zero));
        // Measures from the posed tip to a point fixed before the first pose, so a small result
        // means that the hose is back at the pump.
        float Holstered() => Vector3.Distance(works.TransformPoint(rig.PointOf(hose, tip)), front);

        tank.resCount = 100;
        Play(world, works, rig, 10);
        Assert.Equal(0f, rig.ScaleOf(lamp).X);
        Assert.InRange(Holstered(), 0.2f, 0.5f);

        var car = Until(world, works, rig, () => point.IsRefueling ? world.FindAll<CarController_GasStation>().FirstOrDefault(c => c.isGasStationStop) : null);
        // Leaves 20 frames for the hose to swing out and the lamp to light before the pose is
        // read.
        Play(world, works, rig, 20);
        Assert.True(point.IsRefueling);
        // Works in the car's own space, so the limits hold whichever way the car faces. Half of
        // the 1.9 width is 0.95, which lies inside the 0.8 to 1.4 allowed on X.
        var reached = car.Object.InverseTransformPoint(works.TransformPoint(rig.PointOf(hose, tip)));
        Assert.True(MathF.Abs(reached.X) is > 0.8f and < 1.4f && MathF.Abs(reached.Z) < 1.8f && reached.Y is > 0.6f and < 1.4f, $"the hose's tip is at {reached} from the car's centre; the car is 1.9 wide and 4.2 long");
        Assert.InRange(rig.ScaleOf(lamp).X, 0.75f, 1.25f);

        // Until waits for something that is not null, so the end of refuelling is reported by
        // handing back the car.
        Until(world, works, rig, () => point.IsRefueling ? null : car);
        Play(world, works, rig, 20);
        Assert.Equal(0f, rig.ScaleOf(lamp).X);
        Assert.InRange(Holstered(), 0.2f, 0.5f);
        Assert.Equal(0, world.Log.ErrorCount);
    }

    [Fact]
    public void A_rack_puffs_when_it_pushes_a_canister_out_and_not_while_its_stock_stands()
    {
        using var fixture = StationFixture.Station(seed: 5);
        var world = fixture.World;
        var rack = world.FindFirst<GeneratorHolder>()!;
        var works = rack.Object.Children.First(c => c.Name == "Puff");
        var rig = works.Get<Look>()!.Rig!;
        Play(world, works, rig, 2);
        // Counted directly before the push, so that the rise of one can be put down to
        // SpawnObject.
        var before = rack.allObjects.Count;

        rack.SpawnObject();
        Play(world, works, rig, 6);
        Assert.Equal(before + 1, rack.allObjects.Count);
        Assert.True(rig.ScaleOf(0).X > 0.5f, $"no puff after a canister came out: scale {rig.ScaleOf(0).X:F2}");
        Assert.True(rig.ShiftOf(0).Y > 0f);

        // The canister is still there after 60 more frames but the puff has shrunk to nothing, so
        // it follows the push and not the stock.
        Play(world, works, rig, 60);
        Assert.Equal(before + 1, rack.allObjects.Count);
        Assert.Equal(0f, rig.ScaleOf(0).X);
    }

    private static void Play(World world, SceneObject works, Rig rig, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            world.Advance(Frame);
            rig.Animate(world.Clock.Time, works.Position);
        }
    }

    private static T Until<T>(World world, SceneObject works, Rig rig, Func<T?> found)
        where T : class
    {
        // Allows 7200 frames. T is a class, so null can stand for not seen yet.
        for (var i = 0; i < 60 * 120; i++)
        {
            if (found() is { } value)
            {
                return value;
            }

            Play(world, works, rig, 1);
        }

        Assert.Fail("not seen in two game minutes");
        return null!;
    }
}
