using System.Collections;
using Forecourt.Engine.Scenes;

namespace Forecourt.Engine.Loop;

/// <summary>
/// A routine body written out as numbered steps, for routines a component starts many times a minute:
/// the component keeps one and starts it again after each run, and a start then allocates nothing (an
/// iterator method makes a new object every call). It runs once at a time.
/// </summary>
public abstract class RoutineSteps : IEnumerator<Wait>
{
    private int next;

    protected RoutineSteps()
    {
    }

    /// <summary>
    /// A body its owner keeps from the start: its handle, and the owner's room for handles, are made now,
    /// so even the first run (of a stand first used late in play) allocates nothing.
    /// </summary>
    protected RoutineSteps(Component owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        LastRun = Routine.Ahead(owner, this);
        owner.MakeRoomForKeptRoutine();
    }

    public Wait Current { get; private set; }

    object IEnumerator.Current => Current;

    /// <summary>The handle of the last run, taken again by the next start once the scheduler has let go of it.</summary>
    internal Routine? LastRun { get; set; }

    /// <summary>Whether its last run is still going (it cannot be started again until it ends).</summary>
    public bool IsRunning => LastRun is { IsRunning: true };

    /// <summary>Whether the scheduler still holds the handle of its last run (stopped since its last pass): a start now makes a new handle.</summary>
    internal bool HandleListed => LastRun is { Listed: true };

    public bool MoveNext()
    {
        if (Step(next++) is not { } wait)
        {
            return false;
        }

        Current = wait;
        return true;
    }

    public void Reset() => Rewind();

    public void Dispose()
    {
    }

    internal void Rewind() => next = 0;

    /// <summary>Runs step <paramref name="step"/> (0 first) and returns the wait before the next one, or none when the routine is done.</summary>
    protected abstract Wait? Step(int step);
}
