using Forecourt.Engine.Scenes;
using Forecourt.Game.Customers;

namespace Forecourt.Station.Reports;

/// <summary>
/// Counts served cars. A station raises its stop flag on a car when it takes it (pump, charger, wash
/// bay, repair bay) and lowers it only once the service is done, so a car counts as served when its
/// flag, seen raised at one look, is seen lowered at a later one. Every service holds its car well over
/// a second, so looking once a game second misses none; a car diverted to the press before a pump took
/// it was never served and does not count.
/// </summary>
public sealed class ServiceWatch
{
    private readonly List<CustomerCar> cars = [];
    private readonly Dictionary<CustomerCar, bool> raised = [];
    private readonly int[] served = new int[4];

    public CarCounts Served => new(served[0], served[1], served[2], served[3]);

    public void Look(World world)
    {
        world.FindAll(cars, includeInactive: true);
        foreach (var car in cars)
        {
            if (!TryRead(car, out var kind, out var flag))
            {
                continue;
            }

            raised.TryGetValue(car, out var wasRaised);
            if (flag == wasRaised)
            {
                continue;
            }

            raised[car] = flag;
            if (!flag)
            {
                served[(int)kind]++;
            }
        }
    }

    private static bool TryRead(CustomerCar car, out CarKind kind, out bool flag)
    {
        switch (car)
        {
            case CarController_GasStation gas:
                (kind, flag) = (CarKind.Gas, gas.isGasStationStop);
                return true;
            case CarController_EnergyStation energy:
                (kind, flag) = (CarKind.Energy, energy.isEnergyStationStop);
                return true;
            case CarController_WashStation wash:
                (kind, flag) = (CarKind.Wash, wash.isWashStop);
                return true;
            case CarController_Repeir repair:
                (kind, flag) = (CarKind.Repair, repair.isRepeirStop);
                return true;
            default:
                (kind, flag) = (CarKind.Gas, false);
                return false;
        }
    }
}
