using System.Numerics;
using Forecourt.Engine.Loop;
using Forecourt.Engine.Physics;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Customers;
using Forecourt.Game.Player;
using Forecourt.Station.Areas.Customers;
using Forecourt.Station.Journeys;
using Forecourt.Station.Templates;

namespace Forecourt.Station.Tests.Areas;

public class RepairAreaTests
{
    /// <summary>A part station's volume reaches this far from the car's middle at most, the car on its spot.</summary>
    private const float OnThePad = 1.2f;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_damaged_car_stops_on_its_pad_is_repaired_by_the_player_pays_once_and_leaves_clear_of_the_assigner(int bayIndex)
    {
        using var station = StationFixture.Station(seed: 11);
        var world = station.World;
        Reveal(world, RepairBays.Names[0]);
        Reveal(world, RepairBays.Names[1]);
        Reveal(world, CustomersArea.RepairSpawnerName);
        Reveal(world, CustomersArea.RepairPayPointName);
        world.FindObject(CustomersArea.GasSpawnerName)!.SetActive(false);
        var bays = RepairBays.Names.Select(n => world.FindObject(n)!.Get<RepeirStationController>()!).ToArray();
        // The first bay closed for this car, when the second is asked for.
        bays[0].Object.SetActive(bayIndex == 0);
        var bay = bays[bayIndex];
        var assigner = world.FindObject("RepairAssigner")!;
        var player = world.FindFirst<PlayerMove>()!.Object;
        var holder = player.Get<PlayerHolder>()!;
        var journeys = world.Services.Require<JourneyLog>();

        Until(world, () => bay.carIsStopped, 60 * 90);
        var car = bay.car!;
        Assert.True(Vector3.Distance(car.Position, RepairBays.CarSpots[bayIndex]) < OnThePad, $"the car stands at {car.Position}, its spot is {RepairBays.CarSpots[bayIndex]}");

        // Four gears picked up, handed in at the receiver, then each part station stood in until its part is whole.
        Place(world, player, new Vector3(30, 0, 10));
        for (var i = 0; i < bay.repeirParts.Length; i++)
        {
            world.Instantiate(CustomerTemplates.Gear(), player.Position + new Vector3(0, 0.5f, 0), Quaternion.Identity);
            Frames(world, 20);
        }

        Assert.Equal(bay.repeirParts.Length, holder.gearCount);
        Place(world, player, world.FindObject(RepairBays.Names[bayIndex] + "GearReceiver")!.Position);
        Until(world, () => bay.repeirParts.All(p => p.active), 60 * 3);
        foreach (var part in bay.repeirParts)
        {
            Assert.True(bay.car == car, "the car drove off before its last part was repaired");
            Place(world, player, part.Position);
            // The bay lets its car go, and puts its stations back, as the last part is done.
            Until(world, () => part.value <= 0f || bay.car is null, 60 * 5);
        }

        Assert.False(car.IsDamaged);
        Assert.Null(bay.car);
        Place(world, player, new Vector3(30, 0, 10));

        // On its way out the car's body never enters the assigner's volume, and it leaves the map.
        var box = assigner.Get<BoxShape>()!;
        var nearAssigner = (box.Size / 2) + new Vector3(1.2f, 0, 1.2f);
        var entered = 0;
        for (var frame = 0; frame < 60 * 60 && car.Object.ActiveInHierarchy; frame++)
        {
            var off = Vector3.Abs(car.Position - assigner.Position);
            entered += off.X < nearAssigner.X && off.Z < nearAssigner.Z ? 1 : 0;
            world.Advance(GameClock.HeadlessFrame);
        }

        Assert.False(car.Object.ActiveInHierarchy, $"the repaired car is still on the map at {car.Position}");
        Assert.True(entered == 0, $"the repaired car drove through the assigner for {entered} frames");
        var figures = journeys.Figures(CarKind.Repair);
        var trip = journeys.Recent[journeys.Recent.Count - 1];
        Assert.Equal((1, 1, 1, 0, JourneyFaults.None), (trip.Assignments, trip.Services, trip.Payments, trip.PaymentsElsewhere, trip.Faults));
        Assert.Equal(CustomersArea.RepairNotes, trip.PaidNotes);
        Assert.Equal((1, 1), (figures.Paid, figures.Left));
        Assert.Equal(0, world.Log.ErrorCount);
    }

    /// <summary>Shows the object and every group it waits in, as its build zones would.</summary>
    private static void Reveal(World world, string name)
    {
        for (var o = world.FindObject(name); o is not null; o = o.Parent)
        {
            o.SetActive(true);
        }
    }

    private static void Place(World world, SceneObject player, Vector3 position)
    {
        player.Position = new Vector3(position.X, 0, position.Z);
        player.Get<PhysicalBody>()!.Velocity = Vector3.Zero;
        Frames(world, 2);
    }

    private static void Frames(World world, int count)
    {
        for (var i = 0; i < count; i++)
        {
            world.Advance(GameClock.HeadlessFrame);
        }
    }

    private static void Until(World world, Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames && !condition(); i++)
        {
            world.Advance(GameClock.HeadlessFrame);
        }

        Assert.True(condition(), "the condition was not reached in time");
    }
}
