using System.Numerics;

namespace Forecourt.Station.Autoplay;

/// <summary>Why the bot dropped a goal before it came to an end.</summary>
public enum GiveUpReason : byte
{
    /// <summary>Walking without getting anywhere, stepping aside included.</summary>
    Stuck,

    /// <summary>Standing at the place, which did not take or hand over what it should.</summary>
    NotTaken,

    /// <summary>No distance gained, no money paid out and nothing in the hands changed for the goal's whole patience.</summary>
    NoProgress,
}

/// <summary>One goal given up: what it was, why, where the bot stood and when, in game seconds.</summary>
public readonly record struct GiveUp(BotActivity Goal, GiveUpReason Reason, Vector3 Position, double Seconds);
