using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Forecourt.Engine.Loop;
using Forecourt.Engine.Physics;

namespace Forecourt.Engine.Scenes;

/// <summary>
/// A piece of behaviour or data on a scene object. The engine calls its hooks in this order:
/// <list type="number">
/// <item>on create, once, when its object is first active in the hierarchy (a batch of objects built
/// together all get on create before the batch is handed out);</item>
/// <item>on enable, each time it becomes enabled on an active object (right after on create the first time);</item>
/// <item>on first frame, once, before its first physics-step and every-frame hook;</item>
/// <item>every physics step (50 Hz, before the world steps), every frame, after every frame;</item>
/// <item>contact begin / stay / end and particle hit, after each physics step, also while disabled;</item>
/// <item>on disable when it is disabled or its object leaves the active hierarchy, on destroy when its
/// object is destroyed; on pause and on quit at application level.</item>
/// </list>
/// Disabling a component stops only its physics-step, frame and after-frame hooks; deactivating its
/// object also stops its routines for good.
/// </summary>
// The engine finds the hooks a component overrides by name (a trimmed build keeps them).
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)]
public abstract class Component
{
    private bool enabled = true;
    private List<Routine>? routines;
    private int keptRoutines;
    private KeptRoutines<DelayedCall>? delayedCalls;

    public SceneObject Object { get; internal set; } = null!;

    public World World => Object.World;

    internal ComponentState State { get; set; }

    internal long SortKey { get; set; }

    internal HookMask Hooks { get; set; }

    internal bool PendingFirstFrame { get; set; }

    public bool Started => State is ComponentState.Started;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            World.OnComponentEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && Object.ActiveInHierarchy && State is ComponentState.Created or ComponentState.Started;

    public Vector3 Position
    {
        get => Object.Position;
        set => Object.Position = value;
    }

    public Quaternion Rotation
    {
        get => Object.Rotation;
        set => Object.Rotation = value;
    }

    public T? Get<T>() where T : class => Object.Get<T>();

    public Routine StartRoutine(IEnumerator<Wait> body) => World.Scheduler.Start(this, body);

    public static void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>
    /// Runs an operation once after the given seconds of game time, unless the object leaves the active
    /// scene first; the handle stops it. Without an operation the handle only runs for those seconds,
    /// which is how a station marks itself busy. Pass a delegate kept in a field: then a call allocates
    /// nothing once the component has had as many calls waiting at once before (see <see cref="KeepDelayedCalls"/>).
    /// </summary>
    public Routine After(float seconds, Action? operation = null)
    {
        delayedCalls ??= new KeptRoutines<DelayedCall>(() => new DelayedCall(this));
        return StartRoutine(delayedCalls.Free().Set(seconds, operation));
    }

    /// <summary>Makes the bodies for that many calls waiting at once now, so that even the first calls late in play allocate nothing.</summary>
    protected void KeepDelayedCalls(int ready) =>
        delayedCalls ??= new KeptRoutines<DelayedCall>(() => new DelayedCall(this), ready);

    /// <summary>Room in the list of running routines for one more kept body, made with the body.</summary>
    internal void MakeRoomForKeptRoutine()
    {
        routines ??= [];
        routines.EnsureCapacity(++keptRoutines);
    }

    internal void Own(Routine routine)
    {
        routines ??= [];
        routines.RemoveAll(static r => !r.IsRunning);

        // A kept body's handle runs again and may still be here from its last run.
        if (!routines.Contains(routine))
        {
            routines.Add(routine);
        }
    }

    internal void StopRoutines()
    {
        if (routines is null)
        {
            return;
        }

        foreach (var routine in routines)
        {
            routine.Stop();
        }

        routines.Clear();
    }

    protected internal virtual void OnCreate()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnFirstFrame()
    {
    }

    protected internal virtual void OnFrame()
    {
    }

    protected internal virtual void OnAfterFrame()
    {
    }

    protected internal virtual void OnPhysicsStep()
    {
    }

    protected internal virtual void OnContactBegin(CollisionShape other)
    {
    }

    protected internal virtual void OnContactStay(CollisionShape other)
    {
    }

    protected internal virtual void OnContactEnd(CollisionShape other)
    {
    }

    protected internal virtual void OnParticleHit(SceneObject other)
    {
    }

    protected internal virtual void OnPause(bool paused)
    {
    }

    protected internal virtual void OnQuit()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

}

internal enum ComponentState : byte
{
    New,
    Created,
    Started,
    Destroyed,
}
