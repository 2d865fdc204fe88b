using Forecourt.Engine.Scenes;

namespace Forecourt.Engine.Loop;

public enum RoutineState : byte
{
    Running,
    Finished,
    Stopped,
}

/// <summary>
/// A running timed routine and its handle: it belongs to the component that started it and stops with
/// that component's object.
/// </summary>
public sealed class Routine
{
    private readonly IEnumerator<Wait> body;

    internal Routine(Component owner, IEnumerator<Wait> body)
    {
        Owner = owner;
        this.body = body;
    }

    public Component Owner { get; }

    public RoutineState State { get; private set; }

    public bool IsRunning => State == RoutineState.Running;

    /// <summary>Whether the scheduler's list holds it; a finished routine stays there until the end of the pass.</summary>
    internal bool Listed { get; set; }

    internal WaitKind Waiting { get; private set; }

    internal double ResumeAt { get; private set; }

    internal long WaitedFrame { get; private set; }

    internal long WaitedStep { get; private set; }

    /// <summary>The handle of a kept body made with the body, before its first run: as if a run had ended.</summary>
    internal static Routine Ahead(Component owner, RoutineSteps body) => new(owner, body) { State = RoutineState.Finished };

    /// <summary>The same handle for a new run of its kept body.</summary>
    internal void Restart() => State = RoutineState.Running;

    internal void Stop()
    {
        if (State == RoutineState.Running)
        {
            State = RoutineState.Stopped;
        }
    }

    /// <summary>Runs the body up to its next wait, recording what it waits for.</summary>
    internal void Advance(GameClock clock)
    {
        bool more;
        try
        {
            more = body.MoveNext();
        }
        catch (Exception exception)
        {
            State = RoutineState.Stopped;
            Owner.World.Log.Exception(exception, $"routine of {Owner.GetType().Name} on '{Owner.Object.Name}'");
            return;
        }

        if (State != RoutineState.Running)
        {
            return;
        }

        if (!more)
        {
            State = RoutineState.Finished;
            return;
        }

        var wait = body.Current;
        Waiting = wait.Kind;
        WaitedFrame = clock.Frame;
        WaitedStep = clock.Step;
        ResumeAt = clock.Time + wait.Duration;
    }

    internal bool IsDueInFrame(GameClock clock) =>
        Waiting switch
        {
            WaitKind.Frame => clock.Frame > WaitedFrame,
            WaitKind.Seconds => clock.Frame > WaitedFrame && clock.Time >= ResumeAt,
            _ => false,
        };
}
