namespace Forecourt.Game.Fuel;

/// <summary>
/// A customer car as a pump sees it: its fuel level in percent, raised by the pump. The car classes
/// implement the kind they are, mapping these members onto their own fields of the same names.
/// </summary>
public interface IFuelCustomer
{
    int fuelCount { get; set; }

    /// <summary>The car stands still for something in its way, not for a pump.</summary>
    bool HeldUp { get; }
}

/// <summary>A gas car, served by pumps whose <c>isGasStation</c> is true.</summary>
public interface IGasStationCustomer : IFuelCustomer
{
    bool isGasStationStop { get; set; }
}

/// <summary>An energy car, served by energy chargers: the pumps whose <c>isGasStation</c> is false.</summary>
public interface IEnergyStationCustomer : IFuelCustomer
{
    bool isEnergyStationStop { get; set; }
}
