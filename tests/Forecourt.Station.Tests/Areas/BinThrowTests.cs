/*
 * Checks that the player's throwing motion goes with the trash bin swallowing the player's own
 * stack. The test loads three canisters into the holder, keeps the player by the bin until its
 * one-shot plays, then moves the player away, lets that one-shot run out and fires the trigger by
 * hand.
 */
using System.Numerics;
using Forecourt.Engine.Animation;
using Forecourt.Engine.Looks;
using Forecourt.Game.Core;
using Forecourt.Game.Fuel;
using Forecourt.Game.Progression;
using Forecourt.Station.Areas;
using Forecourt.Station.Looks;

namespace Forecourt.Station.Tests.Areas;

public class BinThrowTests
{
    [Fact]
    public void The_player_throws_while_the_bin_swallows_its_stack_and_not_from_afar_or_after()
    {
        using var fixture = StationFixture.Station(seed: 5);
        var world = fixture.World;
        var holder = PlayerLookup.Holder(world)!;
        var player = holder.Object;
        var figure = ((CombinedMotion)player.Get<Look>()!.Rig!.Motion!).Motions.OfType<FigureMotion>().Single();
        var bin = world.FindObject(PlayerArea.TrashBinName)!.Get<AnimationController>()!;
        var canister = world.FindFirst<GeneratorHolder>()!.objToSpawn!;
        for (var i = 0; i < 3; i++)
        {
            holder.RecieveObject(ObjectPooling.TakeOrMake(world, canister, player.Position, player.Rotation));
        }

        fixture.Advance(2);
        Assert.False(figure.Throwing!());

        var frames = 0;
        while (!bin.TryGetOneShot(MachineLooks.BinTrigger, out _) && frames++ < 120)
        {
            // Set again on each pass to keep the player by the bin; the 120 frames bound the wait.
            player.Position = PlayerArea.TrashBinPosition + new Vector3(1f, 0, -1f);
            fixture.Advance(1);
        }

        Assert.Empty(holder.objects);
        Assert.True(figure.Throwing!(), "the bin swallowed the stack and the player did not throw");

        player.Position = PlayerArea.TrashBinPosition + new Vector3(0, 0, -6f);
        // The lid's time in frames plus two, so the first one-shot is over before the next is
        // fired.
        fixture.Advance((int)(MachineLooks.BinLidSeconds / StationFixture.Frame) + 2);
        Assert.False(figure.Throwing!());
        bin.SetTrigger(MachineLooks.BinTrigger);
        fixture.Advance(2);
        Assert.True(bin.TryGetOneShot(MachineLooks.BinTrigger, out _));
        Assert.False(figure.Throwing!(), "the player threw from 6 m off the bin");
    }
}
