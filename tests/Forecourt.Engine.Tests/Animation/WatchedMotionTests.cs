/*
 * Tests SwitchedMotion and PuffMotion, which ask a delegate for a condition or a count whenever
 * the rig is animated. Played puts one such motion on a rig with a single joint and steps it
 * through time, and the tests read back that joint's scale and shift. They steer a motion by
 * changing a captured local variable between calls to Play, so a change shows only once another
 * frame has been played.
 */
using System.Numerics;
using Forecourt.Engine.Animation;
using Forecourt.Engine.Loop;

namespace Forecourt.Engine.Tests.Animation;

/// <summary>Motions that follow something of the game read at each drawn frame rather than an animation parameter.</summary>
public class WatchedMotionTests
{
    private const float Frame = GameClock.HeadlessFrame;

    private sealed class Played
    {
        private double time;

        public Played(Func<IMotion> motion)
        {
            Rig = new Rig();
            Joint = Rig.Add(-1, Vector3.Zero);
            Rig.Motion = motion();
            // Animating once at time zero gives the motion its first look at the watched value
            // before the test changes it; PuffMotion takes the count seen then as its starting
            // point.
            Rig.Animate(time, Vector3.Zero);
        }

        public Rig Rig { get; }

        public int Joint { get; }

        public Vector3 Scale => Rig.ScaleOf(Joint);

        public Vector3 Shift => Rig.ShiftOf(Joint);

        public void Play(float seconds)
        {
            for (var t = 0f; t < seconds - 1e-4f; t += Frame)
            {
                time += Frame;
                Rig.Animate(time, Vector3.Zero);
            }
        }
    }

    [Fact]
    public void A_switched_joint_comes_out_over_the_blend_while_its_condition_holds_and_goes_back_after()
    {
        var on = false;
        var hose = new Played(() => new SwitchedMotion(0, () => on, new Vector3(1, 1, 0.1f)));
        hose.Play(0.5f);
        Assert.Equal(new Vector3(1, 1, 0.1f), hose.Scale);

        on = true;
        hose.Play(SwitchedMotion.BlendSeconds / 2f);
        // Halfway through an even blend the depth would be 0.1 + 0.9 / 2 = 0.55; the band leaves
        // room for easing.
        Assert.InRange(hose.Scale.Z, 0.3f, 0.8f);
        hose.Play(SwitchedMotion.BlendSeconds);
        // Exact equality is meant: the finished blend must land on full size, not close to it.
        Assert.Equal(Vector3.One, hose.Scale);

        on = false;
        hose.Play(SwitchedMotion.BlendSeconds + Frame);
        Assert.Equal(new Vector3(1, 1, 0.1f), hose.Scale);
    }

    [Fact]
    public void A_switched_lamp_is_dark_when_off_and_pulses_around_its_size_when_on()
    {
        var on = false;
        var lamp = new Played(() => new SwitchedMotion(0, () => on, Vector3.Zero, pulseHertz: 2f));
        lamp.Play(1f);
        Assert.Equal(Vector3.Zero, lamp.Scale);

        on = true;
        lamp.Play(SwitchedMotion.BlendSeconds + Frame);
        var (least, most) = (float.MaxValue, float.MinValue);
        // Sixty frames are one second, two whole pulses at 2 Hz, so both the smallest and the
        // largest size come by.
        for (var i = 0; i < 60; i++)
        {
            lamp.Play(Frame);
            (least, most) = (MathF.Min(least, lamp.Scale.X), MathF.Max(most, lamp.Scale.X));
        }

        Assert.InRange(least, 0.75f, 0.9f);
        Assert.InRange(most, 1.1f, 1.25f);
    }

    /// <summary>How the count moves, frame by frame from its first sight, and whether the joint shows a puff at the end.</summary>
    public static TheoryData<string, int[], bool> Counts => new()
    {
        { "what was there when first seen", [5, 5, 5], false },
        { "one more", [5, 5, 6], true },
        { "one taken away", [5, 5, 4], false },
        { "one more, then one taken away at once", [5, 6, 5], true },
    };

    [Theory]
    [MemberData(nameof(Counts))]
    public void A_puff_plays_once_for_each_rise_of_its_count(string what, int[] counts, bool puffing)
    {
        var at = 0;
        // The variable at is still 0 while Played is constructed, so the first count seen is
        // counts[0]; the loop then moves it on by one entry a frame. Min keeps the index valid
        // once at has reached the array's length.
        var puff = new Played(() => new PuffMotion(0, () => counts[Math.Min(at, counts.Length - 1)], new Vector3(0, 1.5f, 0), 0.6f));
        for (at = 1; at < counts.Length; at++)
        {
            puff.Play(Frame);
        }

        // The > binds tighter than ==, so this compares the expected flag with "scale above zero".
        // In the row 5, 6, 5 the fall must not cut short the puff that the rise began.
        Assert.True(puffing == puff.Scale.X > 0f, $"{what}: scale {puff.Scale.X:F2}");
    }

    [Fact]
    public void A_puff_grows_rises_and_is_gone_after_its_seconds()
    {
        var count = 0;
        var puff = new Played(() => new PuffMotion(0, () => count, new Vector3(0, 1.5f, 0), 0.6f));
        count = 1;
        puff.Play(0.3f);
        // At 0.3 of 0.6 s an even rise would have covered half of 1.5, or 0.75.
        Assert.InRange(puff.Shift.Y, 0.6f, 0.9f);
        Assert.InRange(puff.Scale.X, 0.9f, 1f);
        // This rounds up to 19 frames, 37 with the 18 before. The rise is noticed only on the
        // first of them, so the remaining 36 make up the full 0.6 s.
        puff.Play(0.31f);
        Assert.Equal(Vector3.Zero, puff.Scale);
        Assert.Equal(Vector3.Zero, puff.Shift);
    }
}
