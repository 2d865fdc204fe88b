namespace Forecourt.Game.Core;

/// <summary>
/// The saved-values keys, spelled exactly as the store holds them. Every key is written by one kind
/// of value only; string keys count by their presence.
/// </summary>
public static class SavedKeys
{
    /// <summary>int: the player's money; written by the player's holder and by the money counter.</summary>
    public const string MoneyCount = "MoneyCount";

    /// <summary>int: the player's carrying capacity (flushed on upgrade).</summary>
    public const string MaxCanisterCount = "MaxCanisterCount";

    /// <summary>int: the carrying capacity shared by every hired assistant (flushed on upgrade).</summary>
    public const string AssistantsMaxCanisterCount = "AssistantsMaxCanisterCount";

    /// <summary>float: the player's run speed (flushed on upgrade).</summary>
    public const string Movespeed = "Movespeed";

    /// <summary>floats: the player's last position, written at pause and quit.</summary>
    public const string PlayerPosX = "PlayerPosX";

    public const string PlayerPosY = "PlayerPosY";

    public const string PlayerPosZ = "PlayerPosZ";

    /// <summary>int: the level counter, written at pause and quit and when a level zone completes.</summary>
    public const string Lvl = "lvl";

    /// <summary>string: every starting note has been picked up; its value is <see cref="StartMoneyPickedUp"/>.</summary>
    public const string StartMoney = "startMoney";

    public const string StartMoneyPickedUp = "pickupall";

    /// <summary>int: how many starting notes are gone (read without a presence test).</summary>
    public const string StartingMoneyToDisable = "startingMoneyToDisable";

    /// <summary>int 1: the press onboarding car has been shown (flushed).</summary>
    public const string OnBoardPressCar = "OnBoardPressCar";

    /// <summary>int 1: the press changer's camera rig has been switched off once (flushed).</summary>
    public const string OnBoardPressCarResetCamera = "OnBoardPressCarResetCamera";

    /// <summary>float: the base walking speed shared by every assistant (flushed on upgrade).</summary>
    public const string AISpeed = "AISpeed";

    /// <summary>int 1: a canister has reached the fuel tank once.</summary>
    public const string FirstCanister = "FirstCanister";

    /// <summary>int 1: a barrel has gone into a generator once.</summary>
    public const string FirstBarel = "FirstBarel";

    /// <summary>int 1: a canister has been taken from a rack once.</summary>
    public const string FirstTake = "FirstTake";
}
