/*
 * Checks that guidance for the player appears at its moment and does not come back. Each test
 * plays one station until its guide is done, then starts a second one on the same SavedValues,
 * which carries that fact over. Started makes the stations, Reveal switches on a later station's
 * objects, and Place and Until drive the player through the first barrel.
 */
using System.Numerics;
using Forecourt.Engine.Loop;
using Forecourt.Engine.Maths;
using Forecourt.Engine.Physics;
using Forecourt.Engine.Scenes;
using Forecourt.Engine.Storage;
using Forecourt.Game.Core;
using Forecourt.Game.Fuel;
using Forecourt.Game.Player;
using Forecourt.Station.Layout;

namespace Forecourt.Station.Tests.Layout;

public class FirstStepsTests
{
    private static readonly string[] Guides = [FirstSteps.HintName, FirstSteps.TrailName, FirstSteps.SupplyArrowName];

    [Fact]
    public void The_way_to_the_first_barrel_shows_once_the_starting_money_is_taken_and_goes_once_a_barrel_is_in_the_generator_for_good()
    {
        var store = new SavedValues();
        using var worldStation = Started(store);
        var world = worldStation.World;
        world.Advance(GameClock.HeadlessFrame);
        // Walking and the starting money come first, one objective at a time.
        Assert.All(Guides, name => Assert.False(world.FindObject(name)!.ActiveInHierarchy, $"{name} shown before its objective"));
        // Writing the saved value stands in for walking to the notes; the running station must
        // notice it within one frame.
        store.SetString(SavedKeys.StartMoney, SavedKeys.StartMoneyPickedUp);
        world.Advance(GameClock.HeadlessFrame);
        Assert.All(Guides, name => Assert.True(world.FindObject(name)!.ActiveInHierarchy, $"{name} hidden at its objective"));

        var player = world.FindFirst<PlayerMove>()!.Object;
        var pusher = player.Get<PlayerPushing>()!;
        var supply = world.FindObject("GasSupply")!.Get<BarelSpawner>()!;
        var generator = world.FindObject("Generator1")!.Get<GeneratorController>()!;
        for (var i = 0; i < 90; i++)
        {
            world.Advance(GameClock.HeadlessFrame);
        }

        Place(world, player, supply.spawnPoints[0]!.Object.Position - new Vector3(0, 0, 0.8f));
        Until(world, () => pusher.isPushing, 30);
        player.Rotation = VectorMath.LookRotation(VectorMath.Right);
        Place(world, player, generator.recievePoint!.Position - new Vector3(1.15f, 0, 0));
        Until(world, () => !pusher.isPushing, 30);
        // ActiveSelf is stricter than ActiveInHierarchy here: each guide must itself be switched
        // off, not just sit under a hidden parent.
        Assert.All(Guides, name => Assert.False(world.FindObject(name)!.ActiveSelf, $"{name} still shown after the first barrel"));

        // Only the store links the two stations, so a guide that stays hidden here does so because
        // of what the first run saved.
        using var laterStation = Started(store);
        var later = laterStation.World;
        later.Advance(GameClock.HeadlessFrame);
        Assert.All(Guides, name => Assert.False(later.FindObject(name)!.ActiveSelf, $"{name} shown again on a later start"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_later_station_shows_its_first_hint_once_when_it_first_appears(int index)
    {
        // The key serves twice: as the name of the hint's object in the world and as the saved key
        // that marks it as shown.
        var (station, _, _, key) = FirstSteps.LaterHints[index];
        var store = new SavedValues();
        using var worldStation = Started(store);
        var world = worldStation.World;
        world.Advance(GameClock.HeadlessFrame);
        Assert.False(world.FindObject(key)!.ActiveInHierarchy, "shown before its station");

        Reveal(world, station);
        world.Advance(GameClock.HeadlessFrame);
        Assert.True(world.FindObject(key)!.ActiveInHierarchy, "not shown with its station");
        // Runs one second longer than the hint's time, at 60 frames a second, so the hint is not
        // judged on its last frame.
        for (var i = 0; i < 60 * (FirstSteps.LaterHintSeconds + 1); i++)
        {
            world.Advance(GameClock.HeadlessFrame);
        }

        Assert.False(world.FindObject(key)!.ActiveInHierarchy, "still shown after its time");
        Assert.True(store.HasKey(key));

        using var laterStation = Started(store);
        var later = laterStation.World;
        // Needed again, since a hint under a hidden station would be invisible anyway and the
        // check below would prove nothing.
        Reveal(later, station);
        later.Advance(GameClock.HeadlessFrame);
        Assert.False(later.FindObject(key)!.ActiveInHierarchy, "shown again on a later start");
    }

    /// <summary>Shows the station and every group it waits in, as its build zones would.</summary>
    private static void Reveal(World world, string name)
    {
        // Walks up to the root because an object is active in the hierarchy only when all its
        // parents are.
        for (var o = world.FindObject(name); o is not null; o = o.Parent)
        {
            o.SetActive(true);
        }
    }

    private static StationFixture Started(SavedValues store) => StationFixture.Station(seed: 5, store);

    private static void Place(World world, SceneObject player, Vector3 position)
    {
        player.Position = new Vector3(position.X, 0, position.Z);
        player.Get<PhysicalBody>()!.Velocity = Vector3.Zero;
        for (var i = 0; i < 2; i++)
        {
            world.Advance(GameClock.HeadlessFrame);
        }
    }

    private static void Until(World world, Func<bool> condition, int maxFrames)
    {
        // The condition is tested before each frame, so one that already holds costs no frames;
        // the assert after the loop also accepts one reached on the last frame.
        for (var i = 0; i < maxFrames && !condition(); i++)
        {
            world.Advance(GameClock.HeadlessFrame);
        }

        Assert.True(condition(), "condition not reached in time");
    }
}
