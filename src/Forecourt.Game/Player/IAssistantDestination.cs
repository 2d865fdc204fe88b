namespace Forecourt.Game.Player;

/// <summary>
/// What an assistant's walking component shows its stack: the flag that sends it to its put point
/// (true) or back to its take point (false).
/// </summary>
public interface IAssistantDestination
{
    bool switchDestination { get; set; }
}
