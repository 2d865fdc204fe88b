namespace Forecourt.Engine.Loop;

/// <summary>
/// Kept bodies of one routine that may run more than once at a time: each start takes a body that is
/// not running, making another only when every one is, so a steady rhythm of starts allocates nothing.
/// </summary>
public sealed class KeptRoutines<T>
    where T : RoutineSteps
{
    private readonly List<T> bodies;
    private readonly Func<T> make;

    /// <param name="make">Makes a body when every one is running.</param>
    /// <param name="ready">Bodies made now, for the starts known to overlap, so that even the first overlaps allocate nothing.</param>
    public KeptRoutines(Func<T> make, int ready = 0)
    {
        ArgumentNullException.ThrowIfNull(make);
        ArgumentOutOfRangeException.ThrowIfNegative(ready);
        this.make = make;
        bodies = new List<T>(ready);
        for (var i = 0; i < ready; i++)
        {
            bodies.Add(make());
        }
    }

    /// <summary>
    /// A body free to start: one whose last run has ended and whose handle the scheduler has let go of,
    /// else one just stopped (its start makes a new handle), else a new one.
    /// </summary>
    public T Free()
    {
        T? stopped = null;
        foreach (var body in bodies)
        {
            if (body.IsRunning)
            {
                continue;
            }

            if (!body.HandleListed)
            {
                return body;
            }

            stopped ??= body;
        }

        if (stopped is not null)
        {
            return stopped;
        }

        var made = make();
        bodies.Add(made);
        return made;
    }
}
