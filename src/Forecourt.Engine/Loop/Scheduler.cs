/*
 * Runs each routine up to its first wait at once, then keeps it in one list until it ends. The
 * loop calls a resume method per phase; all share one pass that advances the due routines in start
 * order and then drops the ended ones. Kept bodies reuse their handle between runs, which depends
 * on that pass clearing the handle's listed flag.
 */
using Forecourt.Engine.Scenes;

namespace Forecourt.Engine.Loop;

/// <summary>Resumes the world's timed routines at the points of the loop they wait for.</summary>
internal sealed class Scheduler(GameClock clock)
{
    private readonly List<Routine> routines = [];
    private Routine[] snapshot = new Routine[64];

    public int Count => routines.Count;

    public Routine Start(Component owner, IEnumerator<Wait> body)
    {
        var routine = body is RoutineSteps steps ? Rerun(owner, steps) : new Routine(owner, body);
        if (!owner.Object.ActiveInHierarchy || owner.Object.IsGone)
        {
            // A kept body's handle was just set running, so it must be stopped here or the next
            // start would throw.
            routine.Stop();
            owner.World.Log.Warning($"Routine of {owner.GetType().Name} on '{owner.Object.Name}' not started: its object is inactive");
            return routine;
        }

        routine.Advance(clock);
        if (routine.IsRunning)
        {
            routines.Add(routine);
            routine.Listed = true;
            owner.Own(routine);
        }

        return routine;
    }

    public void ResumeFrame() => Resume(WaitKind.Frame);

    public void ResumePhysicsStep() => Resume(WaitKind.PhysicsStep);

    public void ResumeEndOfFrame() => Resume(WaitKind.EndOfFrame);

    private void Resume(WaitKind phase)
    {
        var count = routines.Count;
        if (count == 0)
        {
            return;
        }

        if (snapshot.Length < count)
        {
            snapshot = new Routine[Math.Max(count, snapshot.Length * 2)];
        }

        // Bodies may start routines while they advance, which appends to the list; the copy keeps
        // those out of this pass.
        routines.CopyTo(snapshot);
        for (var i = 0; i < count; i++)
        {
            var routine = snapshot[i];
            snapshot[i] = null!;
            if (routine.IsRunning && IsDue(routine, phase))
            {
                routine.Advance(clock);
            }
        }

        // Compacts in place, keeping order: with A, B, C and B ended, C moves to slot 1 and one
        // entry is cut.
        var kept = 0;
        for (var i = 0; i < routines.Count; i++)
        {
            var routine = routines[i];
            if (routine.IsRunning)
            {
                routines[kept++] = routine;
            }
            else
            {
                routine.Listed = false;
            }
        }

        routines.RemoveRange(kept, routines.Count - kept);
    }

    /// <summary>A kept body starts over, on the handle of its last run once the scheduler has let go of it.</summary>
    private static Routine Rerun(Component owner, RoutineSteps steps)
    {
        if (steps.LastRun is { IsRunning: true })
        {
            throw new InvalidOperationException($"A routine of {owner.GetType().Name} was started again while it still runs");
        }

        steps.Rewind();
        // Restarting a handle still in the list would enter it twice, so it would advance twice
        // per pass.
        var routine = steps.LastRun is { Listed: false } last && last.Owner == owner ? last : new Routine(owner, steps);
        routine.Restart();
        steps.LastRun = routine;
        return routine;
    }

    /// <summary>
    /// A physics wait made in step 10 is due from step 11, but an end-of-frame wait is due in its
    /// own frame.
    /// </summary>
    private bool IsDue(Routine routine, WaitKind phase) =>
        phase switch
        {
            WaitKind.PhysicsStep => routine.Waiting == WaitKind.PhysicsStep && clock.Step > routine.WaitedStep,
            WaitKind.EndOfFrame => routine.Waiting == WaitKind.EndOfFrame && clock.Frame >= routine.WaitedFrame,
            _ => routine.IsDueInFrame(clock),
        };
}
