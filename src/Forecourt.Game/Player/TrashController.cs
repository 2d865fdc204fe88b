using Forecourt.Engine.Animation;
using Forecourt.Engine.Loop;
using Forecourt.Engine.Physics;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Core;

namespace Forecourt.Game.Player;

/// <summary>The trash bin: empties the stack of anyone standing in it and plays its swallowing animation.</summary>
public sealed class TrashController : Component
{
    private const string TrashTrigger = "trash";

    public Routine? trashCor;

    private readonly Action swallowed;

    public AnimationController? trashAnim;

    // The handle keeps swallows one at a time, but switching the bin off empties it, and the next may then
    // start while the last still waits out its tenth: those wait side by side.
    public TrashController()
    {
        KeepDelayedCalls(1);
        swallowed = () => trashCor = null;
    }

    protected override void OnCreate() => trashAnim = Object.GetInParent<AnimationController>();

    protected override void OnContactStay(CollisionShape other)
    {
        var holder = ContactParty.Find<PlayerHolder>(other);
        if (holder is null || trashCor is not null)
        {
            return;
        }

        // The stack goes into the bin at once, and the bin takes the next a tenth of a second later.
        holder.DropAllObjects(Object);
        trashAnim?.SetTrigger(TrashTrigger);
        trashCor = After(0.1f, swallowed);
    }

    protected override void OnContactEnd(CollisionShape other)
    {
        if (ContactParty.HasTag(other, Tags.Player))
        {
            trashAnim?.ResetTrigger(TrashTrigger);
        }
    }

    // A hidden bin's routine never finishes; an emptied handle lets it work again when shown.
    protected override void OnDisable() => trashCor = null;
}
