/*
 * Drives one press cycle without a window and checks that the ram's movement and the crushing of
 * the car go together. The test puts a car at the press by hand, holds the player on the button
 * until it fires, then steps the world and poses the ram each frame until the one-shot ends.
 */
using System.Numerics;
using Forecourt.Engine.Looks;
using Forecourt.Game.Customers;
using Forecourt.Game.Progression;
using Forecourt.Station.Looks;

namespace Forecourt.Station.Tests.Areas;

public class PressMotionTests
{
    private const float Frame = StationFixture.Frame;

    [Fact]
    public void Headless_the_press_takes_its_trigger_at_once_and_its_ram_comes_down_with_the_crush_and_goes_back_up()
    {
        using var fixture = StationFixture.Station(seed: 3, finished: true);
        var world = fixture.World;
        fixture.Advance(1);
        var button = world.FindFirst<PressButton>()!;
        var animator = button.pressAnimator!;
        var ram = world.FindObject("PressRam")!.Get<Look>()!.Rig!;
        // Inactive cars are included, so any car in the scene will do. It is switched on and set
        // on the stop point before CarIsReady, which spares the test from waiting for one to drive
        // in.
        var car = world.FindAll<CarController_GasStation>(includeInactive: true)[0];
        car.Object.SetActive(true);
        car.Object.Position = button.stopPoint!.Position;
        button.CarIsReady(car);
        var crush = button.meshToPress!;
        var player = PlayerLookup.Holder(world)!.Object;

        // Stand on the button until it presses.
        var frames = 0;
        // The player is put back on the button before every step. canBePress turning false marks
        // the press, and the frame limit ends the loop if it does not come.
        while (button.canBePress && frames++ < 600)
        {
            player.Position = button.Position;
            world.Advance(Frame);
        }

        Assert.False(button.canBePress, "the button never pressed");
        // The trigger must already be used up and its one-shot running from time 0, although
        // nothing is drawing the animation.
        Assert.False(animator.IsTriggerSet(MachineLooks.PressTrigger));
        Assert.True(animator.TryGetOneShot(MachineLooks.PressTrigger, out var started));
        Assert.Equal(0f, started);

        // Walk off and watch the ram as the window would draw it, frame by frame.
        player.Position = button.Position + new Vector3(0, 0, 8);
        var lowest = 0f;
        var crushAtLowest = 0f;
        var played = 0f;
        while (animator.TryGetOneShot(MachineLooks.PressTrigger, out _) && played < 10f)
        {
            world.Advance(Frame);
            played += Frame;
            ram.Animate(world.Clock.Time, Vector3.Zero);
            var drop = ram.ShiftOf(0).Y;
            // Down is negative on Y. The crush weight is stored together with each new low, so
            // both figures belong to the same frame.
            if (drop < lowest)
            {
                (lowest, crushAtLowest) = (drop, crush.GetBlendShapeWeight(4));
            }
        }

        // Compared to one decimal, since the time played grows in whole frames.
        Assert.Equal(animator.OneShotSeconds(MachineLooks.PressTrigger), played, 1);
        Assert.True(lowest < -2f, $"the ram came down only {-lowest:F2}");
        Assert.True(crushAtLowest > 95f, $"the car was crushed {crushAtLowest:F0}% with the ram at its lowest");
        // Posed one frame past the end, where the ram must be back at rest.
        ram.Animate(world.Clock.Time + Frame, Vector3.Zero);
        Assert.Equal(0f, ram.ShiftOf(0).Y, 3);
        Assert.Equal(0, world.Log.ErrorCount);
    }
}
