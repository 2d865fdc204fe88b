using Forecourt.Engine.Scenes;
using Forecourt.Game.Customers;

namespace Forecourt.Station.Areas.Customers;

/// <summary>
/// One more car of a kind on the map while the station holding this is open. A service lane has room
/// for one car waiting at its assigner; cars beyond the bays and that one queue back onto the main road
/// and hold up every lane's traffic, so a spawner sends only as many as the open bays can take. The
/// press parks a gas car off the lane, so it makes room for one more.
/// </summary>
public sealed class SpawnerRoom : Component
{
    public CarSpawner? spawner;

    protected override void OnEnable()
    {
        if (spawner is not null)
        {
            spawner.maxCarsOnTheMap++;
        }
    }

    protected override void OnDisable()
    {
        if (spawner is not null)
        {
            spawner.maxCarsOnTheMap--;
        }
    }
}
