using System.Numerics;
using Forecourt.Engine.Scenes;

namespace Forecourt.Station.Autoplay;

/// <summary>
/// Every clock the bot keeps: when to think again, how long the goal has run and since it last got
/// anywhere, stepping aside when a walk is blocked, stepping back out of a station that took nothing,
/// the places left alone for a while and when each kind of goal was last begun. A goal that makes no
/// progress (no distance gained, no money paid out, nothing in the hands changed) within its patience is
/// given up, and the give-up is logged with its reason, place and time.
/// </summary>
internal sealed class GoalWatch
{
    private const double ThinkSeconds = 0.25;
    private const double PressSeconds = 0.4;
    private const double StuckSeconds = 1.5;
    private const float StuckDistance = 0.5f;
    private const float DistanceGained = 0.5f;
    private const int Sidesteps = 2;
    private const double SidestepSeconds = 1.2;
    private const float AtPlaceReach = 1f;
    private const double WalkInSeconds = 0.8;
    private const double BackOffSeconds = 1.2;
    private const double TurnSeconds = 60;
    private const int BaysWatched = 4;
    private const int GoalsRemembered = 4;

    // Room for the places left alone at once, so the first ones avoided late in play grow nothing.
    private readonly List<(SceneObject Place, double Until)> avoided = new(8);
    private readonly double[] begunAt = NeverBegun();
    private readonly double[] waitingSince = [double.NaN, double.NaN, double.NaN, double.NaN];
    private readonly LeftGoal[] left = new LeftGoal[GoalsRemembered];

    private BotGoal goal = BotGoal.None;
    private double thoughtAt = double.NegativeInfinity;
    private double pressedAt = double.NegativeInfinity;
    private double progressAt;
    private float bestDistance;
    private Hands hands;
    private double movedAt;
    private Vector3 movedFrom;
    private int sidesteps;
    private double sidestepUntil = double.NegativeInfinity;
    private Vector2 sidestep;
    private double atPlaceSince;
    private double walkedInAt;
    private double backOffUntil = double.NegativeInfinity;
    private int leftCount;
    private bool washTurn;
    private double turnEnds;

    public GiveUpLog GiveUps { get; } = new();

    /// <summary>The goal held now.</summary>
    public BotGoal Goal => goal;

    /// <summary>When the goal now held was taken up.</summary>
    public double GoalSince { get; private set; }

    /// <summary>When the goal's place was first reached, or NaN while on the way.</summary>
    public double ReachedAt { get; private set; } = double.NaN;

    public bool ThinkDue(double now) => now - thoughtAt >= ThinkSeconds;

    /// <summary>Seconds since a goal of this kind was last taken up (infinite if never).</summary>
    public double SinceBegun(BotActivity activity, double now) => now - begunAt[(int)activity];

    /// <summary>A thumb presses a screen button now and then, not every frame.</summary>
    public bool PressDue(double now)
    {
        if (now - pressedAt < PressSeconds)
        {
            return false;
        }

        pressedAt = now;
        return true;
    }

    /// <summary>
    /// Takes up the goal of a fresh thought. The same activity at the same place carries on with its
    /// clocks (washing, idling are thought over every time); anything else starts them over. Returns
    /// whether the goal is new.
    /// </summary>
    public bool Take(BotGoal next, double now, Vector3 at, Hands held)
    {
        thoughtAt = now;
        if (next.Activity == goal.Activity && next.Place == goal.Place)
        {
            goal = next;
            return false;
        }

        Begin(next, now, at, held);
        return true;
    }

    /// <summary>
    /// Whether the wash has the turn: with a car waiting there, the wash and the repair loop take turns
    /// of a minute; with none, the turn is the repair loop's.
    /// </summary>
    public bool WashesTurn(double now, bool carWaitsForAWash)
    {
        if (now >= turnEnds)
        {
            washTurn = !washTurn && carWaitsForAWash;
            turnEnds = now + TurnSeconds;
        }

        return washTurn && carWaitsForAWash;
    }

    /// <summary>Since when a car has waited at a repair bay (by its place in the view), or infinity if none waits there now.</summary>
    public double WaitingSince(int bay, bool waiting, double now)
    {
        if (bay >= BaysWatched)
        {
            return double.PositiveInfinity;
        }

        if (!waiting)
        {
            waitingSince[bay] = double.NaN;
            return double.PositiveInfinity;
        }

        if (double.IsNaN(waitingSince[bay]))
        {
            waitingSince[bay] = now;
        }

        return waitingSince[bay];
    }

    /// <summary>The axes of a step aside while one lasts.</summary>
    public bool Sidestepping(double now, out Vector2 axes)
    {
        axes = sidestep;
        return now < sidestepUntil;
    }

    /// <summary>
    /// Standing in a station that acts on walking in and did nothing: whether to step back out now,
    /// so that walking in again hands over.
    /// </summary>
    public bool BackingOff(double now, bool arrived)
    {
        if (now < backOffUntil)
        {
            return true;
        }

        if (!arrived)
        {
            walkedInAt = now;
        }
        else if (now - walkedInAt > WalkInSeconds)
        {
            backOffUntil = now + BackOffSeconds;
            walkedInAt = backOffUntil;
        }

        return false;
    }

    /// <summary>
    /// Looks at this frame's walk and hands. A blocked walk steps aside, one way then the other; a goal
    /// still getting nowhere is given up: logged, its place left alone for a while, and a new thought due
    /// at once. Returns whether it was given up.
    /// </summary>
    public bool Watch(double now, Vector3 at, Vector2 axes, Hands held)
    {
        var distance = Flat(goal.Target - at);
        if (double.IsNaN(ReachedAt) && distance <= goal.Arrival + 0.1f)
        {
            ReachedAt = now;
        }

        if (held.MovedSince(hands) || distance < bestDistance - DistanceGained)
        {
            bestDistance = MathF.Min(bestDistance, distance);
            progressAt = now;
            atPlaceSince = now;
        }

        hands = held;

        if (distance > AtPlaceReach)
        {
            atPlaceSince = now;
        }

        var patience = GoalPatience.For(goal.Activity);
        if (Blocked(now, at, axes))
        {
            return GiveUp(GiveUpReason.Stuck, GoalPatience.ShortLeave, now, at);
        }

        if (now - atPlaceSince >= patience.AtPlace)
        {
            return GiveUp(GiveUpReason.NotTaken, GoalPatience.ShortLeave, now, at);
        }

        return now - progressAt >= patience.WithoutProgress && GiveUp(GiveUpReason.NoProgress, patience.LeaveAlone, now, at);
    }

    public bool IsAvoided(SceneObject place)
    {
        foreach (var (avoidedPlace, _) in avoided)
        {
            if (avoidedPlace == place)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Forgets the places left alone long enough.</summary>
    public void ForgetExpired(double now)
    {
        for (var i = avoided.Count - 1; i >= 0; i--)
        {
            if (avoided[i].Until <= now)
            {
                avoided.RemoveAt(i);
            }
        }
    }

    private void Begin(BotGoal next, double now, Vector3 at, Hands held)
    {
        if (goal.Place is not null)
        {
            left[leftCount++ % GoalsRemembered] = new LeftGoal(goal.Activity, goal.Place, progressAt, bestDistance, hands);
        }

        goal = next;
        begunAt[(int)next.Activity] = now;
        GoalSince = now;
        ReachedAt = double.NaN;
        progressAt = now;
        bestDistance = Flat(next.Target - at);
        hands = held;
        movedAt = now;
        movedFrom = at;
        sidesteps = 0;
        atPlaceSince = now;
        walkedInAt = now;
        Resume(held);
    }

    // Two goals that keep taking each other's place (walking to a part station past a hose stand takes
    // its hose, which goes back first) each start over every few seconds: a goal taken up again with
    // the same hands carries on the clock of its progress from where it was left.
    private void Resume(Hands held)
    {
        for (var i = 0; i < GoalsRemembered; i++)
        {
            var earlier = left[i];
            if (earlier.Place == goal.Place && earlier.Activity == goal.Activity && earlier.Hands.Holds(held))
            {
                progressAt = earlier.ProgressAt;
                bestDistance = earlier.BestDistance;
                left[i] = default;
                return;
            }
        }
    }

    // Walking without moving: step aside twice, then call it stuck.
    private bool Blocked(double now, Vector3 at, Vector2 axes)
    {
        if (axes == Vector2.Zero || now < sidestepUntil || Vector3.Distance(at, movedFrom) > StuckDistance)
        {
            movedAt = now;
            movedFrom = at;
            return false;
        }

        if (now - movedAt < StuckSeconds)
        {
            return false;
        }

        movedAt = now;
        movedFrom = at;
        if (sidesteps < Sidesteps)
        {
            var side = sidesteps % 2 == 0 ? 1f : -1f;
            sidestep = new Vector2(-axes.Y * side, axes.X * side);
            sidestepUntil = now + SidestepSeconds;
            sidesteps++;
            return false;
        }

        sidesteps = 0;
        return true;
    }

    private bool GiveUp(GiveUpReason reason, double leaveAlone, double now, Vector3 at)
    {
        GiveUps.Add(new GiveUp(goal.Activity, reason, at, now));
        if (goal.Place is not null && leaveAlone > 0)
        {
            avoided.Add((goal.Place, now + leaveAlone));
        }

        goal = BotGoal.None;
        thoughtAt = double.NegativeInfinity;
        return true;
    }

    private static double[] NeverBegun()
    {
        var times = new double[Enum.GetValues<BotActivity>().Length];
        Array.Fill(times, double.NegativeInfinity);
        return times;
    }

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    private readonly record struct LeftGoal(BotActivity Activity, SceneObject? Place, double ProgressAt, float BestDistance, Hands Hands);
}
