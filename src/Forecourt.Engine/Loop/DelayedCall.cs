using Forecourt.Engine.Scenes;

namespace Forecourt.Engine.Loop;

/// <summary>
/// The body of one <see cref="Component.After"/>: it waits its seconds of game time, then runs its
/// operation once. Bodies are kept by their component and started again, so a call allocates nothing.
/// </summary>
public sealed class DelayedCall : RoutineSteps
{
    private Action? operation;
    private float seconds;

    internal DelayedCall(Component owner)
        : base(owner)
    {
    }

    internal DelayedCall Set(float delay, Action? call)
    {
        seconds = delay;
        operation = call;
        return this;
    }

    protected override Wait? Step(int step)
    {
        if (step == 0)
        {
            return Wait.Seconds(seconds);
        }

        var call = operation;
        operation = null;
        call?.Invoke();
        return null;
    }
}
