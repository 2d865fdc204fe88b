/*
 * Feeds units straight into a canister rack with AddResources and checks the canisters, bar and
 * shapes that result. Each unit lowers resourceCount by one, and two units start a countdown
 * followed by one production, which adds a canister to allObjects and gives the two units of room
 * back. Calling the rack directly leaves the generator's account untouched on the way in, so that
 * account only shows what production returns.
 */
using System.Numerics;
using Forecourt.Game.Core;
using Forecourt.Game.Tests.Fixtures;

namespace Forecourt.Game.Tests.Fuel;

public class GeneratorHolderTests
{
    /// <summary>
    /// One unit is not enough, as the empty second after it shows. The second lowers the room to
    /// 98, so the bar reads 1 - 98 / 100 = 0.02.
    /// </summary>
    [Fact]
    public void Two_units_make_a_canister_after_the_countdown_and_one_production_and_the_bar_and_shapes_follow()
    {
        var scene = new FixtureScene();
        var rack = FuelFixtures.Rack(scene, Vector3.Zero);
        var generator = FuelFixtures.Generator(scene, new Vector3(-3, 0, 0), rack);
        scene.Start();
        scene.Frames(1);

        rack.AddResources();
        scene.Seconds(1f);
        Assert.Empty(rack.allObjects);
        Assert.Equal(99, rack.fuelBlendShape!.GetBlendShapeWeight(0));

        rack.AddResources();
        Assert.Equal(0.02f, rack.loadingBar!.fillImage!.FillAmount, 5);
        var frames = scene.FramesUntil(() => rack.allObjects.Count == 1);

        // About 30 frames of countdown and 30 of production make up the 60.
        Assert.InRange(frames, 60, 63);
        Assert.Equal(100, rack.resourceCount);
        Assert.Equal(0f, rack.loadingBar.fillImage.FillAmount, 5);
        Assert.Equal(100, rack.fuelBlendShape.GetBlendShapeWeight(0));
        Assert.Equal(0, rack.generateBlendShape!.GetBlendShapeWeight(0));
        // The account starts at 100 and was not charged for these units, so the two returned by
        // production raise it to 102.
        Assert.Equal(102, generator.allResourceCount);
        Assert.Equal("Canister", rack.allObjects[0].Object.Tag);
    }

    [Fact]
    public void The_production_shape_rises_from_minus_15_to_80_over_one_production()
    {
        var scene = new FixtureScene();
        var rack = FuelFixtures.Rack(scene, Vector3.Zero);
        rack.timeToGenerate = 0.5f;
        scene.Start();
        scene.Frames(1);
        rack.AddResources();
        rack.AddResources();
        var shape = rack.generateBlendShape!;

        // The shape rests at 0, so the first other value marks the start of production.
        scene.FramesUntil(() => shape.GetBlendShapeWeight(0) != 0f);
        var start = shape.GetBlendShapeWeight(0);
        scene.Seconds(0.25f);
        var middle = shape.GetBlendShapeWeight(0);

        Assert.Equal(-15f, start, 3);
        // Halfway from -15 to 80 is 32.5; the range allows for a few frames either way.
        Assert.InRange(middle, 25f, 40f);
    }

    /// <summary>
    /// Ten canisters use 20 of the 24 units. The four left over prove that the full rack, not a
    /// lack of units, ends production: 100 - 24 + 20 = 96.
    /// </summary>
    [Fact]
    public void Twenty_units_become_ten_canisters_half_a_second_apart_and_a_full_rack_stops_production()
    {
        var scene = new FixtureScene();
        var rack = FuelFixtures.Rack(scene, Vector3.Zero);
        FuelFixtures.Generator(scene, new Vector3(-3, 0, 0), rack);
        scene.Start();
        scene.Frames(1);
        for (var i = 0; i < 24; i++)
        {
            rack.AddResources();
        }

        var first = scene.FramesUntil(() => rack.allObjects.Count == 1);
        var gaps = new List<int>();
        for (var count = 2; count <= 10; count++)
        {
            gaps.Add(scene.FramesUntil(() => rack.allObjects.Count == count));
        }

        Assert.InRange(first, 60, 63);
        // The countdown runs once, before the first canister; later ones follow after one
        // production of about 30 frames.
        Assert.All(gaps, g => Assert.InRange(g, 30, 32));
        scene.Seconds(3f);
        Assert.Equal(10, rack.allObjects.Count);
        Assert.Equal(96, rack.resourceCount);
        Assert.Equal(10, scene.World.Sounds.CountOf(GameSounds.CanisterOut));
    }

    /// <summary>
    /// New canisters enter at the bottom, so the list runs from the top of the stack down. Each
    /// stands 0.4 above what it follows, the newest above the foot too, which puts the oldest of
    /// three at 1.2.
    /// </summary>
    [Fact]
    public void The_newest_canister_stands_on_the_foot_and_each_older_one_on_the_one_made_after_it()
    {
        var scene = new FixtureScene();
        var rack = FuelFixtures.Rack(scene, Vector3.Zero);
        scene.Start();
        scene.Frames(1);
        for (var i = 0; i < 6; i++)
        {
            rack.AddResources();
        }

        scene.FramesUntil(() => rack.allObjects.Count == 3);
        scene.Seconds(1f);

        var rackObjects = rack.allObjects;
        Assert.Same(rack.spawnPoint, rackObjects[2].followObject);
        Assert.Same(rackObjects[2].Object, rackObjects[1].followObject);
        Assert.Same(rackObjects[1].Object, rackObjects[0].followObject);
        Assert.Equal(rack.spawnPoint!.Position.Y + (3 * 0.4f), rackObjects[0].Object.Position.Y, 3);
    }

    /// <summary>
    /// The bar shows 1 - room / 100 without an upper limit, so -5 gives 1.05, while the fuel shape
    /// stops at 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, 0f)]
    [InlineData(-5, 1.05f, 0f)]
    [InlineData(50, 0.5f, 50f)]
    public void Beyond_its_room_the_rack_shows_a_full_bar_and_an_empty_fuel_shape_on_a_bar_it_switched_on(int roomAfter, float expectedFill, float expectedShape)
    {
        var scene = new FixtureScene();
        var rack = FuelFixtures.Rack(scene, Vector3.Zero);
        // AddResources takes one unit of room, so the rack starts one above the room the row
        // names.
        rack.resourceCount = roomAfter + 1;
        rack.maxCount = 0;
        rack.loadingBar!.Object.SetActive(false);
        scene.Start();
        scene.Frames(1);

        rack.AddResources();

        Assert.Equal(expectedFill, rack.loadingBar!.fillImage!.FillAmount, 4);
        Assert.Equal(expectedShape, rack.fuelBlendShape!.GetBlendShapeWeight(0));
        Assert.True(rack.loadingBar.Object.ActiveSelf);
    }
}
