namespace Forecourt.Game.Customers;

/// <summary>An energy car: charged at the energy chargers; the press takes gas cars only, so it is never notified.</summary>
public sealed class CarController_EnergyStation : FuelCar, Fuel.IEnergyStationCustomer
{
    public bool isEnergyStationStop { get; set; }

    public override bool StationStop
    {
        get => isEnergyStationStop;
        set => isEnergyStationStop = value;
    }

    public override bool paysAtGasStation => false;

    protected override void ArriveAtPress(PressButton press)
    {
    }
}
