/*
 * Checks the resource palette in two ways: that no two resources share a style, and that a
 * finished station applies those styles properly. For the second, it gathers the objects of seven
 * component types and looks through all the parts drawn on each. Wherever a resource's colour
 * turns up, a part with that resource's shape in the same colour must be there too.
 */
using Forecourt.Engine.Looks;
using Forecourt.Engine.Loop;
using Forecourt.Engine.Scenes;
using Forecourt.Engine.Storage;
using Forecourt.Game.Fuel;
using Forecourt.Game.Player;
using Forecourt.Game.Wash;
using Forecourt.Station.Looks;

namespace Forecourt.Station.Tests.Layout;

/// <summary>Colour is never the only cue: each resource has its own shape and icon, and stations that show a resource's colour show its shape too.</summary>
public class ResourceMarksTests
{
    [Fact]
    public void Every_resource_has_a_shape_and_an_icon_of_its_own()
    {
        var styles = Enum.GetValues<Resource>().Select(Palette.Of).ToArray();
        // Dropping duplicates must leave the count unchanged, so two resources sharing a shape
        // would make it one short.
        Assert.Equal(styles.Length, styles.Select(s => s.Shape).Distinct().Count());
        Assert.Equal(styles.Length, styles.Select(s => s.Icon).Distinct().Count());
        Assert.Equal(styles.Length, styles.Select(s => s.Color).Distinct().Count());
    }

    [Fact]
    public void Every_station_in_a_resource_colour_also_shows_that_resource_shape()
    {
        using var fixture = StationFixture.Station(seed: 3, new SavedValues(), finished: true);
        var world = fixture.World;
        world.Advance(GameClock.HeadlessFrame);

        var stations = new List<SceneObject>();
        world.FindAll<BarelSpawner>().ForEach(c => stations.Add(c.Object));
        world.FindAll<GeneratorHolder>().ForEach(c => stations.Add(c.Object));
        world.FindAll<GasStationController>().ForEach(c => stations.Add(c.Object));
        world.FindAll<StationPoint>().ForEach(c => stations.Add(c.Object));
        world.FindAll<ManipulatorGetting>().ForEach(c => stations.Add(c.Object));
        world.FindAll<BarrelReciever>().ForEach(c => stations.Add(c.Object));
        world.FindAll<MoneySpawner>().ForEach(c => stations.Add(c.Object));
        // A floor on the count keeps the loop below from passing because few or no stations were
        // found.
        Assert.True(stations.Count >= 24, $"only {stations.Count} stations found");

        foreach (var station in stations)
        {
            var looks = new List<Look>();
            // Looks on child objects are included, so the shape may sit on a different child than
            // the coloured part.
            station.GetAllInChildren(looks);
            var parts = looks.SelectMany(l => l.Parts).ToList();
            foreach (var resource in Enum.GetValues<Resource>())
            {
                var style = Palette.Of(resource);
                if (parts.Exists(p => p.Color == style.Color))
                {
                    // A part drawn from a mesh does not count as the shape, even if its Shape
                    // value matches; colours must be exactly equal.
                    Assert.True(parts.Exists(p => p.Mesh is null && p.Shape == style.Shape && p.Color == style.Color),
                        $"{station.Name} shows the colour of {resource} without its {style.Shape}");
                }
            }
        }
    }
}
