namespace Forecourt.Station.Autoplay;

/// <summary>
/// How long the bot sticks with a goal that gets nowhere: seconds without progress before it gives up,
/// seconds standing at the place with nothing handed over, and how long it then leaves the place alone.
/// </summary>
internal readonly record struct GoalPatience(double WithoutProgress, double AtPlace, double LeaveAlone)
{
    /// <summary>After a stuck walk or a place that took nothing: long enough for a car or a busy machine to move on.</summary>
    public const double ShortLeave = 8.0;

    private const double Never = double.PositiveInfinity;

    // A place that never takes what is brought stays alone for a good while; most goals end in seconds.
    private static readonly GoalPatience Usual = new(25.0, Never, 64.0);

    private static readonly GoalPatience[] ByActivity = Table();

    public static GoalPatience For(BotActivity activity) => ByActivity[(int)activity];

    private static GoalPatience[] Table()
    {
        var table = new GoalPatience[Enum.GetValues<BotActivity>().Length];
        Array.Fill(table, Usual);

        // Waiting is the point of these: idling by the tank, and a barrel held before a busy generator.
        table[(int)BotActivity.Idle] = new(Never, Never, 0);
        table[(int)BotActivity.DeliverBarrel] = new(Never, Never, 0);

        // A push starts on walking into the barrel; one that did not start in a few seconds will not.
        table[(int)BotActivity.PushBarrel] = Usual with { AtPlace = 3.0 };

        // A hose held for a minute without the car getting done goes back; the car is tried again soon.
        table[(int)BotActivity.Wash] = new(60.0, Never, ShortLeave);
        return table;
    }
}
