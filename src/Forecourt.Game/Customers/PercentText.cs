using System.Globalization;

namespace Forecourt.Game.Customers;

/// <summary>"47%"-style texts for whole percentages, made once, so displays updated every frame allocate nothing.</summary>
internal static class PercentText
{
    private const int Cached = 256;
    private static readonly string[] Texts = Build();

    public static string Of(int value) =>
        value is >= 0 and < Cached ? Texts[value] : value.ToString(CultureInfo.InvariantCulture) + "%";

    private static string[] Build()
    {
        var texts = new string[Cached];
        for (var i = 0; i < Cached; i++)
        {
            texts[i] = i.ToString(CultureInfo.InvariantCulture) + "%";
        }

        return texts;
    }
}
