using System.Numerics;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Texts;

namespace Forecourt.Station.Layout;

/// <summary>
/// One step of the first loop: what to do, when it counts as done, where to go, and the world hints that
/// belong to it. A step that can be done without the ones before it (a zone paid with the starting
/// notes) does not pass them by in play.
/// </summary>
public sealed class Objective(TextId text, Func<bool> isDone, Func<Vector3?> target, SceneObject?[] hints, bool needsEarlier = true)
{
    public TextId Id { get; } = text;

    /// <summary>What to do, in the language in use.</summary>
    public string Text => TextTable.Of(Id);

    public Func<bool> IsDone { get; } = isDone;

    /// <summary>Where the arrow points now, or none.</summary>
    public Func<Vector3?> Target { get; } = target;

    public SceneObject?[] Hints { get; } = hints;

    /// <summary>Being done shows the steps before it done too.</summary>
    public bool NeedsEarlier { get; } = needsEarlier;
}

/// <summary>
/// The first loop taught one step at a time: the current objective is the first one not done, where a
/// step counts as done once it or a later one that needs it is. A start skips to the step after the
/// latest one its save shows done, whatever that step needs: what went before is not kept.
/// Once passed, a step never comes back. Only the current step's world hints show.
/// </summary>
public sealed class Objectives : Component
{
    private int reached;

    public List<Objective> Steps { get; } = [];

    /// <summary>The step shown now, or -1 once the loop is done.</summary>
    public int Current => reached < Steps.Count ? reached : -1;

    public Objective? Shown => Current >= 0 ? Steps[Current] : null;

    protected override void OnFirstFrame()
    {
        Advance(fromSave: true);
        for (var i = 0; i < Steps.Count; i++)
        {
            ShowHints(i, i == Current);
        }
    }

    protected override void OnFrame()
    {
        var before = Current;
        Advance(fromSave: false);
        if (Current == before)
        {
            return;
        }

        ShowHints(before, false);
        if (Current >= 0)
        {
            ShowHints(Current, true);
        }
    }

    private void Advance(bool fromSave)
    {
        for (var i = Steps.Count - 1; i >= reached; i--)
        {
            if ((fromSave || i == reached || Steps[i].NeedsEarlier) && Steps[i].IsDone())
            {
                reached = i + 1;
                return;
            }
        }
    }

    private void ShowHints(int step, bool shown)
    {
        if (step < 0)
        {
            return;
        }

        foreach (var hint in Steps[step].Hints)
        {
            if (SceneObject.Exists(hint))
            {
                hint!.SetActive(shown);
            }
        }
    }
}
