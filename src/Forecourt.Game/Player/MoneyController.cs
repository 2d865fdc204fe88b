using System.Numerics;
using Forecourt.Engine.Loop;
using Forecourt.Engine.Physics;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Core;

namespace Forecourt.Game.Player;

/// <summary>
/// A money note: dropped with a jump and a spin, collectable 1.5 s later, then chasing whoever touched
/// it (the player or a cashier) and crediting the player its value.
/// </summary>
public sealed class MoneyController : Component
{
    private bool creditPending;

    public int moneyCount = 10;

    public float force = 5f;

    public float torqueForce = 5f;

    /// <summary>Speed at which the note chases its picker.</summary>
    public float speed = 10f;

    public Vector3 offset;

    public FollowScript? followScript;

    public Routine? takeMoneyCoroutine;

    public void Drop()
    {
        // A note can be dropped before its own create hook has run.
        followScript ??= Get<FollowScript>();
        if (followScript is null)
        {
            return;
        }

        followScript.speed = speed;
        followScript.offset = offset;
        followScript.disableOnTheEnd = true;
        followScript.Droped(force, torqueForce);
    }

    protected override void OnCreate() => followScript = Get<FollowScript>();

    protected override void OnContactBegin(CollisionShape other)
    {
        var picker = other.BodyObject;
        if (picker.Tag != Tags.Player && picker.Tag != Tags.CashHelper)
        {
            return;
        }

        if (followScript is not null)
        {
            followScript.speed = speed;
            followScript.SetFollowTargetUnphisic(picker);
        }

        if (takeMoneyCoroutine is null)
        {
            creditPending = true;
            takeMoneyCoroutine = StartRoutine(TakeMoney());
        }
    }

    protected override void OnDisable()
    {
        // A note that reaches its picker within a frame hides before its routine credits: credit now,
        // once, and leave the note collectable for the pool's next use.
        if (takeMoneyCoroutine is null)
        {
            return;
        }

        takeMoneyCoroutine = null;
        Credit();
    }

    private IEnumerator<Wait> TakeMoney()
    {
        yield return Wait.Seconds(0f);
        Credit();
        yield return Wait.Seconds(0f);
        takeMoneyCoroutine = null;
    }

    private void Credit()
    {
        if (!creditPending)
        {
            return;
        }

        creditPending = false;
        GlobalEventManager.SendMoneyTake(moneyCount);
        World.Sounds.RaiseInStreak(GameSounds.NotePicked, Position);
    }
}
