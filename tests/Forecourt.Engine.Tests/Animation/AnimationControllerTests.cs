/*
 * Pins down how an AnimationController stores its parameters and when a trigger is used up. Start
 * builds a running world with one object that carries the controller and a Firer, and each test
 * then steps that world frame by frame. A trigger without a one-shot motion waits for
 * ConsumeTrigger or ResetTrigger; one with a motion is taken by the world's own frame step, which
 * starts the motion. The Firer matters where a trigger has to be set from inside a frame, the
 * other tests set theirs between frames.
 */
using Forecourt.Engine.Animation;
using Forecourt.Engine.Loop;
using Forecourt.Engine.Scenes;

namespace Forecourt.Engine.Tests.Animation;

public class AnimationControllerTests
{
    private const float Frame = GameClock.HeadlessFrame;

    /// <summary>Sets a trigger on a chosen frame, as a game component does.</summary>
    private sealed class Firer : Component
    {
        /// <summary>
        /// Tests that set triggers by hand leave this at -1, so the component stays quiet.
        /// </summary>
        public long FireOnFrame { get; set; } = -1;

        public string Trigger { get; set; } = "Press";

        protected internal override void OnFrame()
        {
            if (World.Clock.Frame == FireOnFrame)
            {
                Get<AnimationController>()!.SetTrigger(Trigger);
            }
        }
    }

    /// <summary>
    /// With the default length no motion is registered, which leaves the trigger for game code to
    /// consume. One frame has already run on return, so a FireOnFrame of the current frame plus one
    /// is met by the next Advance.
    /// </summary>
    private static (World World, AnimationController Animation, Firer Firer) Start(float oneShotSeconds = 0f)
    {
        var world = new World();
        var obj = world.CreateObject("press");
        var animation = obj.Add<AnimationController>();
        if (oneShotSeconds > 0f)
        {
            animation.AddOneShot("Press", oneShotSeconds);
        }

        var firer = obj.Add<Firer>();
        world.Start();
        world.Advance(Frame);
        return (world, animation, firer);
    }

    [Fact]
    public void Parameters_read_back_as_set_and_unset_ones_read_as_zero_and_false()
    {
        var (_, animation, _) = Start();
        Assert.Equal((0f, false, false), (animation.GetFloat("Speed"), animation.GetBool("WithHands"), animation.IsTriggerSet("action")));

        animation.SetFloat("Speed", 0.75f);
        animation.SetBool("WithHands", true);
        animation.SetTrigger("action");
        // Setting a trigger twice does not count up: the single reset below clears it.
        animation.SetTrigger("action");
        Assert.Equal((0.75f, true, true), (animation.GetFloat("Speed"), animation.GetBool("WithHands"), animation.IsTriggerSet("action")));
        // Names are case-sensitive: "speed" was never set and reads zero while "Speed" holds 0.75.
        Assert.Equal(0f, animation.GetFloat("speed"));

        animation.SetBool("WithHands", false);
        animation.ResetTrigger("action");
        Assert.Equal((false, false), (animation.GetBool("WithHands"), animation.IsTriggerSet("action")));
    }

    [Fact]
    public void A_trigger_without_a_motion_stays_set_through_the_loop_until_consumed_once_or_reset()
    {
        var (world, animation, firer) = Start();
        firer.FireOnFrame = world.Clock.Frame + 1;
        // The trigger is set in the first of these 120 frames and has to survive the rest, though
        // no motion takes it.
        for (var i = 0; i < 120; i++)
        {
            world.Advance(Frame);
        }

        Assert.True(animation.IsTriggerSet("Press"));
        Assert.True(animation.ConsumeTrigger("Press"));
        Assert.False(animation.ConsumeTrigger("Press"));
        Assert.False(animation.IsTriggerSet("Press"));

        animation.SetTrigger("Press");
        animation.ResetTrigger("Press");
        world.Advance(Frame);
        Assert.False(animation.ConsumeTrigger("Press"));
    }

    [Fact]
    public void A_trigger_with_a_one_shot_motion_is_consumed_in_the_display_step_of_the_frame_that_set_it_and_plays_for_its_length()
    {
        var (world, animation, firer) = Start(oneShotSeconds: 0.5f);
        firer.FireOnFrame = world.Clock.Frame + 1;
        world.Advance(Frame);
        // OnFrame set the trigger within this same Advance, so it was both set and consumed in one
        // frame, and the motion stands at its very start.
        Assert.False(animation.IsTriggerSet("Press"));
        Assert.True(animation.TryGetOneShot("Press", out var start));
        Assert.Equal(0f, start);

        // Fifteen frames of 1/60 s are 0.25 s, half of the motion's 0.5 s; the second fifteen
        // bring it to its end, where it no longer counts as playing.
        for (var i = 0; i < 15; i++)
        {
            world.Advance(Frame);
        }

        Assert.True(animation.TryGetOneShot("Press", out var half));
        Assert.Equal(0.5f, half, 3);

        for (var i = 0; i < 15; i++)
        {
            world.Advance(Frame);
        }

        Assert.False(animation.TryGetOneShot("Press", out _));
    }

    [Fact]
    public void A_trigger_set_while_its_motion_plays_waits_and_then_plays_it_again()
    {
        var (world, animation, _) = Start(oneShotSeconds: 0.5f);
        animation.SetTrigger("Press");
        world.Advance(Frame);
        var firstStart = world.Clock.Time;
        world.Advance(Frame);
        animation.SetTrigger("Press");

        // NaN means the restart has not been seen. The loop gives up after 60 frames, and a NaN
        // left over then fails the comparison below instead of hanging the test.
        var restartedAt = double.NaN;
        for (var i = 0; i < 60 && double.IsNaN(restartedAt); i++)
        {
            world.Advance(Frame);
            if (!animation.IsTriggerSet("Press"))
            {
                restartedAt = world.Clock.Time;
            }
        }

        // Two decimals leave no room for a late frame: a restart 1/60 s late would give 0.52
        // instead of 0.50.
        Assert.Equal(0.5, restartedAt - firstStart, 2);
        Assert.True(animation.TryGetOneShot("Press", out var progress));
        Assert.Equal(0f, progress);
    }

    [Fact]
    public void A_hidden_controller_keeps_its_trigger_until_shown_again()
    {
        var (world, animation, _) = Start(oneShotSeconds: 0.5f);
        animation.Object.SetActive(false);
        animation.SetTrigger("Press");
        world.Advance(Frame);
        Assert.True(animation.IsTriggerSet("Press"));
        // An inactive object's controller drops out of the world's animation list, which is why
        // nothing consumes the trigger.
        Assert.Equal(0, world.Animations.Count);

        animation.Object.SetActive(true);
        world.Advance(Frame);
        Assert.False(animation.IsTriggerSet("Press"));
        Assert.True(animation.TryGetOneShot("Press", out _));
    }

    /// <summary>
    /// NaN has a case of its own because every ordered comparison with it is false, so a plain
    /// "zero or less" check would let it through.
    /// </summary>
    [Theory]
    [InlineData("Press", 0f)]
    [InlineData("Press", -1f)]
    [InlineData("Press", float.NaN)]
    [InlineData("", 1f)]
    public void A_one_shot_needs_a_name_and_a_positive_length(string trigger, float seconds)
    {
        var (_, animation, _) = Start();
        Assert.ThrowsAny<ArgumentException>(() => animation.AddOneShot(trigger, seconds));
    }

    [Fact]
    public void A_trigger_has_at_most_one_one_shot()
    {
        var (_, animation, _) = Start(oneShotSeconds: 1f);
        Assert.Throws<InvalidOperationException>(() => animation.AddOneShot("Press", 2f));
    }
}
