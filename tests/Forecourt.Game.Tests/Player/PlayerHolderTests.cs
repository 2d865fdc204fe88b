/*
 * Checks what a carrier, player or assistant, can hold: the stack of canisters and gears, how
 * items are sent off, capacity, the busy state and the timed interstitial. The nested Stack class
 * builds a started scene with one carrier and a receiving point, and its Canister and Gear helpers
 * create an item and hand it over in one step. Items carried are linked in a chain, each following
 * the one below, so removals must relink what is left. Dropped items travel along a BezierCurve,
 * which is why several tests run extra time before checking whether they are still shown.
 */
using System.Numerics;
using Forecourt.Engine.Scenes;
using Forecourt.Engine.Storage;
using Forecourt.Game.Core;
using Forecourt.Game.Player;
using Forecourt.Game.Tests.Fixtures;

namespace Forecourt.Game.Tests.Player;

/// <summary>
/// InterstitialHook is static and replaced by these tests, as are the events they use, so they must
/// not run beside other classes that touch the same state.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class PlayerHolderTests
{
    /// <summary>
    /// Records the direction an assistant is told to take, without any walking.
    /// </summary>
    private sealed class Destination : Component, IAssistantDestination
    {
        public bool switchDestination { get; set; }
    }

    private sealed class Stack
    {
        /// <summary>
        /// An assistant differs from the player in three ways here: no joystick, no player tag, and
        /// a destination component. All are set before Start, since the first frame restores saved
        /// values according to isPlayer.
        /// </summary>
        public Stack(IReadOnlyDictionary<string, SavedValue>? saved = null, bool isPlayer = true)
        {
            Scene = new FixtureScene(saved);
            Player = new FixturePlayer(Scene, withJoystick: isPlayer);
            Player.Holder.isPlayer = isPlayer;
            if (!isPlayer)
            {
                Player.Object.Tag = "Untagged";
                Walker = Player.Object.Add<Destination>();
            }

            Point = Scene.Create("receivePoint");
            Point.Position = new Vector3(0, 0, 6);
            Scene.Start();
            Scene.Frames(1);
            // Counts requests instead of showing anything. It is set after the first frame, so the
            // count covers only the test's own actions.
            InterstitialHook.ShowInterstitial = () => Interstitials++;
        }

        public FixtureScene Scene { get; }

        public FixturePlayer Player { get; }

        public PlayerHolder Holder => Player.Holder;

        /// <summary>
        /// Null for the player, who has no destination to switch.
        /// </summary>
        public Destination? Walker { get; }

        public SceneObject Point { get; }

        public int Interstitials { get; private set; }

        /// <summary>
        /// Also serves for other stackable items, such as "Battery", by changing the tag. Items are
        /// created away from the carrier, so they have to travel to their place.
        /// </summary>
        public SceneObject Canister(string tag = "Canister")
        {
            var canister = Scene.World.Instantiate(FixtureTemplates.Canister(tag), new Vector3(5, 0, 0), Quaternion.Identity);
            Holder.RecieveObject(canister);
            return canister;
        }

        /// <summary>
        /// Gears enter through RecieveDroppedObject, which has its own limit and its own rule about
        /// canisters already carried.
        /// </summary>
        public SceneObject Gear()
        {
            var gear = Scene.World.Instantiate(FixtureTemplates.Gear(), new Vector3(-5, 0, 0), Quaternion.Identity);
            Holder.RecieveDroppedObject(gear);
            return gear;
        }

        /// <summary>
        /// Lists what each item follows, lowest first. A sound stack begins with the carrier's
        /// CanisterPoint and then names each item's lower neighbour.
        /// </summary>
        public SceneObject?[] Supports() => Holder.objects.Select(o => o.followObject).ToArray();
    }

    [Fact]
    public void Received_objects_stack_up_each_following_the_one_below_and_the_carrier_is_busy()
    {
        var stack = new Stack();
        Assert.False(stack.Player.WithHands);
        Assert.False(stack.Player.Interaction.IsInteraction());

        var k1 = stack.Canister();
        var k2 = stack.Canister();
        var k3 = stack.Canister();

        Assert.Equal(3, stack.Holder.resObjectsCount);
        // The chain is linked at once on receipt, before any frame moves the items.
        Assert.Equal([stack.Player.CanisterPoint, k1, k2], stack.Supports());
        Assert.All(stack.Holder.objects, o =>
        {
            Assert.Equal(40f, o.speed);
            Assert.Equal(22f, o.rotateSpeed);
        });
        Assert.True(stack.Player.WithHands);
        Assert.True(stack.Player.Interaction.IsInteraction());

        // A second is enough for the items to settle, one every 0.4 above the carrier's point:
        // 0.4, 0.8 and 1.2.
        stack.Scene.Seconds(1f);
        var basePoint = stack.Player.CanisterPoint.Position;
        Near.Equal(basePoint + new Vector3(0, 0.4f, 0), k1.Position);
        Near.Equal(basePoint + new Vector3(0, 0.8f, 0), k2.Position);
        Near.Equal(basePoint + new Vector3(0, 1.2f, 0), k3.Position);
    }

    /// <summary>
    /// From canister, battery, canister, the drop takes the first canister at the bottom. The
    /// battery must then follow CanisterPoint, or it would go on following an item that has left.
    /// </summary>
    [Fact]
    public void A_tagged_drop_sends_the_lowest_match_and_the_rest_close_the_gap()
    {
        var stack = new Stack();
        var k1 = stack.Canister();
        var b1 = stack.Canister("Battery");
        var k2 = stack.Canister();

        Assert.True(stack.Holder.DropObjectWithTag(stack.Point, "Canister"));

        // Skips one line that was logged before the drop; what remains is the result of the drop
        // itself.
        Assert.Equal(["true"], stack.Scene.InfoLines.Skip(1));
        Assert.Equal([b1, k2], stack.Holder.objects.Select(o => o.Object));
        Assert.Equal([stack.Player.CanisterPoint, b1], stack.Supports());
        Assert.Equal(2, stack.Holder.resObjectsCount);
        var curve = k1.Get<BezierCurve>()!;
        Assert.True(curve.startAnim);
        Assert.Same(stack.Player.CanisterPoint, curve.firstPoint);
        Assert.Same(stack.Point, curve.lastPoint);
        Assert.Equal(2f, curve.speed);
        // The follow link must be cleared, or the item would be pulled back to the hand while the
        // curve moves it away.
        Assert.Null(k1.Get<FollowScript>()!.followObject);

        // At curve speed 2 the flight is over within 0.55 seconds, and the canister is hidden on
        // arrival.
        stack.Scene.Seconds(0.55f);
        Assert.False(k1.ActiveSelf);
    }

    /// <summary>
    /// Covers both ways to find no match: an empty stack, and one that holds only a gear.
    /// </summary>
    [Fact]
    public void A_tagged_drop_without_a_match_logs_false_and_changes_nothing()
    {
        var stack = new Stack();
        Assert.False(stack.Holder.DropObjectWithTag(stack.Point, "Canister"));

        var gear = stack.Gear();
        Assert.False(stack.Holder.DropObjectWithTag(stack.Point, "Canister"));

        Assert.Equal(["false", "false"], stack.Scene.InfoLines.Skip(1));
        Assert.Equal([gear], stack.Holder.objects.Select(o => o.Object));
        Assert.Equal(1, stack.Holder.gearCount);
        Assert.True(stack.Player.WithHands);
    }

    [Fact]
    public void The_last_tagged_drop_empties_the_hands_and_frees_the_carrier()
    {
        var stack = new Stack();
        stack.Canister();
        stack.Canister();

        stack.Holder.DropObjectWithTag(stack.Point, "Canister");
        // One canister is still held, so the hands stay up until the second drop.
        Assert.True(stack.Player.WithHands);
        stack.Holder.DropObjectWithTag(stack.Point, "Canister");

        Assert.False(stack.Player.WithHands);
        Assert.False(stack.Player.Interaction.IsInteraction());
        Assert.Empty(stack.Holder.objects);
    }

    /// <summary>
    /// The five canisters are hidden on the spot, not sent anywhere, and the gear becomes the
    /// bottom item following CanisterPoint.
    /// </summary>
    [Fact]
    public void A_gear_picked_up_with_canisters_carried_throws_the_canisters_away_and_travels_alone()
    {
        var stack = new Stack();
        var canisters = Enumerable.Range(0, 5).Select(_ => stack.Canister()).ToArray();

        var gear = stack.Gear();

        Assert.All(canisters, c => Assert.False(c.ActiveSelf));
        Assert.Equal(0, stack.Holder.resObjectsCount);
        Assert.Equal(1, stack.Holder.gearCount);
        Assert.Equal([gear], stack.Holder.objects.Select(o => o.Object));
        Assert.Equal([stack.Player.CanisterPoint], stack.Supports());
    }

    /// <summary>
    /// Four gears are the limit. They are picked up before the clock runs out, so the single
    /// interstitial can only come from the fifth, refused gear, which also restarts the clock.
    /// </summary>
    [Fact]
    public void Gears_stop_at_the_limit_and_a_refused_gear_still_makes_the_ad_check()
    {
        var stack = new Stack();
        var gears = Enumerable.Range(0, 4).Select(_ => stack.Gear()).ToArray();
        stack.Scene.Seconds(46f);

        var fifth = stack.Gear();

        Assert.Equal(4, stack.Holder.gearCount);
        Assert.Equal(gears, stack.Holder.objects.Select(o => o.Object));
        // A refused gear is left as it was, following nothing.
        Assert.Null(fifth.Get<FollowScript>()!.followObject);
        Assert.Equal(1, stack.Interstitials);
        Assert.False(stack.Holder.canOnAds);
        Assert.Equal(0f, stack.Holder.time);
    }

    /// <summary>
    /// One gear and seven canisters leave in a single call, with counts and busy state cleared
    /// before any of them has arrived.
    /// </summary>
    [Fact]
    public void Dropping_everything_sends_canisters_then_gears_in_one_call()
    {
        var stack = new Stack();
        var gear = stack.Gear();
        var canisters = Enumerable.Range(0, 7).Select(_ => stack.Canister()).ToArray();

        stack.Holder.DropAllObjects(stack.Point);

        Assert.Empty(stack.Holder.objects);
        Assert.Equal(0, stack.Holder.resObjectsCount);
        Assert.Equal(0, stack.Holder.gearCount);
        Assert.False(stack.Player.WithHands);
        Assert.False(stack.Player.Interaction.IsInteraction());
        Assert.All(canisters.Append(gear), o => Assert.True(o.Get<BezierCurve>()!.startAnim));

        stack.Scene.Seconds(0.6f);
        Assert.All(canisters, c => Assert.False(c.ActiveSelf));
        // Arrival is handled by kind: canisters hide, while a gear stays visible with its curve
        // stopped.
        Assert.True(gear.ActiveSelf);
        Assert.False(gear.Get<BezierCurve>()!.startAnim);
    }

    /// <summary>
    /// The clock runs out somewhere between 44 and 46 seconds. Two canisters are taken, yet the
    /// count is at most 1, because the first pick-up restarts the clock.
    /// </summary>
    [Theory]
    [InlineData(44f, 0)]
    [InlineData(46f, 1)]
    public void A_pick_up_asks_for_an_interstitial_only_once_the_clock_has_run_out(float seconds, int expected)
    {
        var stack = new Stack();
        stack.Scene.Seconds(seconds);

        stack.Canister();
        stack.Canister();

        Assert.Equal(expected, stack.Interstitials);
        // A small time value means the clock was restarted; at 44 seconds it has simply gone on
        // running.
        Assert.Equal(expected == 1, stack.Holder.time < 1f);
    }

    /// <summary>
    /// The hook may be null. The pick-up must still work and reset the clock, or each later pick-up
    /// would find it expired.
    /// </summary>
    [Fact]
    public void Without_an_interstitial_the_clock_still_restarts()
    {
        var stack = new Stack();
        InterstitialHook.ShowInterstitial = null;
        stack.Scene.Seconds(46f);

        stack.Canister();

        Assert.False(stack.Holder.canOnAds);
        Assert.Equal(0f, stack.Holder.time);
    }

    /// <summary>
    /// Each kind has its own capacity key. Both cases also save 250 money, but an assistant must
    /// ignore it and stay at 0.
    /// </summary>
    public static TheoryData<bool, string, int, int> StoredCapacity => new()
    {
        { true, "MaxCanisterCount", 14, 250 },
        { false, "AssistantsMaxCanisterCount", 14, 0 },
    };

    [Theory]
    [MemberData(nameof(StoredCapacity))]
    public void The_first_frame_restores_capacity_by_kind_and_money_for_the_player_only(bool isPlayer, string key, int capacity, int money)
    {
        var saved = new Dictionary<string, SavedValue>
        {
            [key] = SavedValue.Of(capacity),
            ["MoneyCount"] = SavedValue.Of(250),
        };

        var stack = new Stack(saved, isPlayer);

        Assert.Equal(capacity, stack.Holder.maxCanisterCount);
        Assert.Equal(money, stack.Holder.moneyCount);
    }

    /// <summary>
    /// The buff adds 5 and the upgrade is bought on top, giving a stored 16. Ending the buff
    /// subtracts the same 5, leaving 11, so the upgrade is kept.
    /// </summary>
    [Theory]
    [InlineData(true, "MaxCanisterCount")]
    [InlineData(false, "AssistantsMaxCanisterCount")]
    public void A_capacity_upgrade_under_the_buff_stores_the_buffed_capacity_and_the_buff_end_takes_only_its_amount(bool isPlayer, string key)
    {
        var stack = new Stack(isPlayer: isPlayer);

        stack.Holder.AddCapacity(5);
        stack.Holder.UpgradeHolder();
        Assert.Equal(SavedValue.Of(16), stack.Scene.Disk.Written[key]);
        stack.Holder.RemoveCapacity();

        Assert.Equal(11, stack.Holder.maxCanisterCount);
        // Nothing is carried, so free space equals the whole capacity.
        Assert.Equal(11, stack.Holder.FreeSpaceCount());
        Assert.Equal(16, new Stack(stack.Scene.Disk.Written, isPlayer).Holder.maxCanisterCount);
    }

    /// <summary>
    /// The switch follows whether a load is left, not each drop: of two canisters, the first to
    /// leave changes nothing and the second turns the assistant back.
    /// </summary>
    [Fact]
    public void An_assistant_heads_to_its_put_point_with_a_load_and_back_when_its_last_canister_leaves()
    {
        var stack = new Stack(isPlayer: false);

        stack.Canister();
        stack.Canister();
        Assert.True(stack.Walker!.switchDestination);

        stack.Holder.DropObjectWithTag(stack.Point, "Canister");
        Assert.True(stack.Walker.switchDestination);
        stack.Holder.DropLastObject(stack.Point);
        Assert.False(stack.Walker.switchDestination);

        // Money events reach the player only, so an assistant's total stays at 0.
        GlobalEventManager.SendMoneyTake(30);
        Assert.Equal(0, stack.Holder.moneyCount);
    }

    /// <summary>
    /// The flying money is only a visual: it goes from the hold point to the zone and hides, and
    /// the player's total is not touched.
    /// </summary>
    [Fact]
    public void Sending_money_flies_a_pool_copy_from_the_hold_point_to_the_target_without_changing_money()
    {
        var scene = new FixtureScene();
        scene.Create("pool").Add<ObjectPooling>(p => p.pools.Add(new ObjectPooling.Pool { tag = "sendMoney", template = FixtureTemplates.FlyingMoney(), size = 2 }));
        var player = new FixturePlayer(scene, new Vector3(1, 0, 1));
        var zone = scene.Create("zone");
        zone.Position = new Vector3(4, 0, 1);
        scene.Start();
        scene.Frames(1);

        player.Holder.SendMoney(zone);

        // The copy just taken from the pool is at its end, as with dropped notes.
        var copy = ObjectPooling.Instance!.poolDictionary!["sendMoney"].Last();
        var curve = copy.Get<BezierCurve>()!;
        Assert.True(copy.ActiveSelf);
        Assert.Same(player.HolderPoint, curve.firstPoint);
        Assert.Same(zone, curve.lastPoint);
        Assert.Equal(Quaternion.Identity, copy.Rotation);
        scene.Seconds(0.55f);
        Assert.False(copy.ActiveSelf);
        Assert.Equal(0, player.Holder.moneyCount);
    }

    /// <summary>
    /// Pushing sets the flag, and the later drop of a canister clears it, although nothing ended
    /// the push. The two activities are not counted separately.
    /// </summary>
    [Fact]
    public void Pushing_and_carrying_share_one_busy_flag()
    {
        var stack = new Stack();
        stack.Player.Interaction.SomeInteraction();
        Assert.True(stack.Player.Interaction.isSomeInteraction);

        stack.Canister();
        stack.Holder.DropLastObject(stack.Point);

        Assert.False(stack.Player.Interaction.IsInteraction());
    }
}
