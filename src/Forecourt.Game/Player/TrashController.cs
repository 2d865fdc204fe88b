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

    private readonly KeptRoutines<Swallow> swallows;

    public AnimationController? trashAnim;

    public TrashController() => swallows = new KeptRoutines<Swallow>(() => new Swallow(this));

    protected override void OnCreate() => trashAnim = Object.GetInParent<AnimationController>();

    protected override void OnContactStay(CollisionShape other)
    {
        var holder = other.BodyObject.Get<PlayerHolder>();
        if (holder is null || trashCor is not null)
        {
            return;
        }

        var swallow = swallows.Free();
        swallow.holder = holder;
        trashCor = StartRoutine(swallow);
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

    /// <summary>
    /// One swallow: the stack goes into the bin at once, and the bin takes the next a tenth of a second
    /// later. The handle keeps them one at a time, but switching the bin off empties it, and the next may
    /// then start while the last still waits out its tenth: those run side by side on bodies of their own.
    /// </summary>
    private sealed class Swallow(TrashController bin) : RoutineSteps(bin)
    {
        public PlayerHolder? holder;

        protected override Wait? Step(int step)
        {
            if (step == 0)
            {
                holder!.DropAllObjects(bin.Object);
                bin.trashAnim?.SetTrigger(TrashTrigger);
                return Wait.Seconds(0.1f);
            }

            holder = null;
            bin.trashCor = null;
            return null;
        }
    }
}
