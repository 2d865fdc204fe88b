/*
 * Checks the two ways an object is moved by script: FollowScript, which chases a target and can
 * drop the object back to physics, and BezierCurve, which flies it along an arc. Build makes the
 * scene, the moving object and the target, and lets a callback add the parts before the scene
 * starts. AddFollow and Arc fill in that callback for the two movers. The motion begins later,
 * when a test calls a follow method or Send, and is then measured in frames of 1/60 second. Both
 * movers also switch the object's collision shapes, so many tests check those as well as the
 * position.
 */
using System.Numerics;
using Forecourt.Engine.Physics;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Player;
using Forecourt.Game.Tests.Fixtures;

namespace Forecourt.Game.Tests.Player;

[Collection(GameStaticsCollection.Name)]
public class FollowAndArcTests
{
    /// <summary>
    /// Parts have to be added before Start. The extra frame lets them run once, so tests get an
    /// object that is set up but not yet moving.
    /// </summary>
    private static (FixtureScene Scene, SceneObject Mover, SceneObject Target) Build(Action<SceneObject> addParts)
    {
        var scene = new FixtureScene();
        var target = scene.Create("target");
        target.Position = new Vector3(3, -1, 4);
        var mover = scene.Create("mover");
        addParts(mover);
        scene.Start();
        scene.Frames(1);
        return (scene, mover, target);
    }

    private static FollowScript AddFollow(SceneObject mover, Action<FollowScript> init)
    {
        // Gravity is off, so any velocity seen after a drop comes from the drop itself.
        mover.Add<PhysicalBody>(b => b.UseGravity = false);
        var solid = mover.Add<BoxShape>();
        var trigger = mover.Add<SphereShape>(s => s.IsTrigger = true);
        return mover.Add<FollowScript>(f =>
        {
            f.phisicCollider = solid;
            f.triggerCollider = trigger;
            // The caller's settings come last and can override what is set here.
            init(f);
        });
    }

    /// <summary>
    /// The target with its offset lies at (3, 0, 4), 5 units from the start. Speed 5 needs one
    /// second or 60 frames, speed 10 needs 30 and speed 50 needs 6.
    /// </summary>
    [Theory]
    [InlineData(5f, false, 60)]
    [InlineData(10f, true, 30)]
    [InlineData(50f, true, 6)]
    public void A_still_target_is_reached_exactly_and_hides_the_object_on_that_frame_when_asked(float speed, bool disableOnTheEnd, int frames)
    {
        FollowScript follow = null!;
        var (scene, mover, target) = Build(m => follow = AddFollow(m, f =>
        {
            f.speed = speed;
            f.changeScale = false;
            f.disableOnTheEnd = disableOnTheEnd;
            f.offset = new Vector3(0, 1, 0);
        }));
        follow.SetFollowTargetUnphisic(target);

        var arrival = target.Position + new Vector3(0, 1, 0);
        // An object that hides may never be seen exactly on the point, so going inactive also ends
        // the wait.
        var ran = scene.FramesUntil(() => mover.Position == arrival || !mover.ActiveSelf);

        // A landing step puts it on the point exactly; the hiding test also catches the last float step short of it.
        if (disableOnTheEnd)
        {
            Assert.False(mover.ActiveSelf);
            Near.Equal(arrival, mover.Position);
        }
        else
        {
            Assert.True(mover.ActiveSelf);
            Assert.Equal(arrival, mover.Position);
        }

        Assert.InRange(ran, frames - 1, frames + 1);
        // This way of following takes the object out of physics completely: the body is kinematic
        // and both shapes are off. SetFollowParent, tested next, leaves the trigger on.
        Assert.True(follow.rb!.IsKinematic);
        Assert.False(follow.phisicCollider!.Enabled);
        Assert.False(follow.triggerCollider!.Enabled);
    }

    [Fact]
    public void Following_turns_toward_the_target_rotation_at_the_squared_turn_rate()
    {
        FollowScript follow = null!;
        var (scene, mover, target) = Build(m => follow = AddFollow(m, f => f.rotateSpeed = 6f));
        // A quarter turn leaves 90 degrees to cover, far more than six frames can turn, so the
        // rate is measured without reaching the end.
        target.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        follow.SetFollowParent(target);

        scene.Frames(6);

        // 6 squared degrees a second over 6 frames of 1/60 s.
        Assert.Equal(90f - 3.6f, Engine.Maths.VectorMath.Angle(mover.Rotation, target.Rotation), 2);
        Assert.True(follow.triggerCollider!.Enabled);
        Assert.False(follow.phisicCollider!.Enabled);
    }

    [Fact]
    public void While_following_with_scale_change_the_object_shrinks_and_snaps_back_without_hiding()
    {
        FollowScript follow = null!;
        // At 0.01 units a second the object covers about 0.03 units in 200 frames. It never
        // arrives, so the scale change is seen on its own.
        var (scene, mover, target) = Build(m => follow = AddFollow(m, f => f.speed = 0.01f));
        follow.SetFollowParent(target);

        var smallest = 1f;
        var snapped = false;
        for (var i = 0; i < 200; i++)
        {
            var before = mover.LocalScale.X;
            scene.Frames(1);
            smallest = MathF.Min(smallest, mover.LocalScale.X);
            // The scale falls in small steps, so a rise of more than 0.5 in one frame can only be
            // the jump from about 0.1 back to full size.
            snapped |= mover.LocalScale.X > before + 0.5f;
        }

        Assert.True(snapped, "the shrink phase restarts after passing 0.9");
        Assert.InRange(smallest, 0.09f, 0.11f);
        Assert.True(mover.ActiveSelf);
        // The scale is 1 - t. Since t starts over after passing 0.9, the smallest scale seen is
        // close to 0.1.
        Assert.Equal(mover.LocalScale.X, 1f - follow.t, 5);
    }

    [Fact]
    public void A_none_target_stops_the_object_kinematic_where_it_stands()
    {
        FollowScript follow = null!;
        var (scene, mover, target) = Build(m => follow = AddFollow(m, f => f.speed = 1f));
        follow.SetFollowTargetUnphisic(target);
        // Ten frames at speed 1 cover about 0.17 units of a path of roughly 5, so the object is
        // stopped on its way and not at the target.
        scene.Frames(10);
        var stopped = mover.Position;

        follow.SetFollowTargetUnphisic(null);
        scene.Frames(10);

        Assert.Equal(stopped, mover.Position);
        Assert.True(follow.rb!.IsKinematic);
        Assert.Null(follow.followObject);
    }

    /// <summary>
    /// Velocity after the drop is bounded by the second argument of Droped. The row with 0 shows
    /// that the first argument, 5, adds no velocity of its own.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(5f)]
    public void A_drop_hands_the_object_back_to_physics_and_its_trigger_returns_after_one_and_a_half_seconds(float torqueForce)
    {
        FollowScript follow = null!;
        var (scene, mover, target) = Build(m => follow = AddFollow(m, _ => { }));
        follow.SetFollowTargetUnphisic(target);
        scene.Frames(30);

        follow.Droped(5f, torqueForce);

        Assert.Null(follow.followObject);
        // Following shrinks the object, so a drop must also bring back its full size.
        Assert.Equal(Vector3.One, mover.LocalScale);
        Assert.False(follow.rb!.IsKinematic);
        Assert.True(follow.phisicCollider!.Enabled);
        // The solid shape returns at once so that the object can land, while the trigger stays off
        // for 1.5 seconds. The checks at 1.45 and 1.55 seconds stand on either side of that
        // moment.
        Assert.False(follow.triggerCollider!.Enabled);
        Assert.InRange(follow.rb.Velocity.Length(), 0f, torqueForce + 1e-4f);
        if (torqueForce > 0f)
        {
            Assert.NotEqual(Vector3.Zero, follow.rb.Velocity);
        }

        scene.Seconds(1.45f);
        Assert.False(follow.triggerCollider.Enabled);
        scene.Seconds(0.1f);
        Assert.True(follow.triggerCollider.Enabled);
    }

    [Fact]
    public void Dropped_again_before_its_trigger_returns_the_object_waits_out_both_drops()
    {
        FollowScript follow = null!;
        var (scene, _, target) = Build(m => follow = AddFollow(m, _ => { }));
        follow.SetFollowTargetUnphisic(target);
        scene.Frames(30);

        follow.Droped(5f, 0f);
        scene.Seconds(1f);
        follow.Droped(5f, 0f);
        // The drops come at 0 and 1 second. Now, at 1.55, the first drop's wait has ended at 1.5
        // and switched the trigger on, although the second one runs until 2.5.
        scene.Seconds(0.55f);
        Assert.True(follow.triggerCollider!.Enabled);

        // Taken up and dropped within the second drop's wait, it gets the trigger back when that wait ends.
        follow.SetFollowTargetUnphisic(target);
        // This third drop comes at 1.55 seconds and its own wait would last until 3.05. The
        // trigger is still off at 2.35 and on at 2.55, so the second drop's wait, ending at 2.5,
        // is what restores it.
        follow.Droped(5f, 0f);
        Assert.False(follow.triggerCollider.Enabled);
        scene.Seconds(0.8f);
        Assert.False(follow.triggerCollider.Enabled);
        scene.Seconds(0.2f);
        Assert.True(follow.triggerCollider.Enabled);
    }

    /// <summary>
    /// Builds an arc from (-1, 1, 0) to Build's target at (3, -1, 4). The caller sets speed, height
    /// and scale bounds through init and must call Send to start the flight.
    /// </summary>
    private static (FixtureScene Scene, SceneObject Mover, BezierCurve Curve, SceneObject From, SceneObject To) Arc(bool withShapes, Action<BezierCurve> init)
    {
        BezierCurve curve = null!;
        CollisionShape? solid = null;
        CollisionShape? trigger = null;
        var (scene, mover, to) = Build(m =>
        {
            if (withShapes)
            {
                solid = m.Add<BoxShape>();
                trigger = m.Add<SphereShape>(s => s.IsTrigger = true);
            }

            curve = m.Add<BezierCurve>(b =>
            {
                // The trigger is handed over here, and is null when no shapes are wanted. The
                // solid shape is not assigned by the test: the curve's coll is filled by the code
                // being tested.
                b.trigg = trigger;
                init(b);
            });
        });
        var from = scene.Create("from");
        from.Position = new Vector3(-1, 1, 0);
        curve.firstPoint = from;
        curve.lastPoint = to;
        // Build has already run a frame, so the progress is set back to 0 for the flight to begin
        // at the first point.
        curve.time = 0f;
        return (scene, mover, curve, from, to);
    }

    [Fact]
    public void The_arc_follows_the_cubic_curve_lifted_by_its_height_and_hides_at_the_end_without_showing_the_last_point()
    {
        var (scene, mover, curve, from, to) = Arc(withShapes: false, b =>
        {
            b.speed = 2f;
            b.height = 3f;
            b.minScale = 1f;
            b.maxScale = 1f;
            b.disableOnTheEnd = true;
        });
        curve.Send();

        var seen = new List<Vector3>();
        var times = new List<float>();
        while (mover.ActiveSelf)
        {
            // A frame places the object by the progress it had before the frame and then advances
            // it, so the time is noted first to pair with the position seen afterwards.
            times.Add(curve.time);
            scene.Frames(1);
            if (mover.ActiveSelf)
            {
                seen.Add(mover.Position);
            }
        }

        // Speed 2 takes the progress from 0 to 1 in half a second, which is 30 frames.
        Assert.InRange(times.Count, 29, 31);
        // The lift goes to the two inner control points and not to the ends. Halfway each of them
        // weighs 3/8, so a height of 3 raises the curve by 3 * 6/8 = 2.25.
        var lift = new Vector3(0, 3, 0);
        for (var i = 0; i < seen.Count; i++)
        {
            var expected = curve.GetPointOnBezierCurve(from.Position, from.Position + lift, to.Position + lift, to.Position, times[i]);
            Near.Equal(expected, seen[i]);
        }

        Assert.DoesNotContain(to.Position, seen);
        // Halfway: the middle of the ends, lifted by three quarters of the height.
        Near.Equal(new Vector3(1, 0, 2) + new Vector3(0, 2.25f, 0), curve.GetPointOnBezierCurve(from.Position, from.Position + lift, to.Position + lift, to.Position, 0.5f));
    }

    /// <summary>
    /// The scale is the progress held between the two bounds: 0.25 is raised to 0.5, 0.75 passes
    /// unchanged, and 0.9 is cut to 0.6.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0.25f, 1f)]
    [InlineData(0.5f, 1f, 0.25f, 0.5f)]
    [InlineData(0.5f, 1f, 0.75f, 0.75f)]
    [InlineData(0.2f, 0.6f, 0.9f, 0.6f)]
    public void The_scale_follows_the_progress_between_its_bounds(float minScale, float maxScale, float time, float scale)
    {
        var (scene, mover, curve, _, _) = Arc(withShapes: false, b =>
        {
            b.minScale = minScale;
            b.maxScale = maxScale;
            // With speed 0 the progress stays at the value set below while the frame runs.
            b.speed = 0f;
        });
        // The progress is set before Send, so this also relies on Send keeping it and not starting
        // again from 0.
        curve.time = time;
        curve.Send();

        scene.Frames(1);

        Assert.Equal(new Vector3(scale), mover.LocalScale);
    }

    /// <summary>
    /// With disableCollider true the shapes come back on at landing, and with false they stay off.
    /// The last row has no shapes at all and must still fly and land.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_landing_arc_switches_the_shapes_off_for_the_flight_and_back_on_only_when_asked(bool withShapes, bool disableCollider)
    {
        var (scene, mover, curve, _, _) = Arc(withShapes, b =>
        {
            b.speed = 2f;
            b.minScale = 1f;
            b.maxScale = 1f;
            b.disableCollider = disableCollider;
        });
        curve.Send();
        Assert.Equal(withShapes, curve.coll is not null);
        if (withShapes)
        {
            Assert.False(curve.coll!.Enabled);
            Assert.False(curve.trigg!.Enabled);
        }

        // The flight takes 0.5 seconds at speed 2, so 0.6 puts the checks just after the landing.
        scene.Seconds(0.6f);

        Assert.False(curve.startAnim);
        Assert.True(mover.ActiveSelf);
        Assert.True(curve.time >= 1f);
        if (withShapes)
        {
            Assert.Equal(disableCollider, curve.coll!.Enabled);
            Assert.Equal(disableCollider, curve.trigg!.Enabled);
        }

        // A landed object must stay put: further frames may not move it along the curve again.
        var landed = mover.Position;
        scene.Frames(5);
        Assert.Equal(landed, mover.Position);
    }
}
