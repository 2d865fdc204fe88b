namespace Forecourt.Game.Player;

/// <summary>
/// The money-taken event: every change of the player's money, earning or spending, is raised here
/// with a signed amount. Listeners run in the order they subscribed.
/// </summary>
public static class GlobalEventManager
{
    public static event Action<int>? OnTakeMoney;

    public static void SendMoneyTake(int count) => OnTakeMoney?.Invoke(count);

    /// <summary>Drops every listener, as a fresh process starts with none.</summary>
    internal static void ResetListeners() => OnTakeMoney = null;
}
