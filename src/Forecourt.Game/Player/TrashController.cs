using Forecourt.Engine.Animation;
using Forecourt.Engine.Loop;
using Forecourt.Engine.Physics;
using Forecourt.Engine.Scenes;

namespace Forecourt.Game.Player;

/// <summary>The trash bin: empties the stack of anyone standing in it and plays its swallowing animation.</summary>
public sealed class TrashController : Component
{
    private const string TrashTrigger = "trash";

    public Routine? trashCor;

    public AnimationController? trashAnim;

    protected override void OnCreate() => trashAnim = Object.GetInParent<AnimationController>();

    protected override void OnContactStay(CollisionShape other)
    {
        var holder = other.BodyObject.Get<PlayerHolder>();
        if (holder is null || trashCor is not null)
        {
            return;
        }

        trashCor = StartRoutine(Trash(holder));
    }

    protected override void OnContactEnd(CollisionShape other)
    {
        if (other.BodyObject.Tag == "Player")
        {
            trashAnim?.ResetTrigger(TrashTrigger);
        }
    }

    // A hidden bin's routine never finishes; an emptied handle lets it work again when shown.
    protected override void OnDisable() => trashCor = null;

    private IEnumerator<Wait> Trash(PlayerHolder holder)
    {
        holder.DropAllObjects(Object);
        trashAnim?.SetTrigger(TrashTrigger);
        yield return Wait.Seconds(0.1f);
        trashCor = null;
    }
}
