using Forecourt.Engine.Loop;
using Forecourt.Game.Customers;
using Forecourt.Game.Player;
using Forecourt.Station.Areas.Customers;
using Forecourt.Station.Journeys;
using Forecourt.Station.Reports;

namespace Forecourt.Station.Tests.Journeys;

/// <summary>
/// The station with every zone built and every member of staff hired, played by the bot headless for
/// a long stretch, judged from the record of the customers' trips as a player would judge it: each car
/// that came for a service got it once, paid once at its own lane's pay point (or was pressed) and
/// drove away; no lane closes; the money adds up; no car drives into another.
/// </summary>
public sealed class JourneyInvariantTests
{
    private const float Frame = GameClock.HeadlessFrame;
    private const int FramesPerSecond = 60;
    private const int Minutes = 20;

    /// <summary>Every lane completes a trip in each window of this many minutes.</summary>
    private const int LaneWindowMinutes = 5;

    /// <summary>
    /// The longest a car may be on the map: a route takes under a minute to drive, and a car may queue
    /// behind two cars at its service (its spawner's limit less one) which each wait for the player to
    /// serve them. The bot does the wash and the repair by hand and the whole station besides, which
    /// can take it a few minutes a car; a car held for good (stuck, or never taken in) stays far longer.
    /// </summary>
    private const double LongestStaySeconds = 8 * 60;

    private const int NoteValue = 10;

    /// <summary>
    /// A car braking for the one ahead can run into its bumper for a moment; two cars still inside each
    /// other this many game seconds later stand there (the wash bays once had one for 25 s).
    /// </summary>
    private const int StandingInsideSeconds = 3;

    [Theory]
    [InlineData(7)]
    [InlineData(19)]
    [InlineData(41)]
    public void Every_journey_is_served_once_pays_once_and_leaves_and_no_lane_closes(int seed)
    {
        var errors = new ErrorLines(keep: 5);
        using var station = StationFixture.Station(seed, finished: true, bot: true, log: errors);
        var world = station.World;
        var journeys = world.Services.Require<JourneyLog>();
        var holder = world.FindFirst<PlayerHolder>()!;
        using var money = new MoneyFlow();
        // The yard starts with a few notes lying for the first steps.
        var notesAtStart = world.FindAll<MoneyController>().Count;
        var start = holder.moneyCount;
        var cars = new List<CustomerCar>();
        var paidBefore = new int[4];
        (CustomerCar, CustomerCar)? lastOverlap = null;
        var overlapSeconds = 0;

        for (var second = 1; second <= Minutes * 60; second++)
        {
            for (var frame = 0; frame < FramesPerSecond; frame++)
            {
                world.Advance(Frame);
            }

            var at = $"at {world.Clock.Time:0} s on seed {seed}";
            Assert.True(holder.moneyCount == start + money.Earned - money.Spent, $"{at} the player holds {holder.moneyCount}, the money events add up to {start} + {money.Earned} - {money.Spent}");
            world.FindAll(cars);
            var overlap = CarBodies.FirstOverlap(cars);
            overlapSeconds = overlap is not null && overlap == lastOverlap ? overlapSeconds + 1 : 0;
            lastOverlap = overlap;
            if (overlap is var (a, b) && overlapSeconds >= StandingInsideSeconds)
            {
                Assert.Fail($"{at} {a.Object.Name} at {a.Position} and {b.Object.Name} at {b.Position} have stood inside each other for {overlapSeconds} s");
            }

            if (second % (LaneWindowMinutes * 60) == 0)
            {
                foreach (var kind in Enum.GetValues<CarKind>())
                {
                    var paid = journeys.Figures(kind).Paid;
                    Assert.True(paid > paidBefore[(int)kind], $"{at} no {kind} car paid in the last {LaneWindowMinutes} minutes ({paid} so far): {Describe(journeys.OnMap())}");
                    paidBefore[(int)kind] = paid;
                }
            }
        }

        Assert.True(world.Log.ErrorCount == 0, string.Join(Environment.NewLine, errors.First));
        var notes = 0L;
        foreach (var kind in Enum.GetValues<CarKind>())
        {
            var figures = journeys.Figures(kind);
            Assert.True(journeys.FaultyCount(kind) == 0, $"{journeys.FaultyCount(kind)} faulty {kind} trips on seed {seed}, the last: {Describe(journeys.Faulty)}");
            Assert.True(figures.Notes == figures.Paid * NotesOf(kind), $"{figures.Paid} paying {kind} trips dropped {figures.Notes} notes");
            notes += figures.Notes;
        }

        foreach (var journey in journeys.OnMap())
        {
            Assert.True(journey.Faults == JourneyFaults.None, $"on seed {seed}, a trip still on the map went wrong: {journey}");
            Assert.True(journey.StaySeconds(world.Clock.Time) < LongestStaySeconds, $"on seed {seed}, a car has been on the map for {journey.StaySeconds(world.Clock.Time):0} s: {journey}; the cars: {Where(cars)}");
        }

        // Notes are the only income here (no ads): no more money came in than the paying trips dropped.
        Assert.Equal(0, journeys.NotesWithoutTrip);
        Assert.True(
            money.Earned > 0 && money.Earned <= (notes + notesAtStart) * NoteValue,
            $"on seed {seed} {money.Earned} earned, the paying trips dropped {notes} notes and {notesAtStart} lay at the start");
    }

    private static int NotesOf(CarKind kind) => kind switch
    {
        CarKind.Wash => CustomersArea.WashNotes,
        CarKind.Repair => CustomersArea.RepairNotes,
        _ => CustomersArea.FuelNotes,
    };

    private static string Describe(JourneyRing ring)
    {
        var lines = new List<string>();
        for (var i = 0; i < ring.Count; i++)
        {
            lines.Add($"{ring[i]} ({ring[i].Faults})");
        }

        return string.Join(Environment.NewLine, lines);
    }

    private static string Describe(Journey[] onMap) => string.Join(Environment.NewLine, onMap);

    private static string Where(List<CustomerCar> cars) =>
        string.Join(Environment.NewLine, cars.Where(c => c.Object.ActiveInHierarchy).Select(c => $"{c.Object.Name} at {c.Position} heading for anchor {c.currentDestinationIndex}, held {c.isStop}"));
}
