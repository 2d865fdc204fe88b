/*
 * Builds the press as one object tree under a single group, so switching that group off takes its
 * triggers, camera and button along. Machine, door and stop point are made first because the
 * button holds references to them, and the button before the lane trigger that is handed it. Both
 * lane triggers share one camera rig. The gas spawner is looked up by name at the end, so Build
 * has to run after the spawners exist.
 */
using System.Numerics;
using Forecourt.Engine.Animation;
using Forecourt.Engine.Looks;
using Forecourt.Engine.Maths;
using Forecourt.Engine.Presentation;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Customers;
using Forecourt.Station.Layout;
using Forecourt.Station.Looks;
using Forecourt.Station.Templates;

namespace Forecourt.Station.Areas.Customers;

/// <summary>The car press west of the fuel lane, with its changer on the lane, the one-time onboarding trigger and camera.</summary>
internal static class PressStation
{
    public const string Name = "Press";

    /// <summary>
    /// World position; the group stands on it too, so local offsets below are measured from here.
    /// </summary>
    private static readonly Vector3 StopPoint = new(-34, 0, -8);

    private static readonly Vector3 DoorSize = new(3.2f, 0.12f, 5.4f);

    /// <summary>
    /// These three go both to the ram's animation and to the button, which keeps the two in step;
    /// change them only here.
    /// </summary>
    private const float TimeBeforePress = 0.6f;
    private const float TimeForPress = 1.2f;
    private const float TimeAfterPress = 0.5f;
    private const float RamRise = 0.6f;

    // The ram's underside rests 3.2 above the floor; a car's roof stands 1.9 high, crushed 0.7.
    private const float RamToRoof = 1.25f;
    /// <summary>
    /// Travel is measured from the resting underside: 3.2 - 1.25 = 1.95, just clear of the roof,
    /// and 3.2 - 2.5 = 0.7. Moving or resizing the ram means recalculating both.
    /// </summary>
    private const float RamToCrushed = 2.5f;

    public static void Build(World world, SceneObject parent)
    {
        var press = world.CreateObject(Name, parent);
        press.Position = StopPoint;
        var stop = CustomersArea.Anchor(world, press, "PressStopPoint", StopPoint, Quaternion.Identity);

        var machine = world.CreateObject("PressMachine", press);
        var animator = machine.Add<AnimationController>();
        var frame = machine.Add<Look>();
        // The posts' inner faces lie 2.05 from the middle and the ram reaches 1.8, leaving 0.25 on
        // each side.
        foreach (var x in new[] { -2.3f, 2.3f })
        {
            frame.Add(PartShape.Box, new Vector3(x, 2.2f, 0), new Vector3(0.5f, 4.4f, 0.8f), Palette.Roof);
            Solids.Box(machine, new Vector3(x, 2.2f, 0), new Vector3(0.5f, 4.4f, 0.8f));
        }

        frame.Add(PartShape.Box, new Vector3(0, 4.6f, 0), new Vector3(5.2f, 0.6f, 1.2f), Palette.Roof);
        var ram = world.CreateObject("PressRam", machine);
        ram.LocalPosition = new Vector3(0, 3.6f, 0);
        ram.Add<Look>().Add(PartShape.Box, Vector3.Zero, new Vector3(3.6f, 0.8f, 5f), Palette.Vermillion);
        MachineLooks.PressRam(ram, animator, RamToRoof, RamToCrushed, TimeBeforePress, TimeForPress, TimeAfterPress, RamRise);

        var door = world.CreateObject("PlatformDoor", press);
        door.LocalPosition = new Vector3(0, 0.07f, 0);
        var doorMesh = door.Add<SkinnedMesh>();
        door.Add<Look>().AddMorph(PlatformDoorMesh.Build(DoorSize), Vector3.Zero, Palette.Concrete);
        press.Add<Look>().Add(PartShape.Box, new Vector3(0, 0.02f, 0), DoorSize + new Vector3(0.8f, 0, 0.8f), Palette.Asphalt);

        // Volume takes a world position, hence StopPoint plus an offset: the zone is centred at
        // (-29, 0, -9), east of the platform.
        var buttonZone = CustomerStations.Volume(world, press, "PressButton", StopPoint + new Vector3(5, 0, -1), new Vector3(2.2f, 2f, 2.2f));
        buttonZone.Add<Look>().Add(PartShape.Disc, new Vector3(0, 0.03f, 0), new Vector3(2.4f, 0.02f, 2.4f), Palette.Building);
        var (ring, circle) = CustomerStations.Ring(world, buttonZone, 2.2f, Palette.Yellow);
        ring.SetActive(false);
        var gearSpawn = CustomersArea.Anchor(world, press, "GearSpawnPoint", StopPoint + new Vector3(3, 1.2f, 3), VectorMath.Euler(0, 45, 0));
        var button = buttonZone.Add<PressButton>(b =>
        {
            b.firstColor = Palette.BluishGreen;
            b.secondColor = Palette.Yellow;
            b.stopPoint = stop;
            b.uiSprite = ring;
            b.circle = circle;
            b.pressAnimator = animator;
            b.platformDoor = doorMesh;
            b.spawnPoint = gearSpawn;
            b.spawnObj = CustomerTemplates.Gear();
            b.timeBeforePress = TimeBeforePress;
            b.timeForPress = TimeForPress;
            b.timeAfterPress = TimeAfterPress;
        });

        var rig = world.CreateObject("PressCamera", press);
        var cam = rig.Add<CameraRig>(r =>
        {
            r.Priority = 10;
            r.Offset = new Vector3(0, 16, -12);
        });
        rig.SetActive(false);

        // Lies on the fuel route's first northward leg, x = -24 from z = -24 to -14, and spans the
        // lane's full width of 4.
        CustomerStations.Volume(world, press, "CarToPressChanger", new Vector3(-24, 0, -19), new Vector3(4f, 2f, 1.5f))
            .Add<CarToPressChanger>(c =>
            {
                c.pressController = button;
                c.cam = cam;
            });
        // Sits on the main road between the spawn point at x = -46 and the turn at x = -24, so
        // cars cross it before the changer.
        CustomerStations.Volume(world, press, "PressOnboarding", new Vector3(-32, 0, -24), new Vector3(3f, 2f, 4f))
            .Add<OnBoardingCarToPress>(o =>
            {
                o.cam = cam;
                o.pressObj = press;
            });

        // The press keeps the car it takes off the lane until the player crushes it, which may be a while;
        // one more gas car on the map keeps the pumps as busy as before the press was built.
        var gas = StationLookup.Required<CarSpawner>(world, CustomersArea.GasSpawnerName);
        // The extra place lasts only while the press is enabled; disabling it lowers the spawner's
        // limit by one again.
        press.Add<SpawnerRoom>(r => r.spawner = gas);
    }
}
