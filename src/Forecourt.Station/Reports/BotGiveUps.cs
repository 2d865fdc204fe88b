using Forecourt.Station.Autoplay;

namespace Forecourt.Station.Reports;

/// <summary>How often the bot gave up a goal, by goal and reason (most frequent first), and the last few.</summary>
public sealed record BotGiveUps(int Total, IReadOnlyList<GiveUpCount> Counts, IReadOnlyList<GiveUp> Latest)
{
    /// <summary>
    /// A few give-ups an hour are the yard being busy (a car in the way, a machine still working); more
    /// of one goal for one reason means the bot cannot do something it keeps trying.
    /// </summary>
    public const int FewPerHour = 4;

    private const double HourSeconds = 3600;

    public static readonly BotGiveUps None = new(0, [], []);

    public static BotGiveUps From(GiveUpLog log)
    {
        var counts = new List<GiveUpCount>();
        foreach (var goal in Enum.GetValues<BotActivity>())
        {
            foreach (var reason in Enum.GetValues<GiveUpReason>())
            {
                if (log.Count(goal, reason) is var count and > 0)
                {
                    counts.Add(new GiveUpCount(goal, reason, count));
                }
            }
        }

        // Stable, so equal counts keep the order of the goals.
        return new BotGiveUps(log.Total, [.. counts.OrderByDescending(c => c.Count)], log.Latest());
    }

    /// <summary>The goals given up for one reason more than a few times a game hour of this run (a shorter run counts as an hour).</summary>
    public IEnumerable<GiveUpCount> Faults(double gameSeconds) =>
        Counts.Where(c => c.Count > FewPerHour * Math.Max(gameSeconds / HourSeconds, 1));
}

/// <summary>How many times one goal was given up for one reason.</summary>
public readonly record struct GiveUpCount(BotActivity Goal, GiveUpReason Reason, int Count);
