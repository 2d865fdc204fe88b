/*
 * Pins down when a world calls the hooks of its components and what its searches return. Most
 * tests attach HookRecorder components that write "label.hook" lines into one shared journal,
 * advance the world by a chosen time and compare the whole journal, so a wrong order, an extra
 * call and a lacking call all fail. A frame of 0.02 seconds holds exactly one physics step, which
 * is why that length recurs. Journal and label are set in the callback given to Add, before any
 * hook can write.
 */
using Forecourt.Engine.Loop;
using Forecourt.Engine.Scenes;

namespace Forecourt.Engine.Tests.Scenes;

public class LifecycleTests
{
    private static (World World, List<string> Journal) NewWorld() => (new World(), new List<string>());

    [Fact]
    public void Scene_start_creates_everything_before_any_first_frame_and_then_runs_the_phases_in_order()
    {
        var (world, journal) = NewWorld();
        world.CreateObject("a").Add<HookRecorder>(r => { r.Journal = journal; r.Label = "a"; });
        world.CreateObject("b").Add<HookRecorder>(r => { r.Journal = journal; r.Label = "b"; });
        world.Start();
        // Create and enable run as a pair for each object, whereas the phases of a frame below run
        // for all objects before the next phase begins.
        Assert.Equal(["a.create", "a.enable", "b.create", "b.enable"], journal);

        journal.Clear();
        world.Advance(0.02f);
        Assert.Equal(["a.first", "b.first", "a.step", "b.step", "a.frame", "b.frame", "a.after", "b.after"], journal);
    }

    [Fact]
    public void A_frame_shorter_than_a_step_runs_first_frame_before_the_frame_hook_and_no_step()
    {
        var (world, journal) = NewWorld();
        world.CreateObject("a").Add<HookRecorder>(r => { r.Journal = journal; r.Label = "a"; });
        world.Start();
        journal.Clear();
        world.Advance(0.01f);
        Assert.Equal(["a.first", "a.frame", "a.after"], journal);
        // The two frames of 0.01 add up to one step of 0.02. The step runs before the frame hook,
        // and the first-frame hook is not repeated.
        world.Advance(0.01f);
        Assert.Equal(["a.first", "a.frame", "a.after", "a.step", "a.frame", "a.after"], journal);
    }

    /// <summary>
    /// Steps are 0.02 seconds long. Ten headless frames make about 0.167 seconds, which is 8 whole
    /// steps with the rest carried over; three frames of 0.1 make 15. A stall of 5 seconds would be
    /// 250 steps but runs only 5, as many as a frame of 0.1.
    /// </summary>
    [Theory]
    [InlineData(GameClock.HeadlessFrame, 10, 8)]
    [InlineData(0.02f, 10, 10)]
    [InlineData(0.1f, 3, 15)]
    [InlineData(5f, 1, 5)]
    public void Physics_steps_follow_the_accumulator_and_a_stall_never_bursts(float dt, int frames, int expectedSteps)
    {
        var world = new World();
        world.Start();
        for (var i = 0; i < frames; i++)
        {
            world.Advance(dt);
        }

        Assert.Equal(expectedSteps, world.Clock.Step);
    }

    [Fact]
    public void A_template_copy_is_built_whole_before_its_create_hooks_run()
    {
        var (world, journal) = NewWorld();
        // In a started world the hooks run within Instantiate, so the journal is full without any
        // Advance.
        world.Start();
        HookRecorder? seenChild = null;
        var template = new Template("car", root =>
        {
            root.Add<HookRecorder>(r =>
            {
                r.Journal = journal;
                r.Label = "root";
                // The wheel is added after this component. If the create hook ran as soon as the
                // component was added, there would be no child to find at index 0.
                r.OnCreateAction = self => seenChild = self.Object.Children[0].Get<HookRecorder>();
            });
            root.CreateChild("wheel").Add<HookRecorder>(r => { r.Journal = journal; r.Label = "wheel"; });
        });

        var copy = world.Instantiate(template, new(1, 2, 3), System.Numerics.Quaternion.Identity);
        Assert.NotNull(seenChild);
        Assert.Equal(["root.create", "root.enable", "wheel.create", "wheel.enable"], journal);
        // The wheel was given no position of its own, so it stands where the root was placed.
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), copy.Children[0].Position);
    }

    [Fact]
    public void An_inactive_object_runs_no_hook_until_it_first_becomes_active()
    {
        var (world, journal) = NewWorld();
        var obj = world.CreateObject("hidden");
        obj.Add<HookRecorder>(r => { r.Journal = journal; r.Label = "h"; });
        obj.SetActive(false);
        world.Start();
        world.Advance(0.02f);
        Assert.Empty(journal);

        obj.SetActive(true);
        // Activation runs create and enable at once, inside SetActive; the first-frame hook waits
        // for the next frame.
        Assert.Equal(["h.create", "h.enable"], journal);
        world.Advance(0.02f);
        Assert.Equal(["h.create", "h.enable", "h.first", "h.step", "h.frame", "h.after"], journal);
    }

    [Fact]
    public void Deactivating_a_parent_disables_its_children_and_a_disabled_component_gets_first_frame_when_enabled()
    {
        var (world, journal) = NewWorld();
        var parent = world.CreateObject("parent");
        var child = parent.CreateChild("child");
        var late = child.Add<HookRecorder>(r => { r.Journal = journal; r.Label = "c"; r.Enabled = false; });
        world.Start();
        world.Advance(0.02f);
        // A disabled component on an active object still gets its create hook, unlike one on an
        // inactive object, which gets none.
        Assert.Equal(["c.create"], journal);

        late.Enabled = true;
        world.Advance(0.02f);
        Assert.Equal(["c.create", "c.enable", "c.first", "c.step", "c.frame", "c.after"], journal);

        journal.Clear();
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // Switching off the parent leaves the child's own flag alone, so the child can come back
        // with its parent.
        Assert.True(child.ActiveSelf);
        world.Advance(0.02f);
        Assert.Equal(["c.disable"], journal);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame()
    {
        var (world, journal) = NewWorld();
        var obj = world.CreateObject("doomed");
        obj.Add<HookRecorder>(r => { r.Journal = journal; r.Label = "d"; });
        world.Start();
        world.Advance(0.02f);
        journal.Clear();

        obj.Destroy();
        Assert.True(SceneObject.Exists(obj));
        // Update and EndFrame are called apart here to look between them: the doomed object still
        // gets its hooks in the frame, and only EndFrame disables and removes it.
        world.Update(0.02f);
        Assert.Contains("d.frame", journal);
        world.EndFrame();
        Assert.False(SceneObject.Exists(obj));
        Assert.Equal(["d.step", "d.frame", "d.after", "d.disable", "d.destroy"], journal);
        // Inactive objects are included so that null means the component is gone, not merely
        // hidden.
        Assert.Null(world.FindFirst<HookRecorder>(includeInactive: true));
    }

    [Fact]
    public void A_throwing_hook_is_logged_and_the_loop_goes_on()
    {
        var (world, journal) = NewWorld();
        // Created before the good object, so its hook throws first; an exception that escaped
        // would keep "g.frame" out of the journal.
        world.CreateObject("bad").Add<Thrower>();
        world.CreateObject("good").Add<HookRecorder>(r => { r.Journal = journal; r.Label = "g"; });
        world.Start();
        world.Advance(0.02f);
        Assert.Contains("g.frame", journal);
        Assert.Equal(1, world.Log.ErrorCount);
    }

    [Fact]
    public void Find_first_prefers_active_objects_in_creation_order()
    {
        var world = new World();
        var hidden = world.CreateObject("hidden");
        hidden.Add<HookRecorder>(r => r.Label = "hidden");
        hidden.SetActive(false);
        world.CreateObject("shown").Add<HookRecorder>(r => r.Label = "shown");
        world.Start();
        Assert.Equal("shown", world.FindFirst<HookRecorder>()!.Label);
        // The hidden object is older, yet the active one wins even when inactive ones are allowed:
        // activity counts before creation order.
        Assert.Equal("shown", world.FindFirst<HookRecorder>(includeInactive: true)!.Label);
        Assert.Equal(2, world.FindAll<HookRecorder>(includeInactive: true).Count);
    }

    [Fact]
    public void A_repeated_search_finds_kinds_and_implementers_in_creation_order_as_components_come_and_go()
    {
        var world = new World();
        world.CreateObject("a").Add<Marked>(m => m.Label = "a");
        world.CreateObject("b").Add<Labelled>(l => l.Label = "b");
        world.Start();
        var marked = new List<IMarked>();
        world.FindAll(marked);
        Assert.Equal(["a"], marked.ConvertAll(m => m.Label));

        var late = world.CreateObject("c");
        late.Add<Marked>(m => m.Label = "c");
        world.CreateObject("d").Add<Marked>(m => m.Label = "d");
        // The list still holds "a" from the first search. The result has it once, so a search
        // replaces the contents of the list instead of adding to them.
        world.FindAll(marked);
        Assert.Equal(["a", "c", "d"], marked.ConvertAll(m => m.Label));
        var labelled = new List<Labelled>();
        world.FindAll(labelled);
        Assert.Equal(["a", "b", "c", "d"], labelled.ConvertAll(l => l.Label));

        world.Destroy(late);
        // Destruction takes effect at the end of a frame, so one must pass before the searches
        // leave "c" out.
        world.Advance(0.02f);
        world.FindAll(marked);
        world.FindAll(labelled);
        Assert.Equal(["a", "d"], marked.ConvertAll(m => m.Label));
        Assert.Equal(["a", "b", "d"], labelled.ConvertAll(l => l.Label));
    }

    private interface IMarked
    {
        string Label { get; }
    }

    private class Labelled : Component
    {
        public string Label { get; set; } = "";
    }

    /// <summary>
    /// Found both through the interface and through its base class, while a plain Labelled is found
    /// only through the class.
    /// </summary>
    private sealed class Marked : Labelled, IMarked
    {
    }

    private sealed class Thrower : Component
    {
        protected internal override void OnFrame() => throw new InvalidOperationException("boom");
    }
}
