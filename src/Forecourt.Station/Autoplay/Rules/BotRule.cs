namespace Forecourt.Station.Autoplay.Rules;

/// <summary>
/// One line of the bot's strategy: whether it applies in the situation the bot sees, and the goal it
/// sets if so. Rules hold no state; their place in <see cref="Strategy"/> is their priority.
/// </summary>
internal abstract class BotRule
{
    /// <summary>The goal this rule sets in the situation, or none when it does not apply.</summary>
    public abstract BotGoal? Goal(BotSituation situation);
}
