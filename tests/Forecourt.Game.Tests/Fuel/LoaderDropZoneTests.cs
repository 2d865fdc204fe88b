/*
 * Checks when a pushed loader is parked in its zone and when it stays in the pusher's hands.
 * ZoneAndLoader links the two: the zone's point counts as occupied until the loader is taken, and
 * parking needs that point to be free. The tests move the player by setting the position, then run
 * a few frames so that the contact is noticed. The usual path is to touch the loader, see
 * isPushing become true, and then enter the zone, which ends the push.
 */
using System.Numerics;
using Forecourt.Engine.Physics;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Fuel;
using Forecourt.Game.Tests.Fixtures;

namespace Forecourt.Game.Tests.Fuel;

/// <summary>
/// xUnit runs the classes of one collection one after another, so these tests do not overlap with
/// others in the same collection.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class LoaderDropZoneTests
{
    private static readonly Vector3 LoaderSpot = new(0, 0, 4);
    private static readonly Vector3 ZoneSpot = new(8, 0, 4);

    /// <summary>
    /// The second row pushes an ordinary barrel into the zone, and the third pushes the right
    /// loader under another tag. Both must leave the push running.
    /// </summary>
    [Theory]
    [InlineData(true, "Player", true)]
    [InlineData(false, "Player", false)]
    [InlineData(true, "CashHelper", false)]
    public void Only_a_player_pushing_the_loader_parks_it_in_the_zone(bool pushLoader, string tag, bool parked)
    {
        var scene = new FixtureScene();
        var player = new FixturePlayer(scene);
        player.Object.Tag = tag;
        var pusher = FuelFixtures.Pusher(scene, player);
        var (zone, loader) = ZoneAndLoader(scene);
        var barrel = FuelFixtures.WaitingBarrel(scene, new Vector3(0, 0, -4));
        scene.Start();
        scene.Frames(2);
        player.Object.Position = pushLoader ? LoaderSpot : barrel.Position;
        scene.FramesUntil(() => pusher.isPushing, maxFrames: 3);

        player.Object.Position = ZoneSpot;
        scene.Frames(6);

        Assert.Equal(!parked, pusher.isPushing);
        // Taking the loader frees the point and parking does not occupy it again, so the first row
        // also ends with a free zone. That is what lets the loader be parked a second time.
        Assert.Equal(pushLoader, zone.isFree);
        if (parked)
        {
            var standing = loader.Position;
            // Five units away is well outside the zone, which reaches 1.5 from its centre. A
            // loader still tied to the player would move along.
            player.Object.Position = ZoneSpot + new Vector3(5, 0, 0);
            scene.Frames(6);
            Assert.Equal(standing, loader.Position);
        }
    }

    [Fact]
    public void A_parked_loader_can_be_taken_and_parked_again()
    {
        var scene = new FixtureScene();
        var player = new FixturePlayer(scene);
        var pusher = FuelFixtures.Pusher(scene, player);
        var (_, loader) = ZoneAndLoader(scene);
        scene.Start();
        scene.Frames(2);
        player.Object.Position = LoaderSpot;
        scene.FramesUntil(() => pusher.isPushing, maxFrames: 3);
        player.Object.Position = ZoneSpot;
        scene.FramesUntil(() => !pusher.isPushing, maxFrames: 3);

        // The player steps away and lets frames pass, so that coming back to the loader is a new
        // contact.
        player.Object.Position = ZoneSpot + new Vector3(5, 0, 0);
        scene.Frames(6);
        player.Object.Position = loader.Position;
        scene.FramesUntil(() => pusher.isPushing, maxFrames: 3);
        Assert.Same(loader, pusher.GetPushingObject());
        player.Object.Position = ZoneSpot + new Vector3(10, 0, 0);
        scene.Frames(6);
        player.Object.Position = ZoneSpot;
        scene.FramesUntil(() => !pusher.isPushing, maxFrames: 3);
    }

    [Fact]
    public void While_the_zone_point_is_occupied_the_loader_is_not_parked()
    {
        var scene = new FixtureScene();
        var player = new FixturePlayer(scene);
        var pusher = FuelFixtures.Pusher(scene, player);
        var (zone, loader) = ZoneAndLoader(scene);
        // Without a link to the zone, taking the loader frees nothing. The point stays occupied
        // and the zone refuses a loader it would otherwise park.
        loader.Get<BarelController>()!.startSpawnPoint = null;
        scene.Start();
        scene.Frames(2);
        player.Object.Position = LoaderSpot;
        scene.FramesUntil(() => pusher.isPushing, maxFrames: 3);

        player.Object.Position = ZoneSpot;
        scene.Frames(6);

        Assert.False(zone.isFree);
        Assert.True(pusher.isPushing);
    }

    /// <summary>
    /// Both rows send the helper to the target's own position, so the contact is the same and the
    /// outcome depends on what is standing there. The zone stays occupied in both, because nobody
    /// takes the loader.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_hired_loader_walking_into_the_players_cart_leaves_it_but_takes_a_barrel(bool cart, bool taken)
    {
        var scene = new FixtureScene();
        AssistantFixtures.Yard(scene);
        var (zone, loader) = ZoneAndLoader(scene);
        var barrel = FuelFixtures.WaitingBarrel(scene, new Vector3(0, 0, -4));
        var target = cart ? loader : barrel.Object;
        var (pusher, _) = AssistantFixtures.Loader(scene, new Vector3(-6, 0, 0), take: target.Position, put: new Vector3(-6, 0, 0));
        scene.Start();
        scene.Seconds(4f);

        Assert.Equal(taken, pusher.isPushing);
        Assert.Equal(taken ? target : null, pusher.GetPushingObject());
        Assert.False(zone.isFree);
    }

    /// <summary>
    /// The parking zone with its own occupied point, and the loader that starts on that point. Besides the
    /// shapes its push switches off, the loader keeps a handle volume, so that it can be taken again.
    /// </summary>
    private static (SpawnPointObserve Zone, SceneObject Loader) ZoneAndLoader(FixtureScene scene)
    {
        var zoneObject = scene.Create("loaderZone");
        zoneObject.Position = ZoneSpot;
        zoneObject.Add<BoxShape>(s =>
        {
            s.IsTrigger = true;
            s.Size = new Vector3(3, 2, 3);
            s.Center = new Vector3(0, 1, 0);
        });
        var zone = zoneObject.Add<SpawnPointObserve>();
        var loader = scene.World.Instantiate(FuelFixtures.Barrel(), LoaderSpot, Quaternion.Identity);
        loader.Name = "personalLoader";
        loader.Add<BoxShape>(s =>
        {
            s.IsTrigger = true;
            s.Size = new Vector3(1.2f, 1.2f, 1.2f);
            s.Center = new Vector3(0, 0.6f, 0);
        });
        // This link is what makes taking the loader free the zone's point, which parking depends
        // on.
        loader.Get<BarelController>()!.startSpawnPoint = zone;
        // The zone is told which object it parks. An ordinary barrel brought here by the player
        // stays with the player.
        zoneObject.Add<LoaderDropZone>(z => z.personalLoader = loader);
        return (zone, loader);
    }
}
