/*
 * Checks the pop-up labels in a world built with nothing else in it: a fixed pool is reused, close
 * amounts merge, and a label rises, fades and switches off. Both tests get their world from
 * Started and read the pool through Labels, so a label created or dropped on the way would show as
 * a changed list.
 */
using System.Numerics;
using Forecourt.Engine.Loop;
using Forecourt.Engine.Maths;
using Forecourt.Engine.Presentation;
using Forecourt.Engine.Scenes;
using Forecourt.Engine.Storage;
using Forecourt.Game.Core;
using Forecourt.Station.Feedback;

namespace Forecourt.Station.Tests.Feedback;

public class PopupsTests
{
    private static readonly Rgba Gold = new(240, 228, 66);

    [Fact]
    public void The_pool_reuses_its_labels_taking_the_oldest_when_all_are_up_and_a_free_one_once_they_have_gone()
    {
        var (world, popups) = Started();
        var labels = Labels(world);
        Assert.Equal(Popups.Size, labels.Count);

        // More pop-ups than labels, each far from the last so none joins another.
        for (var i = 0; i < Popups.Size + 3; i++)
        {
            // Each amount is different, so a label's text tells which call it serves: the first
            // reads +10, the last +(10 + Popups.Size + 2).
            popups.ShowAmount(new Vector3(i * 10, 0, 0), 10 + i, Gold);
            world.Advance(GameClock.HeadlessFrame);
        }

        Assert.Equal(labels, Labels(world));
        Assert.All(labels, l => Assert.True(l.Object.ActiveSelf));

        // The three oldest went to the three newest amounts.
        var shown = labels.Select(l => l.Text).ToHashSet();
        Assert.DoesNotContain("+10", shown);
        Assert.Contains("+" + (10 + Popups.Size + 2), shown);

        // A second and a half without new pop-ups is enough for the labels to switch themselves
        // off.
        for (var i = 0; i < 90; i++)
        {
            world.Advance(GameClock.HeadlessFrame);
        }

        Assert.All(labels, l => Assert.False(l.Object.ActiveSelf));
        popups.ShowText(new Vector3(0, 1, 0), "Not here", Gold);
        world.Advance(GameClock.HeadlessFrame);
        Assert.Equal(labels, Labels(world));
        // Just one label may be up, and it must come from the same pool, now that free ones exist.
        Assert.Single(labels, l => l.Object.ActiveSelf && l.Text == "Not here");
    }

    [Fact]
    public void Amounts_at_one_place_in_a_moment_add_up_in_one_label_that_rises_and_fades()
    {
        var (world, popups) = Started();
        var at = new Vector3(2, 1, 3);
        popups.ShowAmount(at, 10, Gold);
        world.Advance(GameClock.HeadlessFrame);
        // One amount follows a frame later and 0.2 away, the next in the same frame: 10 + 10 + 30
        // must end up as one +50.
        popups.ShowAmount(at + new Vector3(0.2f, 0, 0), 10, Gold);
        popups.ShowAmount(at, 30, Gold);
        world.Advance(GameClock.HeadlessFrame);

        var up = Labels(world).Where(l => l.Object.ActiveSelf).ToList();
        var label = Assert.Single(up);
        Assert.Equal("+50", label.Text);
        // Measured after the merge, so the rise is judged on the joined label alone; 50 frames
        // later it must still be on its way up.
        var startHeight = label.Object.Position.Y;
        for (var i = 0; i < 50; i++)
        {
            world.Advance(GameClock.HeadlessFrame);
        }

        Assert.True(label.Object.Position.Y > startHeight + 0.5f, "the pop-up does not rise");
        Assert.True(label.Color.A < 255, "the pop-up does not fade");
    }

    private static (World, Popups) Started()
    {
        // Static state outlives a world, so it is reset before a new one is built.
        GameStatics.Reset();
        var world = new World(seed: 1, new SavedValues());
        Popups popups;
        using (world.BeginBatch())
        {
            popups = Popups.Build(world);
        }

        world.Start();
        world.Advance(GameClock.HeadlessFrame);
        return (world, popups);
    }

    private static List<TextLabel> Labels(World world) =>
        [.. world.FindObject(Popups.Name)!.Children.Select(c => c.Get<TextLabel>()!)];
}
