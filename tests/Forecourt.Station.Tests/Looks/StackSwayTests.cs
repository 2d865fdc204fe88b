/*
 * Gives the player eight canisters and animates the carrier's rig directly, without advancing the
 * world, to watch how far each canister's drawn position is shifted. The stack must be straight
 * while standing, lean to both sides while walking, and straighten once the carrier stops or drops
 * it.
 */
using System.Numerics;
using Forecourt.Engine.Animation;
using Forecourt.Engine.Looks;
using Forecourt.Game.Core;
using Forecourt.Game.Fuel;
using Forecourt.Game.Progression;
using Forecourt.Station.Looks;

namespace Forecourt.Station.Tests.Looks;

public class StackSwayTests
{
    private const float Frame = StationFixture.Frame;

    [Fact]
    public void A_carried_stack_sways_to_both_sides_with_the_stride_more_the_higher_and_stands_straight_when_the_carrier_stops_or_drops_it()
    {
        using var fixture = StationFixture.Station(seed: 5);
        var world = fixture.World;
        var holder = PlayerLookup.Holder(world)!;
        var player = holder.Object;
        var rig = player.Get<Look>()!.Rig!;
        var canister = world.FindFirst<GeneratorHolder>()!.objToSpawn!;
        for (var i = 0; i < 8; i++)
        {
            holder.RecieveObject(ObjectPooling.TakeOrMake(world, canister, player.Position, player.Rotation)!);
        }

        // The looks are kept in the holder's order, bottom canister first, and stay at hand after
        // the drop has emptied the stack.
        var looks = holder.objects.ConvertAll(f => f.Object.Get<Look>()!);
        var time = world.Clock.Time;
        var at = player.Position;
        // Time and position carry on from one call to the next, so the stride is continuous; at
        // speed 1 the carrier moves 6 units a second.
        void Play(float seconds, float speed)
        {
            rig.Controller!.SetFloat(FigureMotion.Speed, speed);
            for (var t = 0f; t < seconds; t += Frame)
            {
                time += Frame;
                at += player.Forward * (speed * 6f * Frame);
                rig.Animate(time, at);
            }
        }

        Play(0.5f, 0f);
        Assert.All(looks, look => Assert.Equal(Vector3.Zero, look.DisplayOffset));

        var (left, right) = (0f, 0f);
        for (var f = 0; f < 90; f++)
        {
            Play(Frame, 1f);
            // Projecting onto the player's right gives a signed sideways shift: negative to the
            // left, positive to the right.
            var top = Vector3.Dot(looks[^1].DisplayOffset, player.Right);
            (left, right) = (MathF.Min(left, top), MathF.Max(right, top));
            Assert.Equal(Vector3.Zero, looks[0].DisplayOffset);
            for (var i = 1; i < looks.Count; i++)
            {
                // The sway grows in proportion to height: the canister at index 3 shifts three
                // times as far as the one at index 1.
                Assert.Equal(0f, Vector3.Distance(looks[i].DisplayOffset, looks[1].DisplayOffset * i), 4);
                Assert.Equal(0f, Vector3.Dot(looks[i].DisplayOffset, player.Up), 4);
            }
        }

        Assert.True(left < -0.1f && right > 0.1f, $"the stack's top swayed from {left:F2} to {right:F2} m");
        // The top canister has index 7, hence seven times the shift allowed per object, plus a
        // little for rounding.
        Assert.True(MathF.Max(-left, right) < 7 * StackSwayMotion.PerObject + 1e-4f);

        Play(0.5f, 0f);
        Assert.All(looks, look => Assert.Equal(Vector3.Zero, look.DisplayOffset));

        Play(0.3f, 1f);
        // Some sway must be present just before the drop, or the check after it would prove
        // nothing.
        Assert.Contains(looks, look => look.DisplayOffset != Vector3.Zero);
        holder.DropAllObjects(world.FindFirst<GasStationController>()!.recievePoint!);
        Play(Frame, 1f);
        Assert.All(looks, look => Assert.Equal(Vector3.Zero, look.DisplayOffset));
    }
}
