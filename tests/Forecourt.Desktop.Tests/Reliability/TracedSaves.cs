using System.Globalization;
using Forecourt.Desktop.Platform;

namespace Forecourt.Desktop.Tests.Reliability;

/// <summary>What a game run with --trace-saves said about its saves: the digest loaded, each write with its game time, and the values held each game second.</summary>
internal sealed class TracedSaves
{
    private const string LoadedMark = SaveTrace.Prefix + "loaded ";
    private const string WroteMark = SaveTrace.Prefix + "wrote at ";
    private const string HeldMark = SaveTrace.Prefix + "held at ";

    public string? Loaded { get; private set; }

    public List<(double Seconds, string Digest)> Writes { get; } = [];

    public List<(double Seconds, string Digest)> Held { get; } = [];

    public static bool IsLoaded(string line) => line.StartsWith(LoadedMark, StringComparison.Ordinal);

    /// <summary>The line printed when the game clock passed the given whole second.</summary>
    public static bool IsHeldAt(string line, int second) =>
        line.StartsWith(HeldMark, StringComparison.Ordinal) && (int)Seconds(line, HeldMark) >= second;

    public static TracedSaves Read(IEnumerable<string> lines)
    {
        var traced = new TracedSaves();
        foreach (var line in lines)
        {
            if (IsLoaded(line))
            {
                traced.Loaded = Digest(line);
            }
            else if (line.StartsWith(WroteMark, StringComparison.Ordinal))
            {
                traced.Writes.Add((Seconds(line, WroteMark), Digest(line)));
            }
            else if (line.StartsWith(HeldMark, StringComparison.Ordinal))
            {
                traced.Held.Add((Seconds(line, HeldMark), Digest(line)));
            }
        }

        return traced;
    }

    private static double Seconds(string line, string mark)
    {
        var text = line.AsSpan(mark.Length);
        return double.Parse(text[..text.IndexOf(' ')], NumberStyles.Float, CultureInfo.InvariantCulture);
    }

    private static string Digest(string line) => line[(line.LastIndexOf(' ') + 1)..];
}
