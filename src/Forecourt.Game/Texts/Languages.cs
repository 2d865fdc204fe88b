namespace Forecourt.Game.Texts;

/// <summary>The languages the game's texts come in.</summary>
public static class Languages
{
    public const string English = "en";
    public const string German = "de";

    public static readonly string[] Codes = [English, German];

    public static bool IsKnown(string code) => Array.IndexOf(Codes, code) >= 0;
}
