/*
 * Checks which shape pairs make contacts, when their begin, stay and end hooks arrive, and in
 * which order. Zone builds a static trigger and Mover a solid sphere on a kinematic body; their
 * ContactRecorder components write to one shared journal. A test places the objects, calls Start,
 * and compares the journal after one or more Advance calls, each of which runs one contact pass.
 * The journal is often compared as a whole, so the order of delivery counts as much as the
 * content, and tests clear it to look at a single pass.
 */
using System.Numerics;
using Forecourt.Engine.Physics;
using Forecourt.Engine.Scenes;

namespace Forecourt.Engine.Tests.Physics;

public class ContactTests
{
    private const float Step = 0.02f;

    private readonly World world = new();
    /// <summary>
    /// Shared by the recorders of a test, so that hooks from different objects stand in the order
    /// in which they were delivered.
    /// </summary>
    private readonly List<string> journal = [];

    [Fact]
    public void A_body_crossing_a_trigger_begins_stays_every_step_and_ends_once()
    {
        var zone = Zone("zone", Vector3.Zero, new Vector3(2, 2, 2));
        var mover = Mover("mover", new Vector3(-3, 0, 0), radius: 0.5f);
        world.Start();

        var perStep = new List<string>();
        for (var i = 0; i < 13; i++)
        {
            // The mover is kinematic, so it is exactly where this line puts it when the pass runs,
            // and the step of each hook can be foretold.
            mover.Position += new Vector3(0.4f, 0, 0);
            journal.Clear();
            world.Advance(Step);
            perStep.Add(string.Join(" ", journal));
        }

        // Centre x at the steps: -2.6, -2.2, ... 2.2; the sphere (r 0.5) meets the box (half 1) from -1.4 to 1.4.
        const string stay = "zone=mover mover=zone";
        Assert.Equal(["", "", "", "zone+mover mover+zone", stay, stay, stay, stay, stay, stay, stay, "zone-mover mover-zone", ""], perStep);
        Assert.NotNull(zone);
    }

    /// <summary>
    /// Columns: sphere position, then the box's rotation, scale and centre offset, then whether
    /// they touch. Turned by 45 degrees the unit box reaches 0.707 along x, and 0.707 + 0.5 is more
    /// than 1.15. At the corner the gap is 0.4 on two axes, 0.566 in all, more than the radius. In
    /// the last row a quarter turn about y carries the offset from x = -1.5 to z = 1.5, so the box
    /// spans z from 1 to 2.
    /// </summary>
    public static TheoryData<string, Vector3, Quaternion, Vector3, Vector3, bool> Poses => new()
    {
        // A unit box trigger at the origin against a sphere of radius 0.5 on a body, placed and turned.
        { "box face, just touching", new Vector3(0.99f, 0, 0), Quaternion.Identity, Vector3.One, Vector3.Zero, true },
        { "box face, just apart", new Vector3(1.01f, 0, 0), Quaternion.Identity, Vector3.One, Vector3.Zero, false },
        { "box corner region, apart though the bounds meet", new Vector3(0.9f, 0.9f, 0), Quaternion.Identity, Vector3.One, Vector3.Zero, false },
        { "box turned 45 degrees reaches further", new Vector3(1.15f, 0, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4), Vector3.One, Vector3.Zero, true },
        { "box scaled 3 wide on x", new Vector3(1.9f, 0, 0), Quaternion.Identity, new Vector3(3, 1, 1), Vector3.Zero, true },
        { "box scaled 3 wide on x, far", new Vector3(2.1f, 0, 0), Quaternion.Identity, new Vector3(3, 1, 1), Vector3.Zero, false },
        { "centre offset moves the box away", new Vector3(0.9f, 0, 0), Quaternion.Identity, Vector3.One, new Vector3(-1, 0, 0), false },
        { "centre offset is turned with the object", new Vector3(0, 0, 1.9f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2), Vector3.One, new Vector3(-1.5f, 0, 0), true },
    };

    /// <summary>
    /// The pose is set before Start and a single step is run, so a begin in the journal depends
    /// only on whether the shapes overlap.
    /// </summary>
    [Theory]
    [MemberData(nameof(Poses))]
    public void Overlap_is_exact_for_the_world_pose_of_a_box(string because, Vector3 moverAt, Quaternion zoneRotation, Vector3 zoneScale, Vector3 zoneCentre, bool touching)
    {
        var zone = Zone("zone", Vector3.Zero, Vector3.One);
        zone.Rotation = zoneRotation;
        zone.LocalScale = zoneScale;
        zone.Get<BoxShape>()!.Center = zoneCentre;
        Mover("mover", moverAt, radius: 0.5f);
        world.Start();
        world.Advance(Step);
        Assert.True(journal.Contains("zone+mover") == touching, because);
    }

    /// <summary>
    /// The height of 3 includes the caps: the tip is at 1.5 and the cap centres are at 1 and -1. A
    /// sphere above therefore touches up to 2.0. The diagonal row lies 0.8 off the cap centre on
    /// both axes, a distance of 1.13 where touching needs 1.0. A quarter turn about z lays the
    /// capsule's long axis along x.
    /// </summary>
    public static TheoryData<string, Vector3, Quaternion, bool> CapsulePoses => new()
    {
        // A capsule trigger (radius 0.5, height 3) at the origin against a sphere of radius 0.5.
        { "beside the middle", new Vector3(0.95f, 0, 0), Quaternion.Identity, true },
        { "beside the middle, apart", new Vector3(1.05f, 0, 0), Quaternion.Identity, false },
        { "above the cap", new Vector3(0, 1.95f, 0), Quaternion.Identity, true },
        { "above the cap, apart", new Vector3(0, 2.05f, 0), Quaternion.Identity, false },
        { "diagonal off the cap, apart though the bounds meet", new Vector3(0.8f, 1.8f, 0), Quaternion.Identity, false },
        { "lying along x reaches sideways", new Vector3(1.95f, 0, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2), true },
        { "lying along x leaves the top", new Vector3(0, 1.05f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2), false },
    };

    [Theory]
    [MemberData(nameof(CapsulePoses))]
    public void Overlap_is_exact_for_a_turned_capsule(string because, Vector3 moverAt, Quaternion rotation, bool touching)
    {
        var zone = world.CreateObject("zone");
        zone.Rotation = rotation;
        zone.Add<CapsuleShape>(c =>
        {
            c.IsTrigger = true;
            c.Radius = 0.5f;
            c.Height = 3f;
        });
        zone.Add<ContactRecorder>(r => { r.Journal = journal; r.Label = "zone"; });
        Mover("mover", moverAt, radius: 0.5f);
        world.Start();
        world.Advance(Step);
        Assert.True(journal.Contains("zone+mover") == touching, because);
    }

    [Theory]
    [InlineData(0.5f, 1f, 0.95f, true)]
    [InlineData(0.5f, 1f, 1.05f, false)]
    [InlineData(0.5f, 2f, 1.45f, true)]
    [InlineData(0.5f, 2f, 1.55f, false)]
    public void A_sphere_grows_with_the_largest_axis_of_its_scale(float radius, float scale, float distance, bool touching)
    {
        var zone = world.CreateObject("zone");
        // The large scale is on y while the mover stands off along x, so only a radius taken from
        // the largest axis fits the rows. With scale 2 the radius becomes 1 and contact reaches to
        // 1.5; the x scale of 0.1 would give a reach of just 0.55.
        zone.LocalScale = new Vector3(0.1f, scale, 0.1f);
        zone.Add<SphereShape>(s =>
        {
            s.IsTrigger = true;
            s.Radius = radius;
        });
        zone.Add<ContactRecorder>(r => { r.Journal = journal; r.Label = "zone"; });
        Mover("mover", new Vector3(distance, 0, 0), radius: 0.5f);
        world.Start();
        world.Advance(Step);
        Assert.Equal(touching, journal.Contains("zone+mover"));
    }

    public enum Leaving
    {
        ShapeSwitchedOff,
        MoverDeactivated,
        MoverDestroyed,
        ZoneDeactivated,
        MoverParentDeactivated,
    }

    /// <summary>
    /// An end hook goes only to objects that are still active. Switching off the shape leaves both
    /// objects active, so both hear it; a deactivated object hears nothing, while its partner still
    /// does.
    /// </summary>
    [Theory]
    [InlineData(Leaving.ShapeSwitchedOff, "zone-mover mover-zone")]
    [InlineData(Leaving.MoverDeactivated, "zone-mover")]
    [InlineData(Leaving.MoverDestroyed, "zone=mover mover=zone zone-mover")]
    [InlineData(Leaving.ZoneDeactivated, "mover-zone")]
    [InlineData(Leaving.MoverParentDeactivated, "zone-mover")]
    public void A_pair_that_leaves_ends_at_the_next_pass_for_the_side_still_active(Leaving how, string expected)
    {
        Zone("zone", Vector3.Zero, new Vector3(2, 2, 2));
        var holder = world.CreateObject("holder");
        var mover = Mover("mover", Vector3.Zero, radius: 0.5f);
        mover.SetParent(holder);
        world.Start();
        world.Advance(Step);
        world.Advance(Step);
        // Two steps bring the pair past its begin and into its stays, so the change below meets an
        // established contact.
        Assert.Equal(["zone+mover", "mover+zone", "zone=mover", "mover=zone"], journal);

        journal.Clear();
        switch (how)
        {
            case Leaving.ShapeSwitchedOff:
                mover.Get<SphereShape>()!.Enabled = false;
                break;
            case Leaving.MoverDeactivated:
                mover.SetActive(false);
                break;
            case Leaving.MoverDestroyed:
                mover.Destroy();
                break;
            case Leaving.ZoneDeactivated:
                world.FindObject("zone")!.SetActive(false);
                break;
            default:
                // Only the parent is switched off here. The mover becomes inactive through it, and
                // the result must match switching off the mover itself.
                holder.SetActive(false);
                break;
        }

        // A destroy waits for the end of the frame, so the pair stays for that frame's step.
        world.Advance(Step);
        world.Advance(Step);
        Assert.Equal(expected, string.Join(" ", journal));
        // One further step shows that the ended pair is forgotten and its end is not sent again.
        journal.Clear();
        world.Advance(Step);
        Assert.Empty(journal);
    }

    /// <summary>
    /// Off and on again between two passes still counts as leaving, so one pass delivers the old
    /// pair's end and then a new begin. Both sides hear that end because the mover is active again
    /// by then; when a step lies in between, only the zone hears it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_shape_that_comes_back_begins_again_even_within_one_step(bool backInTheSameFrame)
    {
        Zone("zone", Vector3.Zero, new Vector3(2, 2, 2));
        var mover = Mover("mover", Vector3.Zero, radius: 0.5f);
        world.Start();
        world.Advance(Step);
        journal.Clear();

        mover.SetActive(false);
        if (!backInTheSameFrame)
        {
            world.Advance(Step);
            Assert.Equal(["zone-mover"], journal);
            journal.Clear();
        }

        mover.SetActive(true);
        world.Advance(Step);
        Assert.Equal(backInTheSameFrame ? ["zone-mover", "mover-zone", "zone+mover", "mover+zone"] : ["zone+mover", "mover+zone"], journal);
    }

    public enum StandingChange
    {
        ZoneShrunk,
        ZoneNoLongerATrigger,
        ZoneJoinsTheMoversBody,
        MoverSwitchedOffAndOnInOneStep,
        ZoneMovedAway,
    }

    /// <summary>
    /// The sphere's near side is at 1.2 - 0.5 = 0.7, inside the zone's half size of 1. Apart from
    /// the last case, neither object's position is changed, so the pair has to be tested again
    /// because of the change itself. Shrinking the zone to half size 0.5 leaves a gap of 0.2.
    /// </summary>
    [Theory]
    [InlineData(StandingChange.ZoneShrunk, "zone-mover mover-zone")]
    [InlineData(StandingChange.ZoneNoLongerATrigger, "zone-mover mover-zone")]
    [InlineData(StandingChange.ZoneJoinsTheMoversBody, "zone-mover mover-mover mover-zone")]
    [InlineData(StandingChange.MoverSwitchedOffAndOnInOneStep, "zone-mover mover-zone zone+mover mover+zone")]
    [InlineData(StandingChange.ZoneMovedAway, "zone-mover mover-zone")]
    public void A_pair_at_rest_stays_every_step_and_is_tested_again_once_either_side_changes_even_without_moving(StandingChange change, string expected)
    {
        var zone = Zone("zone", Vector3.Zero, new Vector3(2, 2, 2));
        var mover = Mover("mover", new Vector3(1.2f, 0, 0), radius: 0.5f);
        world.Start();
        world.Advance(Step);
        var resting = new List<string>();
        for (var i = 0; i < 5; i++)
        {
            journal.Clear();
            world.Advance(Step);
            resting.Add(string.Join(" ", journal));
        }

        // Nothing has moved in these five steps, yet both sides must hear exactly one stay in
        // each.
        Assert.All(resting, step => Assert.Equal("zone=mover mover=zone", step));
        journal.Clear();
        switch (change)
        {
            case StandingChange.ZoneShrunk:
                zone.Get<BoxShape>()!.Size = Vector3.One;
                break;
            case StandingChange.ZoneNoLongerATrigger:
                zone.Get<BoxShape>()!.IsTrigger = false;
                break;
            case StandingChange.ZoneJoinsTheMoversBody:
                // The overlap remains, but both shapes now belong to one body, which ends the
                // pair. The mover is now also the zone's body object, so it receives the zone
                // side's end as well: that is the extra mover-mover entry.
                zone.SetParent(mover, keepWorldPose: true);
                break;
            case StandingChange.MoverSwitchedOffAndOnInOneStep:
                mover.Get<SphereShape>()!.Enabled = false;
                // The shape is back before the next pass, which must still deliver an end and a
                // new begin rather than a stay.
                mover.Get<SphereShape>()!.Enabled = true;
                break;
            default:
                zone.Position = new Vector3(-5, 0, 0);
                break;
        }

        world.Advance(Step);
        Assert.Equal(expected, string.Join(" ", journal));
    }

    public enum Pairing
    {
        StaticTriggerAndStaticSolid,
        TwoSolidsOnBodies,
        TwoShapesOfOneBody,
        TriggerOnBodyAndStaticSolid,
        TwoTriggersOneOnABody,
        TriggerOnBodyAndSolidOnAnotherBody,
    }

    /// <summary>
    /// Both shapes sit at the origin and overlap in every row, so only the rule decides: at least
    /// one trigger, at least one body, and not both shapes on the same body.
    /// </summary>
    [Theory]
    [InlineData(Pairing.StaticTriggerAndStaticSolid, false)]
    [InlineData(Pairing.TwoSolidsOnBodies, false)]
    [InlineData(Pairing.TwoShapesOfOneBody, false)]
    [InlineData(Pairing.TriggerOnBodyAndStaticSolid, true)]
    [InlineData(Pairing.TwoTriggersOneOnABody, true)]
    [InlineData(Pairing.TriggerOnBodyAndSolidOnAnotherBody, true)]
    public void Only_pairs_with_a_trigger_and_a_body_on_different_bodies_make_contacts(Pairing pairing, bool contact)
    {
        var a = world.CreateObject("a");
        // As a child without a body of its own, b belongs to the body of a.
        var b = pairing == Pairing.TwoShapesOfOneBody ? a.CreateChild("b") : world.CreateObject("b");
        var (aTrigger, aBody, bTrigger, bBody) = pairing switch
        {
            Pairing.StaticTriggerAndStaticSolid => (true, false, false, false),
            Pairing.TwoSolidsOnBodies => (false, true, false, true),
            Pairing.TwoShapesOfOneBody => (true, true, false, false),
            Pairing.TriggerOnBodyAndStaticSolid => (true, true, false, false),
            Pairing.TwoTriggersOneOnABody => (true, false, true, true),
            _ => (true, true, false, true),
        };
        Build(a, aTrigger, aBody);
        Build(b, bTrigger, bBody);
        world.Start();
        world.Advance(Step);
        Assert.Equal(contact ? ["a+b", "b+a"] : [], journal);

        // Adds the body only on request. It is kinematic and without gravity, so the objects stay
        // on top of each other until the pass has run.
        void Build(SceneObject obj, bool trigger, bool body)
        {
            if (body)
            {
                obj.Add<PhysicalBody>(p =>
                {
                    p.IsKinematic = true;
                    p.UseGravity = false;
                });
            }

            obj.Add<SphereShape>(s => s.IsTrigger = trigger);
            obj.Add<ContactRecorder>(r => { r.Journal = journal; r.Label = obj.Name; });
        }
    }

    /// <summary>
    /// On each side the object with the shape hears the hook first, then the object with the body.
    /// Both are given the other shape, so the car records feet and not player. The sensor's
    /// recorder is disabled and must still be called.
    /// </summary>
    [Fact]
    public void Hooks_reach_the_shape_object_and_its_body_object_on_both_sides_disabled_components_included()
    {
        var car = world.CreateObject("car");
        car.Add<PhysicalBody>(p => p.IsKinematic = true);
        car.Add<ContactRecorder>(r => { r.Journal = journal; r.Label = "car"; });
        var sensor = car.CreateChild("sensor");
        // Puts the sensor 2 m from the car's centre. The feet are at z = 2.5, within reach of the
        // sensor's box.
        sensor.LocalPosition = new Vector3(0, 0, 2);
        sensor.Add<BoxShape>(s => s.IsTrigger = true);
        sensor.Add<ContactRecorder>(r => { r.Journal = journal; r.Label = "sensor"; r.Enabled = false; });

        var player = world.CreateObject("player");
        player.Position = new Vector3(0, 0, 2.5f);
        player.Add<PhysicalBody>(p => p.IsKinematic = true);
        player.Add<ContactRecorder>(r => { r.Journal = journal; r.Label = "player"; });
        var feet = player.CreateChild("feet");
        feet.Add<SphereShape>();
        feet.Add<ContactRecorder>(r => { r.Journal = journal; r.Label = "feet"; });
        world.Start();
        world.Advance(Step);

        Assert.Equal(["sensor+feet", "car+feet", "feet+sensor", "player+sensor"], journal);
    }

    /// <summary>
    /// Created in the order zone1, zone2, mover1, mover2, but zone1 stands at x = 10 and zone2 at
    /// -10. A result sorted along x would put zone2 first; the expected journal follows the
    /// creation order.
    /// </summary>
    [Fact]
    public void Delivery_follows_the_order_of_the_shapes_whatever_the_order_of_their_positions()
    {
        Zone("zone1", new Vector3(10, 0, 0), Vector3.One);
        Zone("zone2", new Vector3(-10, 0, 0), Vector3.One);
        Mover("mover1", new Vector3(-10, 0, 0), 0.5f);
        Mover("mover2", new Vector3(10, 0, 0), 0.5f);
        world.Start();
        world.Advance(Step);
        Assert.Equal(["zone1+mover2", "mover2+zone1", "zone2+mover1", "mover1+zone2"], journal);
    }

    [Fact]
    public void A_hook_that_hides_the_other_side_stops_its_delivery_and_the_pair_ends_next_pass()
    {
        Zone("zone", Vector3.Zero, new Vector3(2, 2, 2));
        var mover = Mover("mover", Vector3.Zero, 0.5f);
        // Hides the mover while the begin of this very pair is being delivered, before the mover's
        // side has had its turn.
        world.FindObject("zone")!.Add<Hider>(h => h.Target = mover);
        world.Start();
        world.Advance(Step);
        // The mover was hidden before its own hook was due, so mover+zone must be missing.
        Assert.Equal(["zone+mover"], journal);
        journal.Clear();
        world.Advance(Step);
        // The pair had begun, so it still has to end, but only for the zone, the side that is
        // still active.
        Assert.Equal(["zone-mover"], journal);
        Assert.Equal(0, world.Log.ErrorCount);
    }

    /// <summary>
    /// Has no body, so it makes a contact only with a shape that belongs to one, such as a Mover.
    /// </summary>
    private SceneObject Zone(string name, Vector3 position, Vector3 size)
    {
        var zone = world.CreateObject(name);
        zone.Position = position;
        zone.Add<BoxShape>(b =>
        {
            b.IsTrigger = true;
            b.Size = size;
        });
        zone.Add<ContactRecorder>(r => { r.Journal = journal; r.Label = name; });
        return zone;
    }

    /// <summary>
    /// Kinematic and without gravity, so it stays where a test puts it. Shape, body and recorder
    /// share one object, which therefore records each hook once.
    /// </summary>
    private SceneObject Mover(string name, Vector3 position, float radius)
    {
        var mover = world.CreateObject(name);
        mover.Position = position;
        mover.Add<PhysicalBody>(b =>
        {
            b.IsKinematic = true;
            b.UseGravity = false;
        });
        mover.Add<SphereShape>(s => s.Radius = radius);
        mover.Add<ContactRecorder>(r => { r.Journal = journal; r.Label = name; });
        return mover;
    }

    /// <summary>
    /// Changes the scene from inside a contact hook, to test a delivery that is interrupted
    /// halfway. With no Target it does nothing.
    /// </summary>
    private sealed class Hider : Component
    {
        public SceneObject? Target { get; set; }

        protected internal override void OnContactBegin(CollisionShape other) => Target?.SetActive(false);
    }
}
