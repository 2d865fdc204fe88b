using System.Numerics;
using Forecourt.Engine.Maths;
using Forecourt.Engine.Presentation;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Customers;
using Forecourt.Game.Fuel;
using Forecourt.Game.Texts;
using Forecourt.Station.Looks;
using Forecourt.Station.Templates;

namespace Forecourt.Station.Layout;

/// <summary>
/// Signs for a fuel line that has run dry: "Empty" over a tank with no fuel, "No fuel" over each of
/// its pumps, and "Waiting for fuel" over a car stopped at such a pump. They go as soon as the tank
/// holds fuel again. A sign stands at the point of the label it rises above (the machine's plate, the
/// car's fuel display), lifted by its offset, so the two stay stacked at any UI scale.
/// </summary>
public sealed class FuelSigns : Component
{
    public const string Name = "Fuel Signs";

    // A pump's volume lies across the lane south of it; pumps stand 6 apart along the kerb.
    private const float LaneHalfWidth = 2.9f;
    private const float LaneReach = 9f;
    // The gap between a sign and the label under it, in world units as the labels' sizes are.
    private const float Gap = 0.2f;

    private FuelCar[] cars = [];

    public GasStationController[] tanks = [];

    public SceneObject[] tankSigns = [];

    public StationPoint[] pumps = [];

    public SceneObject[] pumpSigns = [];

    public SceneObject[] waitSigns = [];

    public static FuelSigns Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var tanks = world.FindAll<GasStationController>(includeInactive: true);
        var pumps = world.FindAll<StationPoint>(includeInactive: true);
        var signs = world.CreateObject(Name).Add<FuelSigns>();
        signs.tanks = [.. tanks];
        signs.tankSigns = [.. tanks.Select(t => OverPlate(world, t.Object, t.recieveResourceTag == FuelTemplates.BatteryTag ? TextId.SignBankEmpty : TextId.SignTankEmpty))];
        signs.pumps = [.. pumps];
        signs.pumpSigns = [.. pumps.Select(p => OverPlate(world, p.Object, TextId.SignNoFuel))];
        // Moved onto the car that waits; every car's fuel display is the same size.
        signs.waitSigns = [.. pumps.Select(p => Sign(world, signs.Object, Vector3.Zero, CustomerTemplates.FuelDisplaySize.Y, TextId.SignCarWaiting))];
        return signs;
    }

    protected override void OnFirstFrame()
    {
        // The cars are the pools' copies, all made with the scene.
        cars = [.. World.FindAll<FuelCar>(includeInactive: true)];
    }

    protected override void OnFrame()
    {
        for (var i = 0; i < tanks.Length; i++)
        {
            Show(tankSigns[i], Dry(tanks[i]));
        }

        for (var i = 0; i < pumps.Length; i++)
        {
            var pump = pumps[i];
            var dry = pump.Object.ActiveInHierarchy && pump.gasStation is { } tank && Dry(tank);
            Show(pumpSigns[i], dry);
            var waiting = dry ? CarAt(pump) : null;
            Show(waitSigns[i], waiting is not null);
            if (waiting?.fuelDisplayUI is { } display)
            {
                waitSigns[i].Position = display.Position;
            }
        }
    }

    private static bool Dry(GasStationController tank) => tank.Object.ActiveInHierarchy && tank.resCount <= 0;

    private static void Show(SceneObject sign, bool shown)
    {
        if (sign.ActiveSelf != shown)
        {
            sign.SetActive(shown);
        }
    }

    /// <summary>A car of the pump's kind stopped beside it.</summary>
    private FuelCar? CarAt(StationPoint pump)
    {
        var at = pump.Object.Position;
        foreach (var car in cars)
        {
            var d = car.Object.Position - at;
            if (car.Object.ActiveInHierarchy && car.StationStop && car.paysAtGasStation == pump.isGasStation
                && MathF.Abs(d.X) < LaneHalfWidth && MathF.Abs(d.Z) < LaneReach)
            {
                return car;
            }
        }

        return null;
    }

    /// <summary>A sign over a machine's name plate.</summary>
    private static SceneObject OverPlate(World world, SceneObject machine, TextId text)
    {
        var plate = machine.FindChild(NamePlates.PlateName)
            ?? throw new InvalidOperationException($"{machine.Name} has no {NamePlates.PlateName} for its fuel sign to stand over");
        return Sign(world, machine, plate.Position - machine.Position, plate.Get<Panel>()!.Size.Y, text);
    }

    /// <summary>A sign in the warning colour on a dark plate, over the point of a label <paramref name="underHeight"/> high, hidden until needed.</summary>
    private static SceneObject Sign(World world, SceneObject parent, Vector3 offset, float underHeight, TextId text)
    {
        var sign = NamePlates.Plate(world, parent, offset, text);
        sign.Name = "Sign " + text;
        var backing = sign.Get<Panel>()!;
        backing.Offset = new Vector2(0, (underHeight + backing.Size.Y) * 0.5f + Gap);
        sign.FindChild(NamePlates.PlateName + " Text")!.Get<TextLabel>()!.Color = Palette.Orange;
        backing.Color = new Rgba(40, 16, 8, 230);
        sign.SetActive(false);
        return sign;
    }
}
