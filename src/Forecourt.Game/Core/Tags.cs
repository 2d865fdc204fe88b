namespace Forecourt.Game.Core;

/// <summary>The tags the game compares, spelled as the scene gives them.</summary>
public static class Tags
{
    /// <summary>The player: car sensors, notes and the stations answer it.</summary>
    public const string Player = "Player";

    /// <summary>Customer cars: car sensors and the foam spray answer them.</summary>
    public const string Car = "Car";

    /// <summary>Cashiers, who pick up notes as the player does.</summary>
    public const string CashHelper = "CashHelper";
}
