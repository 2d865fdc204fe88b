using System.Numerics;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Customers;
using Forecourt.Game.Fuel;
using Forecourt.Game.Player;
using Forecourt.Game.Progression;
using Forecourt.Game.Wash;

namespace Forecourt.Station.Autoplay;

/// <summary>
/// What the bot can see of the station: every station of the kinds it plays, hidden ones included
/// (build zones reveal them), and the loose things on the floor. Looked over once a second into the
/// same lists, so watching costs nothing per frame.
/// </summary>
internal sealed class StationView
{
    private const double RescanSeconds = 1.0;

    // Room for the loose things of a busy yard, so a pile of gears or notes bigger than any before grows nothing.
    private const int LooseRoom = 64;

    private double scannedAt = double.NegativeInfinity;

    public List<BuildingObject> Zones { get; } = [];

    public List<GeneratorController> Generators { get; } = [];

    public List<GeneratorHolder> Racks { get; } = [];

    public List<GasStationController> Tanks { get; } = [];

    public List<BarelController> Barrels { get; } = new(LooseRoom);

    public List<MoneyController> Notes { get; } = new(LooseRoom);

    public List<PressButton> Presses { get; } = [];

    public List<RepeirRecieveController> GearReceivers { get; } = [];

    public List<RepeirCarPart> RepairParts { get; } = [];

    public List<GearController> Gears { get; } = new(LooseRoom);

    public List<ShopController> ShopPads { get; } = [];

    public List<TrashController> TrashBins { get; } = [];

    public List<WashStationController> WashBays { get; } = [];

    public List<LoaderDropZone> LoaderZones { get; } = [];

    public List<ManipulatorGetting> HoseStands { get; } = [];

    public List<BarrelReciever> BarrelReceivers { get; } = [];

    public List<CustomerCar> Cars { get; } = new(LooseRoom);

    /// <summary>Hired barrel loaders at work (pushers that are not the player).</summary>
    public int LoadersAtWork { get; private set; }

    private readonly List<PlayerPushing> pushers = [];

    public ShopCounter Shop { get; } = new();

    /// <summary>Whether a car on the map stands within this distance of a point, across the ground.</summary>
    public bool NearACar(Vector3 point, float distance)
    {
        foreach (var car in Cars)
        {
            var offset = car.Position - point;
            if (car.Object.ActiveInHierarchy && (offset.X * offset.X) + (offset.Z * offset.Z) < distance * distance)
            {
                return true;
            }
        }

        return false;
    }

    public void Refresh(World world)
    {
        if (world.Clock.Time - scannedAt < RescanSeconds)
        {
            return;
        }

        scannedAt = world.Clock.Time;
        world.FindAll(Zones, includeInactive: true);
        world.FindAll(Generators, includeInactive: true);
        world.FindAll(Racks, includeInactive: true);
        world.FindAll(Tanks, includeInactive: true);
        world.FindAll(Barrels);
        world.FindAll(Notes);
        world.FindAll(Presses, includeInactive: true);
        world.FindAll(GearReceivers, includeInactive: true);
        world.FindAll(RepairParts, includeInactive: true);
        world.FindAll(Gears);
        world.FindAll(ShopPads, includeInactive: true);
        world.FindAll(TrashBins, includeInactive: true);
        world.FindAll(WashBays, includeInactive: true);
        world.FindAll(LoaderZones, includeInactive: true);
        world.FindAll(HoseStands, includeInactive: true);
        world.FindAll(BarrelReceivers, includeInactive: true);
        world.FindAll(Cars);
        world.FindAll(pushers);
        LoadersAtWork = 0;
        foreach (var pusher in pushers)
        {
            LoadersAtWork += pusher.isPlayer ? 0 : 1;
        }
        if (!Shop.Found)
        {
            Shop.Read(world.FindFirst<UpgradeStaff>(includeInactive: true), world.FindFirst<UpgradePlayer>(includeInactive: true));
        }
    }
}
