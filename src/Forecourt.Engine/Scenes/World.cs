using System.Numerics;
using Forecourt.Engine.Animation;
using Forecourt.Engine.Audio;
using Forecourt.Engine.Diagnostics;
using Forecourt.Engine.Input;
using Forecourt.Engine.Loop;
using Forecourt.Engine.Maths;
using Forecourt.Engine.Navigation;
using Forecourt.Engine.Physics;
using Forecourt.Engine.Presentation;
using Forecourt.Engine.Storage;

namespace Forecourt.Engine.Scenes;

/// <summary>
/// The world: its scene objects, clock, routines, physics, navigation, presentation and services. Build
/// the scene, call <see cref="Start"/>, then <see cref="Advance"/> once per frame. A frame runs:
/// 1 physics steps (first frames, physics-step hooks, world step, contacts, particle hits, routines
/// waiting a step), 2 first frames and every-frame hooks, 3 routines waiting a frame or seconds,
/// 4 navigation, 5 after-every-frame hooks, 6 display simulation and cameras, 7 drawing (desktop only),
/// 8 routines waiting the end of the frame, then deferred destroys.
/// </summary>
public sealed partial class World
{
    private readonly List<SceneObject> objects = [];
    private readonly List<Component> components = [];
    private readonly ComponentIndex byKind = new();
    /// <summary>
    /// Components whose creation waits for the outermost batch to end or for Start; FlushBatch
    /// empties it.
    /// </summary>
    private readonly List<Component> batch = [];
    /// <summary>
    /// Enabled components that have not had their first frame. Their PendingFirstFrame flag stays
    /// true from queueing until their turn comes, which keeps one from being queued twice.
    /// </summary>
    private readonly List<Component> pendingFirstFrame = [];
    private readonly List<SceneObject> pendingDestroy = [];
    private readonly List<WorldSystem> systems = [];
    private readonly HookList frameHooks = new();
    private readonly HookList afterFrameHooks = new();
    private readonly HookList physicsHooks = new();
    private Component[] firstFrameSnapshot = new Component[64];
    private long nextObjectOrder;
    /// <summary>
    /// Counts open batches, nested ones included; creation hooks are held back while it is above
    /// zero.
    /// </summary>
    private int batchDepth;

    public World(int seed = 1, ISavedValues? store = null)
    {
        Random = new GameRandom(seed);
        Store = store ?? new SavedValues();
        Scheduler = new Scheduler(Clock);
        Sounds = new SoundEvents(Clock);
        Physics = AddSystem(new PhysicsWorld(this));
        Animations = AddSystem(new AnimationWorld(this));
        Particles = AddSystem(new ParticleWorld(this));
        Navigation = AddSystem(new NavigationWorld(this));
        Ropes = AddSystem(new RopeWorld(this));
        Cameras = AddSystem(new CameraDirector(this));
    }

    public GameClock Clock { get; } = new();

    public Log Log { get; } = new();

    public GameRandom Random { get; }

    public ISavedValues Store { get; }

    public ServiceRegistry Services { get; } = new();

    /// <summary>The sounds the game raises, for the desktop to play and tests to read.</summary>
    public SoundEvents Sounds { get; }

    public PhysicsWorld Physics { get; }

    public AnimationWorld Animations { get; }

    public ParticleWorld Particles { get; }

    public NavigationWorld Navigation { get; }

    public RopeWorld Ropes { get; }

    public CameraDirector Cameras { get; }

    public bool IsStarted { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>The frame rate the application asks the platform for; 0 leaves it to the platform.</summary>
    public int TargetFrameRate { get; set; }

    /// <summary>Size of the screen in pixels, for world-to-screen conversion; the desktop keeps it current.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    public IReadOnlyList<SceneObject> Objects => objects;

    internal Scheduler Scheduler { get; }

    /// <summary>Rises whenever a parent changes, a component is added or objects are destroyed: what was found up a parent chain before may have changed.</summary>
    internal int HierarchyVersion { get; private set; } = 1;

    /// <summary>
    /// Appends the system, so it runs after those already present. It must not be called from a
    /// system's own Step, Navigate or Present, because changing the list during its foreach throws.
    /// </summary>
    public T AddSystem<T>(T system) where T : WorldSystem
    {
        systems.Add(system);
        return system;
    }

    /// <summary>Starts the scene: every active object's components get on create and on enable, in scene order.</summary>
    public void Start()
    {
        if (IsStarted)
        {
            throw new InvalidOperationException("The world has already started");
        }

        // Raised before the flush, so that components added by creation hooks are created too
        // instead of waiting for a start that has passed. If a batch is open, its end does the
        // flush.
        IsStarted = true;
        if (batchDepth == 0)
        {
            FlushBatch();
        }
    }

    /// <summary>Advances the world by one whole frame (headless runs pass 1/60 s).</summary>
    public void Advance(float deltaTime)
    {
        Update(deltaTime);
        EndFrame();
    }

    /// <summary>Loop steps 1 to 6. The desktop draws after this and then calls <see cref="EndFrame"/>.</summary>
    public void Update(float deltaTime)
    {
        if (!IsStarted)
        {
            throw new InvalidOperationException("Start the world before advancing it");
        }

        var dt = Math.Clamp(deltaTime, 0f, GameClock.MaxFrameTime);
        Clock.Frame++;
        Clock.Time += dt;
        Clock.FrameTime = dt;
        RunPhysicsPhase(dt);

        Clock.DeltaTime = dt;
        RunFirstFrames();
        Run(frameHooks, HookMask.Frame);
        Scheduler.ResumeFrame();
        foreach (var system in systems)
        {
            system.Navigate(dt);
        }

        Run(afterFrameHooks, HookMask.AfterFrame);
        foreach (var system in systems)
        {
            system.Present(dt);
        }
    }

    /// <summary>Loop step 8: routines waiting for the end of the frame, then deferred destroys.</summary>
    public void EndFrame()
    {
        // Routines go first, so they still see objects queued for destruction, and whatever they
        // destroy goes in the same pass.
        Scheduler.ResumeEndOfFrame();
        DestroyPending();
    }

    /// <summary>The application was sent to the background (true) or came back (false); the store is written out afterwards.</summary>
    public void Pause(bool paused)
    {
        IsPaused = paused;
        // The observer is optional and hears of the change before the components do. Saving comes
        // last, so values written by the pause hooks reach the store.
        Services.Get<IInputObserver>()?.Paused(paused);
        foreach (var component in ActiveComponentsWith(HookMask.Pause))
        {
            Call(component, static (c, p) => c.OnPause(p), paused);
        }

        Store.Save();
    }

    /// <summary>The application is closing: quit hooks, then the store is written out.</summary>
    public void Quit()
    {
        foreach (var component in ActiveComponentsWith(HookMask.Quit))
        {
            Call(component, static (c, _) => c.OnQuit(), false);
        }

        Store.Save();
    }

    private void RunPhysicsPhase(float dt)
    {
        Clock.Accumulator += dt;
        var steps = 0;
        // The small tolerance keeps float rounding from delaying a due step: with 5e-7 missing,
        // the step still runs and leaves -5e-7, which the clamp after the loop raises to 0. That
        // clamp also keeps at most one step's worth of time when the step limit ends the loop.
        while (Clock.Accumulator >= GameClock.StepLength - 1e-6f && steps < GameClock.MaxStepsPerFrame)
        {
            Clock.Accumulator -= GameClock.StepLength;
            steps++;
            Clock.Step++;
            Clock.DeltaTime = GameClock.StepLength;
            Clock.InPhysicsStep = true;
            // Runs before the step hooks, so a component created since the last step gets its
            // first frame before its first physics step.
            RunFirstFrames();
            Run(physicsHooks, HookMask.PhysicsStep);
            foreach (var system in systems)
            {
                system.Step(GameClock.StepLength);
            }

            Scheduler.ResumePhysicsStep();
            Clock.InPhysicsStep = false;
        }

        // A long stall never turns into a burst of catch-up steps.
        Clock.Accumulator = Math.Clamp(Clock.Accumulator, 0f, GameClock.StepLength);
    }

    private void RunFirstFrames()
    {
        // Repeats until the queue is empty, since a first-frame hook may enable further
        // components, and these get theirs in the same call. Each round works on a copy because
        // the hooks add to the queue.
        while (pendingFirstFrame.Count > 0)
        {
            var count = pendingFirstFrame.Count;
            if (firstFrameSnapshot.Length < count)
            {
                firstFrameSnapshot = new Component[Math.Max(count, firstFrameSnapshot.Length * 2)];
            }

            pendingFirstFrame.CopyTo(firstFrameSnapshot);
            pendingFirstFrame.Clear();
            for (var i = 0; i < count; i++)
            {
                var component = firstFrameSnapshot[i];
                // Drops the reference so the reused buffer does not keep destroyed components
                // alive.
                firstFrameSnapshot[i] = null!;
                // Cleared even when the check below fails, so a component disabled while waiting
                // can be queued again by its next Enable.
                component.PendingFirstFrame = false;
                if (component.State == ComponentState.Created && component.IsActiveAndEnabled)
                {
                    // Set before the call, so a hook that throws is not run again.
                    component.State = ComponentState.Started;
                    Call(component, static (c, _) => c.OnFirstFrame(), false);
                }
            }
        }
    }

    private void Run(HookList hooks, HookMask kind)
    {
        var span = hooks.Snapshot();
        foreach (var component in span)
        {
            // The snapshot may hold components that an earlier hook in this phase disabled or
            // deactivated, so each is checked just before its call.
            if (component.State == ComponentState.Started && component.IsActiveAndEnabled)
            {
                switch (kind)
                {
                    case HookMask.Frame:
                        Call(component, static (c, _) => c.OnFrame(), false);
                        break;
                    case HookMask.AfterFrame:
                        Call(component, static (c, _) => c.OnAfterFrame(), false);
                        break;
                    default:
                        Call(component, static (c, _) => c.OnPhysicsStep(), false);
                        break;
                }
            }
        }

        hooks.ClearSnapshot(span.Length);
    }

    private List<Component> ActiveComponentsWith(HookMask hook)
    {
        // Gathers into a separate list because pause and quit hooks may add components, which
        // would break a foreach over the world's own list.
        var list = new List<Component>();
        foreach (var component in components)
        {
            if ((component.Hooks & hook) != 0 && component.IsActiveAndEnabled)
            {
                list.Add(component);
            }
        }

        return list;
    }

    /// <summary>Delivers a contact hook to a component, disabled ones included; exceptions are logged.</summary>
    internal void DeliverContact(Component component, ContactPhase phase, CollisionShape other)
    {
        try
        {
            switch (phase)
            {
                case ContactPhase.Begin:
                    component.OnContactBegin(other);
                    break;
                case ContactPhase.Stay:
                    component.OnContactStay(other);
                    break;
                default:
                    component.OnContactEnd(other);
                    break;
            }
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"{component.GetType().Name} on '{component.Object.Name}'");
        }
    }

    internal void DeliverParticleHit(Component component, SceneObject other)
    {
        try
        {
            component.OnParticleHit(other);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"{component.GetType().Name} on '{component.Object.Name}'");
        }
    }

    /// <summary>Runs one hook; an exception is logged with the component and object and the loop goes on.</summary>
    private void Call(Component component, Action<Component, bool> hook, bool argument)
    {
        // Callers pass static lambdas and hand the value over as an argument, so running a hook
        // allocates no closure.
        try
        {
            hook(component, argument);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"{component.GetType().Name} on '{component.Object.Name}'");
        }
    }
}
