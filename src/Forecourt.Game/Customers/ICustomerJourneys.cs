using Forecourt.Game.Player;

namespace Forecourt.Game.Customers;

/// <summary>
/// Hears the turns of a customer's trip that the car's own flags do not show: entering the map,
/// paying at a pay point, being put away by the press and leaving at the last anchor. A world that
/// keeps such a record sets it as a service; without one the cars drive as before.
/// </summary>
public interface ICustomerJourneys
{
    void Entered(CustomerCar car);

    void Paid(CustomerCar car, PayPoint point, int notes);

    void Pressed(CustomerCar car);

    void Left(CustomerCar car);
}
