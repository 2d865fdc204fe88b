using Forecourt.Engine.Physics;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Core;
using Forecourt.Game.Customers;

namespace Forecourt.Game.Player;

/// <summary>Where served cars pay: each car of this point's kind driving through makes the spawner pay.</summary>
public sealed class PayPoint : Component
{
    public MoneySpawner? moneySpawner;

    public int moneyToSpawn;

    /// <summary>True: gas cars pay here; false: energy, repair and wash cars.</summary>
    public bool isGasStation = true;

    protected override void OnContactBegin(CollisionShape other)
    {
        // The car's own shape only: its front sensor rides on the same body and would make it pay twice.
        var car = ContactParty.Own<IPayPointCustomer>(other);
        if (car is null || car.paysAtGasStation != isGasStation)
        {
            return;
        }

        World.Sounds.Raise(GameSounds.CarPaid, Position);
        moneySpawner?.SpawnMoney(moneyToSpawn);
        if (ContactParty.Own<CustomerCar>(other) is { } customer)
        {
            World.Services.Get<ICustomerJourneys>()?.Paid(customer, this, moneyToSpawn);
        }
    }
}
