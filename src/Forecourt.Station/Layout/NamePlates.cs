using System.Numerics;
using Forecourt.Engine.Maths;
using Forecourt.Engine.Presentation;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Customers;
using Forecourt.Game.Fuel;
using Forecourt.Game.Player;
using Forecourt.Game.Texts;
using Forecourt.Game.Wash;
using Forecourt.Station.Looks;
using Forecourt.Station.Templates;

namespace Forecourt.Station.Layout;

/// <summary>
/// A name plate over every machine, so the player can tell them apart from the follow camera: white text
/// on a dark plate, shown and hidden with its machine.
/// </summary>
public static class NamePlates
{
    public const string PlateName = "Name Plate";

    private const float FontSize = 20f;

    /// <summary>Machines of a kind closer than this share one plate.</summary>
    private const float SideBySide = 5f;

    /// <summary>An icon plate's side: wide enough for the icon to read, narrow enough to stay apart from the next bay's at UI scale 2.</summary>
    private const float IconPlate = 1.0f;

    /// <summary>The wash bay's plate hangs under its fill bar (its percentage is above it), in the labels' units.</summary>
    private const float UnderWashBar = -0.85f;

    private static readonly Rgba Backing = new(20, 24, 32, 210);

    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        foreach (var supply in world.FindAll<BarelSpawner>(includeInactive: true))
        {
            Plate(world, supply.Object, new Vector3(0, 4.2f, 0), SupplyName(supply.spawnObj?.Name));
        }

        foreach (var generator in world.FindAll<GeneratorController>(includeInactive: true))
        {
            var makesBatteries = generator.resGenerator is [{ objToSpawn.Name: "Battery" }, ..];
            Plate(world, generator.Object, new Vector3(0, 4.2f, 0), makesBatteries ? TextId.PlateEnergyGenerator : TextId.PlateGenerator);
        }

        // The second canister rack stands 4 m from the first: one plate names both, two would cover each
        // other. The rack shown from the start keeps it.
        var plated = new List<GeneratorHolder>();
        foreach (var rack in world.FindAll<GeneratorHolder>(includeInactive: true).OrderByDescending(r => r.Object.ActiveInHierarchy))
        {
            if (plated.Exists(p => p.objToSpawn?.Name == rack.objToSpawn?.Name && Vector3.Distance(p.Object.Position, rack.Object.Position) < SideBySide))
            {
                continue;
            }

            Plate(world, rack.Object, new Vector3(0, 3.3f, -0.6f), rack.objToSpawn?.Name == FuelTemplates.BatteryTag ? TextId.PlateBatteryRack : TextId.PlateCanisterRack);
            plated.Add(rack);
        }

        foreach (var tank in world.FindAll<GasStationController>(includeInactive: true))
        {
            Plate(world, tank.Object, new Vector3(0, 5.0f, 0), tank.recieveResourceTag == FuelTemplates.BatteryTag ? TextId.PlateBatteryBank : TextId.PlateFuelTank);
        }

        foreach (var pump in world.FindAll<StationPoint>(includeInactive: true))
        {
            Plate(world, pump.Object, new Vector3(0, 2.7f, 0.3f), pump.isGasStation ? TextId.PlatePump : TextId.PlateCharger);
        }

        foreach (var point in world.FindAll<PayPoint>(includeInactive: true))
        {
            // A pay point of two kinds carries two components on one object: one plate.
            if (point.Object.FindChild(PlateName) is null)
            {
                Plate(world, point.Object, new Vector3(0, 1.8f, 0), TextId.PlatePayPoint);
            }
        }

        // A bay's intakes and hose stands stand under 3 m from the next bay's: a word over each would
        // cover its neighbour's, so each shows the icon of what it takes or gives.
        foreach (var receiver in world.FindAll<BarrelReciever>(includeInactive: true))
        {
            var kind = receiver.typeOfObj == BarrelReciever.typeOfPushingObject.BarrelFoam ? Resource.Foam : Resource.Water;
            // Lifted as well, or at a large UI scale it would sit on the icon of its hose stand in front.
            Icon(world, receiver.Object, new Vector3(0, 2.2f, 0), kind).Get<Panel>()!.Offset = new Vector2(0, IconPlate * 0.6f);
            if (receiver.manipulator is { } hose)
            {
                Icon(world, hose.Object, new Vector3(0, 2.9f, 0), kind);
            }
        }

        foreach (var bay in world.FindAll<WashStationController>(includeInactive: true))
        {
            // At the bay's fill display, under its bar: higher up it would cover the hose stands behind.
            var display = bay.filledPercentage?.Object.Parent ?? bay.Object;
            var plate = Plate(world, bay.Object, display.Position - bay.Object.Position, TextId.PlateWashBay);
            plate.Get<Panel>()!.Offset = new Vector2(0, UnderWashBar);
        }

        foreach (var bay in world.FindAll<RepeirStationController>(includeInactive: true))
        {
            Plate(world, bay.Object, new Vector3(0, 4.0f, 5.4f), TextId.PlateRepairBay);
        }

        foreach (var button in world.FindAll<PressButton>(includeInactive: true))
        {
            Plate(world, button.Object, new Vector3(0, 2.2f, 0), TextId.PlatePress);
        }
    }

    /// <summary>A supply's barrels are named by their kind, as in "BarrelGasBarrel".</summary>
    private static TextId SupplyName(string? barrel) => barrel switch
    {
        _ when barrel?.Contains("Energy", StringComparison.Ordinal) == true => TextId.PlateEnergySupply,
        _ when barrel?.Contains("Water", StringComparison.Ordinal) == true => TextId.PlateWaterSupply,
        _ when barrel?.Contains("Foam", StringComparison.Ordinal) == true => TextId.PlateFoamSupply,
        _ => TextId.PlateGasSupply,
    };

    /// <summary>A square plate at a point above its machine with the icon of a resource in its colour.</summary>
    private static SceneObject Icon(World world, SceneObject machine, Vector3 offset, Resource kind)
    {
        var plate = world.CreateObject(PlateName, machine);
        plate.Position = machine.Position + offset;
        plate.Add<Panel>(p =>
        {
            p.Space = UiSpace.World;
            p.Color = Backing;
            p.Size = new Vector2(IconPlate, IconPlate);
        });
        var style = Palette.Of(kind);
        world.CreateObject(PlateName + " Icon", plate).Add<Image>(i =>
        {
            i.Space = UiSpace.World;
            i.Size = new Vector2(IconPlate * 0.75f, IconPlate * 0.75f);
            i.Sprite = style.Icon;
            i.Color = style.Color;
        });
        return plate;
    }

    /// <summary>A plate at a point above its machine, sized to its text.</summary>
    public static SceneObject Plate(World world, SceneObject machine, Vector3 offset, TextId name)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(machine);
        var text = TextTable.Of(name);
        var plate = world.CreateObject(PlateName, machine);
        plate.Position = machine.Position + offset;
        plate.Add<Panel>(p =>
        {
            p.Space = UiSpace.World;
            p.Color = Backing;
            p.Size = new Vector2(text.Length * 0.36f + 0.8f, 0.95f);
        });
        world.CreateObject(PlateName + " Text", plate).Add<TextLabel>(t =>
        {
            t.Space = UiSpace.World;
            t.Size = new Vector2(text.Length * 0.36f, 0.8f);
            t.FontSize = FontSize;
            t.Text = text;
        });
        return plate;
    }
}
