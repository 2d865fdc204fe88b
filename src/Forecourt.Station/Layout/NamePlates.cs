using System.Numerics;
using Forecourt.Engine.Presentation;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Customers;
using Forecourt.Game.Fuel;
using Forecourt.Game.Player;
using Forecourt.Game.Texts;
using Forecourt.Game.Wash;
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

        foreach (var rack in world.FindAll<GeneratorHolder>(includeInactive: true))
        {
            Plate(world, rack.Object, new Vector3(0, 3.3f, -0.6f), rack.objToSpawn?.Name == FuelTemplates.BatteryTag ? TextId.PlateBatteryRack : TextId.PlateCanisterRack);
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

        foreach (var receiver in world.FindAll<BarrelReciever>(includeInactive: true))
        {
            var foam = receiver.typeOfObj == BarrelReciever.typeOfPushingObject.BarrelFoam;
            Plate(world, receiver.Object, new Vector3(0, 2.2f, 0), foam ? TextId.PlateFoamIntake : TextId.PlateWaterIntake);
            if (receiver.manipulator is { } hose)
            {
                Plate(world, hose.Object, new Vector3(0, 2.9f, 0), foam ? TextId.PlateFoamHose : TextId.PlateWaterHose);
            }
        }

        foreach (var bay in world.FindAll<WashStationController>(includeInactive: true))
        {
            Plate(world, bay.Object, new Vector3(0, 4.6f, 0), TextId.PlateWashBay);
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
            p.Color = new Forecourt.Engine.Maths.Rgba(20, 24, 32, 210);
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
