/*
 * Piles up objects that overlap one another and counts contact hooks over three steps, to show
 * that no pair is lost or begun twice when the number of pairs grows large. ContactRecorder writes
 * the hooks of all objects into one shared journal, which is cleared before each step.
 */
using System.Numerics;
using Forecourt.Engine.Physics;
using Forecourt.Engine.Scenes;

namespace Forecourt.Engine.Tests.Physics;

public class ContactGrowthTests
{
    [Theory]
    [InlineData(9)]
    [InlineData(20)]
    [InlineData(60)]
    public void A_pile_with_more_pairs_than_the_first_buffer_holds_keeps_its_contacts_from_step_to_step(int count)
    {
        // Any two bodies meet three times: trigger with solid both ways, and trigger with trigger.
        var world = new World();
        var journal = new List<string>();
        for (var i = 0; i < count; i++)
        {
            var note = world.CreateObject("note" + i);
            note.Position = new Vector3(i * 0.01f, 0, 0);
            note.Add<PhysicalBody>(b => b.IsKinematic = true);
            note.Add<BoxShape>();
            note.Add<SphereShape>(s => s.IsTrigger = true);
            note.Add<ContactRecorder>(r =>
            {
                r.Journal = journal;
                r.Label = note.Name;
            });
        }

        world.Start();
        var perStep = new List<(int Begins, int Stays)>();
        for (var step = 0; step < 3; step++)
        {
            journal.Clear();
            world.Advance(0.02f);
            perStep.Add((journal.Count(j => j.Contains('+', StringComparison.Ordinal)), journal.Count(j => j.Contains('=', StringComparison.Ordinal))));
        }

        // For 9 objects this is 3 * 9 * 8 / 2 = 108 pairs. Both sides record each pair, so the
        // first step has 216 begins and the later ones 216 stays.
        var pairs = 3 * count * (count - 1) / 2;
        Assert.Equal([(2 * pairs, 0), (0, 2 * pairs), (0, 2 * pairs)], perStep);
    }
}
