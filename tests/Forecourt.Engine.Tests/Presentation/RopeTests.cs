/*
 * Checks a simulated rope and the cursor that changes its rest length: clamping, sagging,
 * following its anchors, resting and hiding. Hang builds a started world with the rope and its
 * cursor on one object, and either a second anchor or a free end. Tests then move an anchor or
 * change the length, and let Seconds play frames before they read the rope's points. Shape checks
 * allow a small error because the chain is simulated, while anchored ends must match exactly.
 */
using System.Numerics;
using Forecourt.Engine.Loop;
using Forecourt.Engine.Presentation;
using Forecourt.Engine.Scenes;

namespace Forecourt.Engine.Tests.Presentation;

public class RopeTests
{
    private const float Frame = GameClock.HeadlessFrame;

    /// <summary>Reels a hose in through its length cursor at a fixed speed down to a length, as a hose stand does.</summary>
    private sealed class Reeler : Component
    {
        public float StopAt { get; set; }

        public float Speed { get; set; } = 3f;

        protected internal override void OnFrame()
        {
            // The cursor must sit on the same object as this component, as Hang arranges; without
            // it the next line would fail on null.
            var cursor = Get<RopeLengthCursor>()!;
            if (cursor.Length > StopAt)
            {
                // The last step is not cut to fit, so the length can end below StopAt by up to
                // Speed times one frame's time.
                cursor.ChangeLength(cursor.Length - Speed * World.Clock.DeltaTime);
            }
        }
    }

    /// <summary>
    /// A null end leaves the rope hanging free, and the returned End is then the stand itself. The
    /// anchor and rest length are set while the rope is being added, before the world starts.
    /// </summary>
    private static (World World, Rope Rope, SceneObject End) Hang(Vector3 start, Vector3? end, float restLength)
    {
        var world = new World();
        var stand = world.CreateObject("stand");
        stand.Position = start;
        SceneObject? endAnchor = null;
        if (end is { } endPosition)
        {
            endAnchor = world.CreateObject("nozzle");
            endAnchor.Position = endPosition;
        }

        var rope = stand.Add<Rope>(r =>
        {
            r.EndAnchor = endAnchor;
            r.RestLength = restLength;
        });
        stand.Add<RopeLengthCursor>();
        world.Start();
        return (world, rope, endAnchor ?? stand);
    }

    private static void Seconds(World world, float seconds)
    {
        for (var i = 0; i < Math.Round(seconds / Frame); i++)
        {
            world.Advance(Frame);
        }
    }

    /// <summary>
    /// Adds up the gaps between neighbouring points, so fewer than two points give 0.
    /// </summary>
    private static float ChainLength(ReadOnlySpan<Vector3> points)
    {
        var length = 0f;
        for (var i = 1; i < points.Length; i++)
        {
            length += Vector3.Distance(points[i - 1], points[i]);
        }

        return length;
    }

    [Theory]
    [InlineData(5f, 5f)]
    [InlineData(20.5f, 20.5f)]
    [InlineData(0f, Rope.MinLength)]
    [InlineData(-3f, Rope.MinLength)]
    public void The_cursor_reads_and_changes_the_rest_length(float asked, float expected)
    {
        var (_, rope, _) = Hang(Vector3.Zero, null, 2f);
        var cursor = rope.Get<RopeLengthCursor>()!;
        Assert.Equal(2f, cursor.Length);
        // Zero and negative lengths are raised to Rope.MinLength and not refused; 5 and 20.5 pass
        // unchanged.
        cursor.ChangeLength(asked);
        Assert.Equal(expected, cursor.Length);
        Assert.Equal(expected, rope.RestLength);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_length_that_is_not_a_finite_number_is_a_mistake(float length)
    {
        var (_, rope, _) = Hang(Vector3.Zero, null, 2f);
        // Unlike a negative length, a non-finite one is refused, and the earlier length of 2 has
        // to survive the failed call.
        Assert.Throws<ArgumentOutOfRangeException>(() => rope.Get<RopeLengthCursor>()!.ChangeLength(length));
        Assert.Equal(2f, rope.RestLength);
    }

    [Fact]
    public void A_cursor_without_a_rope_on_its_object_says_so()
    {
        var world = new World();
        var cursor = world.CreateObject("loose").Add<RopeLengthCursor>();
        world.Start();
        // Adding the cursor and starting the world both succeed; the error comes when the length
        // is read, and it names the object.
        var error = Assert.Throws<InvalidOperationException>(() => cursor.Length);
        Assert.Contains("'loose'", error.Message);
    }

    [Fact]
    public void A_component_reels_the_rope_in_through_the_cursor_frame_by_frame_in_the_loop()
    {
        var (world, rope, _) = Hang(Vector3.Zero, new Vector3(3, 0, 0), 10f);
        rope.Object.Add<Reeler>(r => r.StopAt = 4f);
        Seconds(world, 1f);
        // Reeling at 3 per second takes 10 to 7 in one second. Two more seconds reach 4, with at
        // most one frame's step of 3 * Frame below it.
        Assert.Equal(7f, rope.RestLength, 2);
        Seconds(world, 2f);
        Assert.InRange(rope.RestLength, 4f - 3f * Frame, 4f);
    }

    [Fact]
    public void A_slack_rope_sags_between_its_anchors_with_its_rest_length()
    {
        var (world, rope, _) = Hang(new Vector3(0, 2, 0), new Vector3(4, 2, 0), 6f);
        Seconds(world, 3f);
        var points = rope.Points;
        Assert.Equal(new Vector3(0, 2, 0), points[0]);
        Assert.Equal(new Vector3(4, 2, 0), points[^1]);
        // The chain may differ from 6 by 3 %, which is 0.18. Even a sharp V with sides of 3 over a
        // half span of 2 would drop only about 2.24, to -0.24, so a middle below 0.5 asks for a
        // clear sag of 1.5.
        Assert.Equal(6f, ChainLength(points), 6f * 0.03f);
        Assert.True(points[points.Length / 2].Y < 0.5f, $"the middle hangs at {points[points.Length / 2].Y}");
    }

    [Fact]
    public void A_free_end_hangs_straight_down_and_follows_a_longer_rest_length()
    {
        var (world, rope, _) = Hang(new Vector3(1, 10, 1), null, 2f);
        Seconds(world, 2f);
        Assert.Equal(new Vector3(1, 8, 1), rope.Points[^1], new Vector3Comparer(0.05f));

        rope.Get<RopeLengthCursor>()!.ChangeLength(5f);
        Seconds(world, 3f);
        // The end hangs its rest length below the stand at height 10, at 8 and then at 5; the
        // longer rope gets the wider tolerance.
        Assert.Equal(new Vector3(1, 5, 1), rope.Points[^1], new Vector3Comparer(0.15f));
    }

    [Fact]
    public void The_chain_follows_an_anchor_that_moved_in_the_same_frame()
    {
        var (world, rope, end) = Hang(Vector3.Zero, new Vector3(2, 0, 0), 3f);
        Seconds(world, 0.5f);
        end.Position = new Vector3(0, 0, 2.5f);
        world.Advance(Frame);
        Assert.Equal(new Vector3(0, 0, 2.5f), rope.Points[^1]);
    }

    [Fact]
    public void A_still_rope_rests_until_an_anchor_or_its_length_changes()
    {
        var (world, rope, end) = Hang(new Vector3(0, 2, 0), new Vector3(3, 2, 0), 5f);
        Seconds(world, 20f);
        Assert.True(rope.IsResting);
        // Copied so that later frames cannot change the snapshot; a resting rope must then keep
        // exactly the same points.
        var resting = rope.Points.ToArray();
        Seconds(world, 1f);
        Assert.Equal(resting, rope.Points.ToArray());

        end.Position = new Vector3(3, 2, 1);
        world.Advance(Frame);
        Assert.False(rope.IsResting);
        Assert.Equal(new Vector3(3, 2, 1), rope.Points[^1]);

        // The rope has to rest again first, otherwise the new length would act on a chain already
        // awake and would not show that a length change wakes it.
        Seconds(world, 20f);
        Assert.True(rope.IsResting);
        rope.Get<RopeLengthCursor>()!.ChangeLength(8f);
        Seconds(world, 3f);
        Assert.Equal(8f, ChainLength(rope.Points), 8f * 0.03f);
    }

    [Fact]
    public void A_hidden_rope_is_not_simulated()
    {
        var (world, rope, _) = Hang(Vector3.Zero, null, 2f);
        world.Advance(Frame);
        Assert.Equal(1, world.Ropes.Count);
        rope.Object.SetActive(false);
        // Taken after hiding, so a single simulated step in the next second would show as a
        // difference.
        var before = rope.Points.ToArray();
        Seconds(world, 1f);
        Assert.Equal(0, world.Ropes.Count);
        Assert.Equal(before, rope.Points.ToArray());
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        public int GetHashCode(Vector3 obj) => 0;
    }
}
