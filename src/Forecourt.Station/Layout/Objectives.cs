using System.Numerics;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Texts;

namespace Forecourt.Station.Layout;

/// <summary>One step of the first loop: what to do, when it counts as done, where to go, and the world hints that belong to it.</summary>
public sealed class Objective(TextId text, Func<bool> isDone, Func<Vector3?> target, SceneObject?[] hints)
{
    public TextId Id { get; } = text;

    /// <summary>What to do, in the language in use.</summary>
    public string Text => TextTable.Of(Id);

    public Func<bool> IsDone { get; } = isDone;

    /// <summary>Where the arrow points now, or none.</summary>
    public Func<Vector3?> Target { get; } = target;

    public SceneObject?[] Hints { get; } = hints;
}

/// <summary>
/// The first loop taught one step at a time: the current objective is the first one not done, where a
/// step counts as done once it or any later one is (a later start skips what the save shows was done).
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
        Advance();
        for (var i = 0; i < Steps.Count; i++)
        {
            ShowHints(i, i == Current);
        }
    }

    protected override void OnFrame()
    {
        var before = Current;
        Advance();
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

    private void Advance()
    {
        for (var i = Steps.Count - 1; i >= reached; i--)
        {
            if (Steps[i].IsDone())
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
