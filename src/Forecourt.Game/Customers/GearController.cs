using Forecourt.Engine.Physics;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Player;

namespace Forecourt.Game.Customers;

/// <summary>A gear lying on the floor: the player (not staff) picks it up on touching it, if the stack has room.</summary>
public sealed class GearController : Component
{
    protected override void OnContactBegin(CollisionShape other)
    {
        // A gear on its arc to a part station is on its way there, not lying about: taking it up would
        // leave a gear on the stack that hides when its arc ends.
        var holder = ContactParty.Own<PlayerHolder>(other);
        if (holder is null || !holder.isPlayer || holder.maxCanisterCount - holder.resObjectsCount <= 0 || Get<BezierCurve>() is { startAnim: true })
        {
            return;
        }

        foreach (var carried in holder.objects)
        {
            if (carried.Object == Object)
            {
                return;
            }
        }

        holder.RecieveDroppedObject(Object);
    }
}
