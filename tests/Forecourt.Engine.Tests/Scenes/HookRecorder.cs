/*
 * A component for tests that turns each hook call into a line such as "a.create". Recorders given
 * the same journal show how the hooks of several objects interleave.
 */
using Forecourt.Engine.Scenes;

namespace Forecourt.Engine.Tests.Scenes;

/// <summary>Records every lifecycle hook it receives, tagged with its own label.</summary>
internal sealed class HookRecorder : Component
{
    /// <summary>
    /// Each recorder starts with a list of its own, so a shared one has to be set while the
    /// component is being added, before hooks run.
    /// </summary>
    public List<string> Journal { get; set; } = [];

    public string Label { get; set; } = "?";

    public Action<HookRecorder>? OnCreateAction { get; set; }

    protected internal override void OnCreate()
    {
        Journal.Add($"{Label}.create");
        // The action runs after the entry is written, so the journal already shows the create hook
        // when it looks around.
        OnCreateAction?.Invoke(this);
    }

    protected internal override void OnEnable() => Journal.Add($"{Label}.enable");

    protected internal override void OnDisable() => Journal.Add($"{Label}.disable");

    protected internal override void OnFirstFrame() => Journal.Add($"{Label}.first");

    protected internal override void OnPhysicsStep() => Journal.Add($"{Label}.step");

    protected internal override void OnFrame() => Journal.Add($"{Label}.frame");

    protected internal override void OnAfterFrame() => Journal.Add($"{Label}.after");

    protected internal override void OnDestroy() => Journal.Add($"{Label}.destroy");
}
