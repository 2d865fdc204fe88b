/*
 * Moves bodies in and out of the trash zone and the shop zone and checks what each zone does for
 * the player and for others. Bodies are placed by setting their position, and the zones react only
 * while frames run, so each move is followed by frames before anything is asserted. Bin builds the
 * whole trash scene and starts it, while the shop test sets up its own scene.
 */
using System.Numerics;
using Forecourt.Engine.Animation;
using Forecourt.Engine.Physics;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Player;
using Forecourt.Game.Tests.Fixtures;

namespace Forecourt.Game.Tests.Player;

[Collection(GameStaticsCollection.Name)]
public class ZoneTests
{
    /// <summary>
    /// Clear of both zones, whose boxes are 3 wide and stand at z = 14 and z = 20.
    /// </summary>
    private static readonly Vector3 Outside = new(0, 0, -20);

    private static SceneObject Zone(FixtureScene scene, string name, Vector3 position, SceneObject? parent = null)
    {
        var zone = scene.Create(name, parent);
        zone.Position = position;
        zone.Add<BoxShape>(b =>
        {
            b.IsTrigger = true;
            b.Size = new Vector3(3, 2, 3);
        });
        return zone;
    }

    /// <summary>
    /// Builds the bin with the player and an assistant outside it, then starts the scene and runs
    /// one frame, so tests begin with nobody in the zone.
    /// </summary>
    private sealed class Bin
    {
        public Bin()
        {
            Scene = new FixtureScene();
            Player = new FixturePlayer(Scene, Outside);
            Assistant = Scene.Create("assistant");
            Assistant.Position = Outside + new Vector3(10, 0, 0);
            Assistant.Add<PhysicalBody>(b => b.IsKinematic = true);
            Assistant.Add<CapsuleShape>(c => c.Center = new Vector3(0, 1, 0));
            Assistant.Add<PlayerInteractionSystem>();
            // This flag marks the holder as not the player's, which decides whether leaving the
            // zone resets the trigger.
            Assistant.Add<PlayerHolder>(h => h.isPlayer = false);
            var machine = Scene.Create("trash bin");
            Animation = machine.Add<AnimationController>();
            // The zone is a child of the machine that carries the animation. No animation is
            // assigned here, and the first test checks that the controller has found the machine's
            // own.
            Trash = Zone(Scene, "trash zone", new Vector3(-6, 0, 14), machine).Add<TrashController>();
            Scene.Start();
            Scene.Frames(1);
        }

        public FixtureScene Scene { get; }

        public FixturePlayer Player { get; }

        public SceneObject Assistant { get; }

        public AnimationController Animation { get; }

        public TrashController Trash { get; }

        public void Enter(SceneObject who) => who.Position = Trash.Object.Position;
    }

    [Fact]
    public void Standing_in_the_bin_sends_every_carried_object_into_it_at_once_and_fires_trash()
    {
        var bin = new Bin();
        var canisters = Enumerable.Range(0, 6).Select(_ => bin.Scene.World.Instantiate(FixtureTemplates.Canister(), Outside, Quaternion.Identity)).ToArray();
        foreach (var canister in canisters)
        {
            bin.Player.Holder.RecieveObject(canister);
        }

        Assert.Same(bin.Animation, bin.Trash.trashAnim);
        bin.Enter(bin.Player.Object);
        // A non-null trashCor is the sign that a swallow has begun, and the limit of five frames
        // is what makes "at once" a checked claim.
        bin.Scene.FramesUntil(() => bin.Trash.trashCor is not null, 5);

        Assert.Empty(bin.Player.Holder.objects);
        Assert.Equal(0, bin.Player.Holder.resObjectsCount);
        Assert.False(bin.Player.WithHands);
        Assert.True(bin.Animation.IsTriggerSet("trash"));
        // Each canister's flight curve must end at the bin. The canisters are switched off only
        // after the flight, hence the wait of 0.6 s before the next check.
        Assert.All(canisters, c => Assert.Same(bin.Trash.Object, c.Get<BezierCurve>()!.lastPoint));
        bin.Scene.Seconds(0.6f);
        Assert.All(canisters, c => Assert.False(c.ActiveSelf));
    }

    [Fact]
    public void A_bin_switched_off_mid_swallow_swallows_the_next_stack_at_once_beside_the_last()
    {
        var bin = new Bin();
        bin.Enter(bin.Player.Object);
        bin.Scene.FramesUntil(() => bin.Trash.trashCor is not null, 5);
        // Keeps the first swallow's handle, because the bin drops its own when switched off and
        // the test has to compare the two later.
        var first = bin.Trash.trashCor!;

        // Switched off, the bin lets go of its handle while the last swallow still waits out its tenth.
        bin.Trash.Enabled = false;
        var canisters = Enumerable.Range(0, 3).Select(_ => bin.Scene.World.Instantiate(FixtureTemplates.Canister(), Outside, Quaternion.Identity)).ToArray();
        foreach (var canister in canisters)
        {
            bin.Player.Holder.RecieveObject(canister);
        }

        bin.Scene.Frames(2);

        // The bin stays switched off here and still swallows. The first wait is unfinished and the
        // handle is a new one, so two swallows overlap instead of the second waiting for the
        // first.
        Assert.True(first.IsRunning);
        Assert.NotSame(first, bin.Trash.trashCor);
        Assert.Empty(bin.Player.Holder.objects);
        Assert.All(canisters, c => Assert.Same(bin.Trash.Object, c.Get<BezierCurve>()!.lastPoint));
    }

    [Fact]
    public void Standing_in_the_bin_with_empty_hands_fires_trash_about_ten_times_a_second()
    {
        var bin = new Bin();
        bin.Enter(bin.Player.Object);

        var fired = 0;
        for (var i = 0; i < 120; i++)
        {
            bin.Scene.Frames(1);
            // Consuming clears the trigger, so one firing is counted once and not again on each
            // later frame.
            if (bin.Animation.ConsumeTrigger("trash"))
            {
                fired++;
            }
        }

        // At sixty frames a second, 120 frames are two seconds, so a wait of a tenth allows 20
        // firings at most. The lower bound leaves room for waits that run on to the next frame or
        // step.
        Assert.InRange(fired, 14, 20);
    }

    [Fact]
    public void Leaving_the_bin_resets_trash_for_the_player_only()
    {
        var bin = new Bin();
        bin.Enter(bin.Assistant);
        bin.Scene.Frames(3);
        Assert.True(bin.Animation.IsTriggerSet("trash"));

        bin.Assistant.Position = Outside;
        // Nothing consumes the trigger in this test, so it stays set until a reset. Ten frames
        // after the assistant has left it is still set, which shows that its exit does not reset
        // it.
        bin.Scene.Frames(10);
        Assert.True(bin.Animation.IsTriggerSet("trash"));

        bin.Enter(bin.Player.Object);
        bin.Scene.Frames(3);
        bin.Player.Object.Position = Outside;
        bin.Scene.Frames(3);
        Assert.False(bin.Animation.IsTriggerSet("trash"));
    }

    [Fact]
    public void The_shop_panel_shows_while_the_player_stands_in_the_zone_whatever_happened_to_it_meanwhile()
    {
        var scene = new FixtureScene();
        var player = new FixturePlayer(scene, Outside);
        var panel = scene.Create("shop panel");
        panel.SetActive(false);
        var shop = Zone(scene, "shop zone", new Vector3(4, 0, 20));
        shop.Add<ShopController>(s => s.shopPanel = panel);
        // A moving body with a shape but no player components, to show that the zone looks at who
        // enters and not just at whether something does.
        var walker = scene.Create("car");
        walker.Add<PhysicalBody>(b => b.IsKinematic = true);
        walker.Add<BoxShape>();
        scene.Start();
        scene.Frames(1);

        walker.Position = shop.Position;
        scene.Frames(3);
        Assert.False(panel.ActiveSelf);

        player.Object.Position = shop.Position;
        scene.Frames(3);
        Assert.True(panel.ActiveSelf);

        // Hidden by hand with the player still inside, the panel stays hidden, so it is shown on
        // entering and not again on each step of standing there.
        panel.SetActive(false);
        scene.Frames(3);
        Assert.False(panel.ActiveSelf);
        panel.SetActive(true);
        player.Object.Position = Outside;
        scene.Frames(3);
        Assert.False(panel.ActiveSelf);

        walker.Position = Outside;
        // Shown by hand first, because a hide caused by the car's exit could not be seen on a
        // panel that is already hidden.
        panel.SetActive(true);
        scene.Frames(3);
        Assert.True(panel.ActiveSelf);
    }
}
