using Forecourt.Engine.Scenes;
using Forecourt.Game.Core;

namespace Forecourt.Game.Player;

/// <summary>A pay point's till: drops notes from the pool, or, while its cashier works, credits at once.</summary>
public sealed class MoneySpawner : Component
{
    private const int CashierUnit = 10;

    public ObjectPooling? pooling;

    public SceneObject? cashHelper;

    public void SpawnMoney(int count)
    {
        for (var i = 0; i < count; i++)
        {
            if (SceneObject.Exists(cashHelper) && cashHelper!.ActiveInHierarchy)
            {
                GlobalEventManager.SendMoneyTake(CashierUnit);
                continue;
            }

            var note = pooling?.SpawnFromPool("money", Object.Position, Object.Rotation);
            note?.Get<MoneyController>()?.Drop();
        }
    }

    protected override void OnFirstFrame() => pooling = ObjectPooling.Instance;
}
