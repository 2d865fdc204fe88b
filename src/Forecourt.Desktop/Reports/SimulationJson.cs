/*
 * Turns the summary of a simulated run, with the seed, length and timing of the run itself, into
 * indented UTF-8 JSON held in memory. Bytes owns the buffer, and Write fills it in one forward
 * pass, so the order of calls there is the order of keys in the result. Helpers that take the
 * writer add one complete named property to the object open at that moment, and leave that object
 * open for the next. Per-kind figures go through the shared Kinds table, which gives those objects
 * the same keys in the same order.
 */
using System.Text.Json;
using Forecourt.Station.Journeys;
using Forecourt.Station.Reports;

namespace Forecourt.Desktop.Reports;

/// <summary>The figures of a simulated run as one JSON object, for scripts that compare runs.</summary>
internal static class SimulationJson
{
    /// <summary>The layout of these figures; 2 counts trips (arrived, served, paid, pressed, left) and adds the minute series; 3 adds the bot's give-ups.</summary>
    public const int Version = 3;

    /// <summary>
    /// The names are the JSON keys, so changing one changes the layout that Version numbers. A kind
    /// without a row here is left out of the per-kind objects without an error.
    /// </summary>
    private static readonly (CarKind Kind, string Name)[] Kinds =
    [
        (CarKind.Gas, "gas"),
        (CarKind.Energy, "energy"),
        (CarKind.Wash, "wash"),
        (CarKind.Repair, "repair"),
    ];

    public static byte[] Bytes(SimulationSummary summary, SimulationRun run)
    {
        using var stream = new MemoryStream();
        // Write disposes its JSON writer before it returns, which flushes the last buffered text
        // into the stream; ToArray would otherwise miss it.
        Write(stream, summary, run);
        return stream.ToArray();
    }

    private static void Write(Stream stream, SimulationSummary summary, SimulationRun run)
    {
        // The writer checks nesting as it goes: a property written inside an array, or an end that
        // doesn't match its start, throws.
        using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        writer.WriteStartObject();
        writer.WriteNumber("version", Version);
        writer.WriteNumber("seed", run.Seed);
        writer.WriteNumber("minutes", run.Minutes);
        writer.WriteNumber("gameSeconds", Math.Round(summary.GameSeconds, 3));
        writer.WriteNumber("wallSeconds", Math.Round(run.WallSeconds, 3));
        // WriteNumber throws on NaN and infinity, which rounding passes through, so this ratio and
        // the other fractional figures must be finite.
        writer.WriteNumber("speedRatio", Math.Round(run.SpeedRatio, 1));
        writer.WriteNumber("moneyEarned", summary.MoneyEarned);
        writer.WriteNumber("moneySpent", summary.MoneySpent);
        writer.WriteNumber("moneyHeld", summary.MoneyHeld);
        writer.WriteNumber("zonesTotal", summary.Zones.Count);
        writer.WriteStartArray("zones");
        foreach (var zone in summary.Zones)
        {
            writer.WriteStartObject();
            writer.WriteString("id", zone.Id);
            if (zone.BuiltAtSeconds is { } builtAt)
            {
                writer.WriteNumber("builtAtSeconds", Math.Round(builtAt, 2));
            }
            else
            {
                // An unbuilt zone keeps the key with an explicit null, so every zone object has
                // the same two keys.
                writer.WriteNull("builtAtSeconds");
            }

            writer.WriteEndObject();
        }

        writer.WriteEndArray();
        Lanes(writer, "carsArrived", summary, lane => lane.Arrived);
        Lanes(writer, "carsServed", summary, lane => lane.Served);
        Lanes(writer, "carsPaid", summary, lane => lane.Paid);
        Lanes(writer, "carsPressed", summary, lane => lane.Pressed);
        Lanes(writer, "carsLeft", summary, lane => lane.Left);
        Lanes(writer, "carsOnMap", summary, lane => lane.OnMap);
        writer.WriteStartObject("longestStaySeconds");
        // Written out here because Lanes takes whole-number figures only, and this one is a
        // rounded fraction.
        foreach (var (kind, name) in Kinds)
        {
            writer.WriteNumber(name, Math.Round(summary.Lane(kind).LongestStaySeconds, 1));
        }

        writer.WriteEndObject();
        writer.WriteNumber("staffHired", summary.StaffHired);
        writer.WriteNumber("upgradesBought", summary.UpgradesBought);
        writer.WriteNumber("loggedExceptions", summary.LoggedExceptions);
        PerMinute(writer, summary);
        GiveUps(writer, summary.BotGiveUps);
        writer.WriteEndObject();
    }

    private static void GiveUps(Utf8JsonWriter writer, BotGiveUps giveUps)
    {
        writer.WriteStartObject("botGiveUps");
        writer.WriteNumber("total", giveUps.Total);
        writer.WriteStartArray("byGoalAndReason");
        foreach (var count in giveUps.Counts)
        {
            writer.WriteStartObject();
            writer.WriteString("goal", Name(count.Goal));
            writer.WriteString("reason", Name(count.Reason));
            writer.WriteNumber("count", count.Count);
            writer.WriteEndObject();
        }

        writer.WriteEndArray();
        writer.WriteStartArray("last");
        foreach (var giveUp in giveUps.Latest)
        {
            writer.WriteStartObject();
            writer.WriteString("goal", Name(giveUp.Goal));
            writer.WriteString("reason", Name(giveUp.Reason));
            writer.WriteNumber("atSeconds", Math.Round(giveUp.Seconds, 2));
            writer.WriteNumber("x", Math.Round(giveUp.Position.X, 2));
            writer.WriteNumber("z", Math.Round(giveUp.Position.Z, 2));
            writer.WriteEndObject();
        }

        writer.WriteEndArray();
        writer.WriteEndObject();
    }

    // camelCase, as every other key and name in these figures.
    private static string Name<T>(T value) where T : struct, Enum
    {
        // Only the first letter is lowered, so a member called PayPoint would become payPoint. A
        // value with no named member prints as its digits and passes through unchanged.
        var name = value.ToString();
        return string.Concat(name[..1].ToLowerInvariant(), name[1..]);
    }

    private static void PerMinute(Utf8JsonWriter writer, SimulationSummary summary)
    {
        var paid = summary.PaidPerMinute();
        var ends = summary.MinuteEnds();
        writer.WriteStartArray("perMinute");
        // The minute ends set the number of entries, and paid is read at the same index, so it
        // must be at least as long.
        for (var minute = 0; minute < ends.Length; minute++)
        {
            writer.WriteStartObject();
            // Minutes count from 1 in the output: index 0 is written as minute 1.
            writer.WriteNumber("minute", minute + 1);
            Counts(writer, "paid", paid[minute]);
            writer.WriteNumber("moneyHeld", ends[minute].MoneyHeld);
            Counts(writer, "carsOnMap", ends[minute].OnMap);
            writer.WriteEndObject();
        }

        writer.WriteEndArray();
    }

    /// <summary>
    /// The figure function picks which count to read from each kind's lane, so one loop serves all
    /// the whole-number lane totals.
    /// </summary>
    private static void Lanes(Utf8JsonWriter writer, string key, SimulationSummary summary, Func<LaneFigures, int> figure)
    {
        writer.WriteStartObject(key);
        foreach (var (kind, name) in Kinds)
        {
            writer.WriteNumber(name, figure(summary.Lane(kind)));
        }

        writer.WriteEndObject();
    }

    private static void Counts(Utf8JsonWriter writer, string key, CarCounts counts)
    {
        writer.WriteStartObject(key);
        foreach (var (kind, name) in Kinds)
        {
            writer.WriteNumber(name, counts[kind]);
        }

        writer.WriteEndObject();
    }
}
