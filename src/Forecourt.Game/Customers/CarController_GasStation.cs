namespace Forecourt.Game.Customers;

/// <summary>A gas car: filled at the gas pumps; every fourth one may be sent to the car press.</summary>
public sealed class CarController_GasStation : FuelCar, Fuel.IGasStationCustomer
{
    public bool isGasStationStop { get; set; }

    public override bool StationStop
    {
        get => isGasStationStop;
        set => isGasStationStop = value;
    }

    public override bool paysAtGasStation => true;

    protected override void ArriveAtPress(PressButton press) => press.CarIsReady(this);
}
