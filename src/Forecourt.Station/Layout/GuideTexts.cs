/*
 * Fixed English wording as compile-time constants with no logic, where the grant texts carry
 * numbered placeholders to be filled in before display and the rest are complete as they stand.
 */
namespace Forecourt.Station.Layout;

/// <summary>The player-facing texts of the objectives, the signs and the pop-ups, kept together.</summary>
public static class GuideTexts
{
    public const string Walk = "Walk: W A S D, the arrow keys, or drag";
    public const string PickUpMoney = "Pick up the money";
    public const string PushBarrel = "Push a gas barrel into the generator";
    public const string CarryCanisters = "Carry canisters from the rack to the fuel tank";
    public const string ServeCar = "Serve the car at the pump";
    public const string BuildZone = "Stand on the zone to build the next pump";

    /// <summary>What a buff grants: its amount, then its minutes.</summary>
    public const string SpeedGranted = "Speed +{0} for {1} minutes";
    /// <summary>
    /// Both slots must be filled: 2 and 5 give "Carry 2 more for 5 minutes".
    /// </summary>
    public const string CapacityGranted = "Carry {0} more for {1} minutes";
    /// <summary>
    /// Has a single slot and no minutes, so 50 gives "+50 cash"; string.Format throws if a text
    /// asks for more values than it is given.
    /// </summary>
    public const string CashGranted = "+{0} cash";

    /// <summary>
    /// Gas is also the fallback kind in NamePlates.SupplyName, for a barrel with no name or one
    /// without Energy, Water or Foam in it.
    /// </summary>
    public const string GasSupply = "Gas barrels";
    public const string EnergySupply = "Energy barrels";
    public const string WaterSupply = "Water barrels";
    public const string FoamSupply = "Foam barrels";
    public const string GasGenerator = "Generator";
    public const string EnergyGenerator = "Energy generator";
    public const string CanisterRack = "Canister rack";
    public const string BatteryRack = "Battery rack";
    public const string FuelTank = "Fuel tank";
    public const string BatteryBank = "Battery bank";
    public const string Pump = "Pump";
    public const string Charger = "Charger";
    public const string PayPoint = "Pay point";
    public const string FoamIntake = "Foam barrels in";
    public const string WaterIntake = "Water barrels in";
    public const string FoamHose = "Foam hose";
    public const string WaterHose = "Water hose";
    public const string WashBay = "Wash bay";
    public const string RepairBay = "Repair bay";
    public const string Press = "Press";

    /// <summary>
    /// Length matters on a plate: NamePlates.Plate makes 22 characters 22 * 0.36 + 0.8 = 8.72 wide,
    /// against 4.04 for the 9 of "Fuel tank".
    /// </summary>
    public const string TankEmpty = "Empty: bring canisters";
    public const string BankEmpty = "Empty: bring batteries";
    public const string NoFuel = "No fuel";
    public const string CarWaiting = "Waiting for fuel";

    public const string NotHereFuel = "Not here: into a generator";
    public const string NotHereWash = "Not here: into its barrel intake";
}
