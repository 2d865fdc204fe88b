/*
 * Checks the supply machine that throws barrels onto free spawn points, and the link by which a
 * barrel gives its point back. Each test builds its scene from FuelFixtures, starts it, then steps
 * frames and reads the points' isFree flags, the machine's timer and its "speed" animation value.
 * The spawner marks a point occupied when it sends a barrel there, and SetSpawnPointFreeValue on
 * that barrel frees it again.
 */
using System.Numerics;
using Forecourt.Engine.Animation;
using Forecourt.Engine.Physics;
using Forecourt.Game.Fuel;
using Forecourt.Game.Tests.Fixtures;

namespace Forecourt.Game.Tests.Fuel;

public class BarelSpawnerTests
{
    [Fact]
    public void Every_two_seconds_a_barrel_goes_to_the_first_free_point_until_none_is_free()
    {
        var scene = new FixtureScene();
        SpawnPointObserve[] points =
        [
            FuelFixtures.SpawnPoint(scene, new Vector3(4, 0, 0)),
            FuelFixtures.SpawnPoint(scene, new Vector3(6, 0, 0)),
            FuelFixtures.SpawnPoint(scene, new Vector3(8, 0, 0)),
        ];
        var supply = FuelFixtures.Supply(scene, points);
        scene.Start();

        scene.Frames(1);
        Assert.Equal([false, true, true], FreeFlags(points));
        Assert.Same(points[0], Barrels(scene).Single().startSpawnPoint);

        // The first frame spent the timer; it runs 2 s (and the frame that finds it run out) before the next.
        var second = scene.FramesUntil(() => !points[1].isFree);
        var third = scene.FramesUntil(() => !points[2].isFree);
        Assert.InRange(second, 120, 122);
        Assert.InRange(third, 120, 122);
        Assert.Equal(3, Barrels(scene).Count);

        // Three more intervals pass with no point free. The timer still reads its full 2 s
        // afterwards, so it was reset by the third barrel and does not run down while there is
        // nowhere to spawn.
        scene.Seconds(6f);
        Assert.Equal(3, Barrels(scene).Count);
        Assert.Equal(points, Barrels(scene).Select(b => b.startSpawnPoint));
        Assert.Equal(2f, supply.timer);
    }

    [Fact]
    public void A_new_barrel_flies_to_its_point_in_one_second_with_its_shapes_off_and_lands_with_them_on()
    {
        var scene = new FixtureScene();
        var point = FuelFixtures.SpawnPoint(scene, new Vector3(5, 0, 3));
        FuelFixtures.Supply(scene, [point]);
        scene.Start();
        scene.Frames(1);
        var barrel = Barrels(scene).Single();
        var shapes = new List<CollisionShape>();
        barrel.Object.GetAllInChildren(shapes);

        Assert.True(barrel.Get<PhysicalBody>()!.IsKinematic);
        scene.Seconds(0.5f);
        Assert.All(shapes, s => Assert.False(s.Enabled));
        // Halfway through, the barrel is still far off: the whole way from (0, 2, 0) to (5, 0, 3)
        // is about 6.2 units.
        Assert.True(Vector3.Distance(barrel.Position, point.Position) > 1f);

        // Together with the half second above this makes 1.05 s, just past the one-second flight.
        scene.Seconds(0.55f);
        Assert.True(Vector3.Distance(barrel.Position, point.Position) < 1e-3f);
        Assert.All(shapes, s => Assert.True(s.Enabled));
    }

    [Fact]
    public void With_every_point_occupied_the_machine_winds_down_and_holds_its_timer_and_a_freed_point_is_filled_at_once()
    {
        var scene = new FixtureScene();
        var occupied = FuelFixtures.SpawnPoint(scene, new Vector3(4, 0, 0), isFree: false);
        var waiting = scene.World.Instantiate(FuelFixtures.Barrel(), occupied.Position, Quaternion.Identity).Get<BarelController>()!;
        // This link is what lets the waiting barrel free the point below; without it
        // SetSpawnPointFreeValue does nothing.
        waiting.startSpawnPoint = occupied;
        var supply = FuelFixtures.Supply(scene, [occupied]);
        var anim = supply.Get<AnimationController>()!;
        scene.Start();

        scene.Seconds(3f);
        Assert.Single(Barrels(scene));
        Assert.Equal(0f, anim.GetFloat("speed"));
        // The timer was never started, as no barrel has been made, so it rests at 0 and the first
        // frame after the point is freed can spawn at once.
        Assert.Equal(0f, supply.timer);

        waiting.SetSpawnPointFreeValue();
        Assert.True(occupied.isFree);
        Assert.False(waiting.Get<PhysicalBody>()!.IsKinematic);
        scene.Frames(1);

        Assert.Equal(2, Barrels(scene).Count);
        Assert.False(occupied.isFree);
        Assert.Equal(2f, supply.timer);
    }

    [Theory]
    [InlineData(30, 0.5f)]
    [InlineData(60, 1f)]
    [InlineData(120, 1f)]
    public void While_a_point_is_free_the_machine_speeds_up_over_one_second(int frames, float expected)
    {
        var scene = new FixtureScene();
        var point = FuelFixtures.SpawnPoint(scene, new Vector3(4, 0, 0));
        // A null template makes Supply use its default barrel, so the machine does spawn here.
        var supply = FuelFixtures.Supply(scene, [point], barrel: null);
        supply.timeToSpawn = 100f;
        scene.Start();
        scene.Frames(1);
        // The first frame's barrel took the point, so it is freed by hand. The 100 s timer then
        // keeps a second barrel from taking it while the speed climbs.
        point.isFree = true;

        // The first frame already counts towards the climb, hence one fewer here: 30 frames at 60
        // a second give 0.5, 60 give 1, and 120 stay capped at 1.
        scene.Frames(frames - 1);

        Assert.Equal(expected, supply.Get<AnimationController>()!.GetFloat("speed"), 3);
    }

    [Fact]
    public void An_empty_point_list_never_makes_a_barrel()
    {
        var scene = new FixtureScene();
        var supply = FuelFixtures.Supply(scene, []);
        scene.Start();

        scene.Seconds(5f);

        Assert.Empty(Barrels(scene));
        Assert.Equal(0f, supply.Get<AnimationController>()!.GetFloat("speed"));
    }

    [Fact]
    public void Freeing_a_barrel_without_a_start_point_changes_nothing()
    {
        var scene = new FixtureScene();
        var barrel = scene.World.Instantiate(FuelFixtures.Barrel(), Vector3.Zero, Quaternion.Identity).Get<BarelController>()!;
        var body = barrel.Get<PhysicalBody>()!;
        // Set by hand so that a release, which turns IsKinematic off, would show in the assertion.
        body.IsKinematic = true;
        scene.Start();
        scene.Frames(1);

        barrel.SetSpawnPointFreeValue();

        Assert.True(body.IsKinematic);
    }

    private static bool[] FreeFlags(SpawnPointObserve[] points) => points.Select(p => p.isFree).ToArray();

    /// <summary>
    /// Searches the world afresh on each call, so it also counts barrels a test placed itself, not
    /// just spawned ones.
    /// </summary>
    private static List<BarelController> Barrels(FixtureScene scene) => scene.World.FindAll<BarelController>();
}
