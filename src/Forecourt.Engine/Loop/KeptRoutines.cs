namespace Forecourt.Engine.Loop;

/// <summary>
/// Kept bodies of one routine that may run more than once at a time: each start takes a body that is
/// not running, making another only when every one is, so a steady rhythm of starts allocates nothing.
/// </summary>
public sealed class KeptRoutines<T>(Func<T> make)
    where T : RoutineSteps
{
    private readonly List<T> bodies = [];

    /// <summary>A body free to start: one whose last run has ended, or a new one.</summary>
    public T Free()
    {
        foreach (var body in bodies)
        {
            if (!body.IsRunning)
            {
                return body;
            }
        }

        var made = make();
        bodies.Add(made);
        return made;
    }
}
