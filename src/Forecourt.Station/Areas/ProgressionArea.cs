using System.Globalization;
using System.Numerics;
using Forecourt.Engine.Scenes;
using Forecourt.Engine.Services.Ads;
using Forecourt.Game.Customers;
using Forecourt.Game.Fuel;
using Forecourt.Game.Progression;
using Forecourt.Station.Templates;

namespace Forecourt.Station.Areas;

/// <summary>
/// The progression of the station: the chain of build zones, the shop zone and its panel, the buff
/// panel and the ad wrappers. Built last, because it finds the other areas' objects by name:
/// <list type="bullet">
/// <item>each zone unlocks the object named by its id, hidden until then: an area's station (Pump2,
/// Rack2, Lvl2 the energy line, Shop, CashDesk1, ...), or for the zones in <see cref="GroupZones"/> a
/// group made here;</item>
/// <item>other pieces a zone brings (spawners, pay points, bays, the press) move into that object;</item>
/// <item>each zone waits inside the object of the zone before it, so zones appear one at a time;</item>
/// <item>staff are found as Cashier1, Cashier2, ..., BarrelLoader1, ... and CanisterCarrier1, ...,
/// in hiring order, and are hidden until hired;</item>
/// <item>the car spawners show the buff panel on their first frame.</item>
/// </list>
/// </summary>
public static class ProgressionArea
{
    /// <summary>
    /// The unlock order: zone id (also the name of the station it unlocks), price, where the zone lies,
    /// and the other areas' objects that come with it (kept hidden by their areas until then).
    /// </summary>
    public static readonly (string Id, int Price, Vector3 Position, string[] Brings)[] Zones =
    [
        ("Pump2", 60, new Vector3(-12, 0, -9), []),
        ("Rack2", 150, new Vector3(-12, 0, 20), []),
        ("Lvl2", 300, new Vector3(-22, 0, 8), ["EnergySpawner"]),
        ("Shop", 250, new Vector3(4, 0, 15), []),
        ("CashDesk1", 400, new Vector3(5, 0, -18), []),
        ("Pump3", 450, new Vector3(-6, 0, -9), []),
        ("Charger2", 500, new Vector3(6, 0, -9), []),
        ("Lvl3", 800, new Vector3(12, 0, 0), ["WashBay1", "WashSpawner", "WashPayPoint"]),
        ("Lvl4", 1000, new Vector3(-34, 0, -2), ["Press"]),
        ("Lvl5", 1500, new Vector3(34, 0, 5), ["RepairBay1", "RepairSpawner", "RepairPayPoint"]),
        ("CashDesk2", 1200, new Vector3(36, 0, -10), []),
        ("Wash2", 1800, new Vector3(24, 0, 5), ["WashBay2"]),
        ("Repair2", 2500, new Vector3(40, 0, 5), ["RepairBay2"]),
    ];

    /// <summary>The zones with no station of their own: each unlocks a group of the pieces it brings.</summary>
    private static readonly string[] GroupZones = ["Lvl3", "Lvl4", "Lvl5", "Wash2", "Repair2"];

    /// <summary>The shop zone lies in front of the shop building.</summary>
    public static readonly Vector3 ShopPadPosition = new(4, 0, 16.5f);

    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        using (world.BeginBatch())
        {
            BuildZones(world);
            BuildShop(world);
            BuildBuffs(world);
            if (world.Services.Get<AdSettings>() is { } settings)
            {
                world.Instantiate(ProgressionTemplates.AdServices(settings));
            }
        }
    }

    private static void BuildZones(World world)
    {
        SceneObject? previous = null;
        foreach (var (id, price, position, brings) in Zones)
        {
            var zone = world.Instantiate(ProgressionTemplates.BuildZone(id, price), position, Quaternion.Identity);
            if (previous is not null)
            {
                zone.SetParent(previous, keepWorldPose: true);
            }

            var unlocked = Array.IndexOf(GroupZones, id) >= 0 ? Group(world, id, position) : StationLookup.Required(world, id);
            foreach (var name in brings)
            {
                // Shown inside the unlocked object, which alone is hidden until the zone is paid.
                var piece = StationLookup.Required(world, name);
                piece.SetParent(unlocked, keepWorldPose: true);
                piece.SetActive(true);
            }

            // Hidden from the start: a zone still waiting inside the one before it cannot hide its station itself.
            unlocked.SetActive(false);
            zone.Get<BuildingObject>()!.objectToBuild = unlocked;
            previous = unlocked;
        }
    }

    private static SceneObject Group(World world, string id, Vector3 position)
    {
        var group = world.CreateObject(id);
        group.Position = position;
        return group;
    }

    /// <summary>The buff panel waits hidden for the car spawners, which show it; without any it is shown at once.</summary>
    private static void BuildBuffs(World world)
    {
        var buffs = world.Instantiate(ProgressionTemplates.Buffs(PlayerLookup.Holder(world)));
        var panel = buffs.FindChild(ProgressionTemplates.BuffPanelName)!;
        var spawners = world.FindAll<CarSpawner>(includeInactive: true);
        foreach (var spawner in spawners)
        {
            spawner.BuffPanel = panel;
        }

        panel.SetActive(spawners.Count == 0);
    }

    private static void BuildShop(World world)
    {
        var panel = world.Instantiate(ProgressionTemplates.ShopPanel(speedSegments: 4));
        var pad = world.Instantiate(ProgressionTemplates.ShopPad(panel), ShopPadPosition, Quaternion.Identity);
        pad.SetParent(StationLookup.Required(world, "Shop"), keepWorldPose: true);

        var upgrades = panel.GetInChildren<UpgradePlayer>()!;
        upgrades.allAssistants = [.. world.FindAll<AssistantDestination>(includeInactive: true)];

        var staff = panel.GetInChildren<UpgradeStaff>()!;
        staff.allCashiers = Numbered(world, "Cashier");
        staff.allBarelLoaders = Numbered(world, "BarrelLoader");
        staff.allCanisterCurriers = Numbered(world, "CanisterCarrier");
    }

    /// <summary>The objects named prefix1, prefix2, ... up to the first missing number, hidden until hired.</summary>
    private static SceneObject[] Numbered(World world, string prefix)
    {
        var found = new List<SceneObject>();
        for (var i = 1; world.FindObject(prefix + i.ToString(CultureInfo.InvariantCulture)) is { } member; i++)
        {
            member.SetActive(false);
            found.Add(member);
        }

        return [.. found];
    }
}
