using Forecourt.Game.Customers;

namespace Forecourt.Station.Journeys;

/// <summary>The services a customer car comes for.</summary>
public enum CarKind
{
    Gas,
    Energy,
    Wash,
    Repair,
}

/// <summary>Which service a car came for, and the flag its station raises on it while it serves it.</summary>
internal static class CarKinds
{
    public const int Count = 4;

    public static CarKind Of(CustomerCar car) => car switch
    {
        CarController_GasStation => CarKind.Gas,
        CarController_EnergyStation => CarKind.Energy,
        CarController_WashStation => CarKind.Wash,
        _ => CarKind.Repair,
    };

    public static bool StationFlag(CustomerCar car) => car switch
    {
        CarController_GasStation gas => gas.isGasStationStop,
        CarController_EnergyStation energy => energy.isEnergyStationStop,
        CarController_WashStation wash => wash.isWashStop,
        CarController_Repeir repair => repair.isRepeirStop,
        _ => false,
    };
}
