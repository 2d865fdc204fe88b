using System.Numerics;
using Forecourt.Engine.Looks;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Customers;
using Forecourt.Station.Layout;
using Forecourt.Station.Looks;

namespace Forecourt.Station.Areas.Customers;

/// <summary>Two repair bays north of the repair lane, each with a gear receiver and four part stations, and their assigner on the lane.</summary>
internal static class RepairBays
{
    /// <summary>
    /// Paired with StopPoints by index. Build counts the stop points, so a third one without a
    /// third name would fail with an index out of range, while a spare name would be ignored.
    /// </summary>
    public static readonly string[] Names = ["RepairBay1", "RepairBay2"];

    /// <summary>Where a repaired car stands, in the middle of its pad.</summary>
    internal static readonly Vector3[] CarSpots = [new(34, 0, -2), new(41, 0, -2)];

    private static readonly Vector3 AssignerPosition = new(37, 0, -14);

    // A receiver takes gears from anyone who touches it: the first bay's stands on its west side, so the
    // way from the press to the second bay's, behind its pad, does not pass it and give it that bay's gears.
    private static readonly Vector3[] ReceiverOffsets = [new(-4.3f, 0, 0), new(0, 0, 4.2f)];

    // Far enough behind the spot that the stop point beyond it stays in a car's reach (radius 1.2).
    private const float BackWall = 6.6f;

    // Part stations beside the damaged corners, in part order: part 0 is the rear right, then front left, front right, rear left.
    private static readonly Vector3[] PartOffsets = [new(2.2f, 0, -1.6f), new(-2.2f, 0, 1.6f), new(2.2f, 0, 1.6f), new(-2.2f, 0, -1.6f)];

    public static void Build(World world, SceneObject parent)
    {
        var bays = new RepeirStationController[CarSpots.Length];
        for (var i = 0; i < bays.Length; i++)
        {
            bays[i] = Bay(world, parent, Names[i], CarSpots[i], ReceiverOffsets[i]);
        }

        CustomerStations.Volume(world, parent, "RepairAssigner", AssignerPosition, new Vector3(4f, 2f, 3f))
            .Add<RepeirPoint>(p => p.repeirStationPoint = bays);
    }

    private static RepeirStationController Bay(World world, SceneObject parent, string name, Vector3 spot, Vector3 receiverOffset)
    {
        var bay = world.CreateObject(name, parent);
        bay.Position = spot;
        var floor = bay.Add<Look>();
        floor.Add(PartShape.Box, new Vector3(0, 0.02f, 0), new Vector3(6f, 0.02f, 7f), Palette.Concrete);
        // The back wall stands north, behind the gear receiver: cars drive in from the lane to the south.
        floor.Add(PartShape.Box, new Vector3(0, 1.6f, BackWall), new Vector3(6.4f, 3.2f, 0.3f), Palette.Building);
        Solids.Box(bay, new Vector3(0, 1.6f, BackWall), new Vector3(6.4f, 3.2f, 0.3f));
        // Cars come up from the assigner; the parts stations stand at the corners of a car on its spot.
        var stop = CustomerStations.StopPoint(world, bay, name + "StopPoint", spot, AssignerPosition + new Vector3(0, 0, -4));
        var gear = Palette.Of(Resource.Gear);
        // Over the gear receiver's front, low, between it and the car: where the gears are brought and the car is seen.
        var hint = CustomerStations.Hint(world, bay, name + "GearHint", (receiverOffset * 0.7f) + new Vector3(0, 2.4f, 0), "Bring 4 gears");
        var station = bay.Add<RepeirStationController>(s =>
        {
            s.carStopPoint = stop;
            s.gearUI = hint;
        });

        var parts = new RepeirCarPart[PartOffsets.Length];
        for (var index = 0; index < parts.Length; index++)
        {
            parts[index] = Part(world, bay, station, index, spot + PartOffsets[index]);
        }

        station.repeirParts = parts;
        var receiver = CustomerStations.Volume(world, bay, name + "GearReceiver", spot + receiverOffset, new Vector3(1.8f, 2f, 1.4f));
        var receiverLook = receiver.Add<Look>();
        receiverLook.Add(PartShape.Box, new Vector3(0, 0.4f, 0), new Vector3(1.4f, 0.8f, 1f), Palette.Roof);
        receiverLook.Add(gear.Shape, new Vector3(0, 1.1f, 0), new Vector3(0.6f, 0.2f, 0.6f), gear.Color);
        receiver.Add<RepeirRecieveController>(r =>
        {
            r.gearUI = hint;
            r.repeirPart = parts;
        });
        return station;
    }

    /// <summary>
    /// The object names repeat from bay to bay, "RepairPart0" to "RepairPart3", so a part can only
    /// be told apart by its parent bay.
    /// </summary>
    private static RepeirCarPart Part(World world, SceneObject bay, RepeirStationController station, int index, Vector3 position)
    {
        var zone = CustomerStations.Volume(world, bay, "RepairPart" + index, position, new Vector3(1.4f, 2f, 1.4f));
        zone.Add<Look>().Add(PartShape.Disc, new Vector3(0, 0.03f, 0), new Vector3(1.5f, 0.02f, 1.5f), Palette.Building);
        var (ring, sprite) = CustomerStations.Ring(world, zone, 1.4f, Palette.Vermillion);
        var ready = CustomerStations.Marker(world, zone, "Ready", PartShape.Diamond, Palette.BluishGreen);
        var notReady = CustomerStations.Marker(world, zone, "NotReady", PartShape.Cone, Palette.Vermillion);
        return zone.Add<RepeirCarPart>(p =>
        {
            p.index = index;
            p.station = station;
            p.uiSprite = ring;
            p.readyUi = ready;
            p.notReadyUi = notReady;
            p.sprite = sprite;
            // The two colours match the Ready and NotReady markers, and the ring starts in the
            // second one.
            p.firstColor = Palette.BluishGreen;
            p.secondColor = Palette.Vermillion;
        });
    }
}
