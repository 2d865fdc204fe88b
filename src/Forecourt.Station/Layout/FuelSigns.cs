using System.Numerics;
using Forecourt.Engine.Maths;
using Forecourt.Engine.Presentation;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Customers;
using Forecourt.Game.Fuel;
using Forecourt.Game.Texts;
using Forecourt.Station.Looks;

namespace Forecourt.Station.Layout;

/// <summary>
/// Signs for a fuel line that has run dry: "Empty" over a tank with no fuel, "No fuel" over each of
/// its pumps, and "Waiting for fuel" over a car stopped at such a pump. They go as soon as the tank
/// holds fuel again.
/// </summary>
public sealed class FuelSigns : Component
{
    public const string Name = "Fuel Signs";

    // A pump's volume lies across the lane south of it; pumps stand 6 apart along the kerb.
    private const float LaneHalfWidth = 2.9f;
    private const float LaneReach = 9f;
    // Above the car's own fuel label.
    private static readonly Vector3 OverCar = new(0, 4.6f, 0);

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
        signs.tankSigns = [.. tanks.Select(t => Sign(world, t.Object, new Vector3(0, 6.1f, 0), t.recieveResourceTag == Templates.FuelTemplates.BatteryTag ? TextId.SignBankEmpty : TextId.SignTankEmpty))];
        signs.pumps = [.. pumps];
        signs.pumpSigns = [.. pumps.Select(p => Sign(world, p.Object, new Vector3(0, 4.3f, 0.3f), TextId.SignNoFuel))];
        signs.waitSigns = [.. pumps.Select(p => Sign(world, signs.Object, OverCar, TextId.SignCarWaiting))];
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
            if (waiting is not null)
            {
                waitSigns[i].Position = waiting.Object.Position + OverCar;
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

    /// <summary>A sign in the warning colour on a dark plate, hidden until needed.</summary>
    private static SceneObject Sign(World world, SceneObject parent, Vector3 offset, TextId text)
    {
        var sign = NamePlates.Plate(world, parent, offset, text);
        sign.Name = "Sign " + text;
        sign.FindChild(NamePlates.PlateName + " Text")!.Get<TextLabel>()!.Color = Palette.Orange;
        sign.Get<Panel>()!.Color = new Rgba(40, 16, 8, 230);
        sign.SetActive(false);
        return sign;
    }
}
