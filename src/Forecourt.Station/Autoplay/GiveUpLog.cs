namespace Forecourt.Station.Autoplay;

/// <summary>
/// Every goal the bot gave up, counted by goal and reason, and the last few as they happened. Fixed
/// size from the start, so a bot that gives up all game long grows nothing.
/// </summary>
public sealed class GiveUpLog
{
    public const int Kept = 10;

    private static readonly int Reasons = Enum.GetValues<GiveUpReason>().Length;
    private static readonly int Goals = Enum.GetValues<BotActivity>().Length;

    private readonly int[] counts = new int[Goals * Reasons];
    private readonly GiveUp[] last = new GiveUp[Kept];

    public int Total { get; private set; }

    public void Add(GiveUp giveUp)
    {
        counts[Index(giveUp.Goal, giveUp.Reason)]++;
        last[Total % Kept] = giveUp;
        Total++;
    }

    public int Count(BotActivity goal, GiveUpReason reason) => counts[Index(goal, reason)];

    /// <summary>The last ones kept, oldest first.</summary>
    public GiveUp[] Latest()
    {
        var kept = Math.Min(Total, Kept);
        var latest = new GiveUp[kept];
        for (var i = 0; i < kept; i++)
        {
            latest[i] = last[(Total - kept + i) % Kept];
        }

        return latest;
    }

    private static int Index(BotActivity goal, GiveUpReason reason) => ((int)goal * Reasons) + (int)reason;
}
