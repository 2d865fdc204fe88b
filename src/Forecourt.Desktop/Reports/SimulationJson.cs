/*
 * Walks a run's summary once, front to back, and writes it as indented JSON, so the order of the
 * calls is the order of the keys and every start call needs its matching end.
 */
using System.Text.Json;
using Forecourt.Station.Reports;

namespace Forecourt.Desktop.Reports;

/// <summary>The figures of a simulated run as one JSON object, for scripts that compare runs.</summary>
internal static class SimulationJson
{
    public static void Write(Stream stream, SimulationSummary summary, double wallSeconds, double speedRatio)
    {
        // Disposing the writer at the end of the method flushes its buffer to the stream; the
        // stream itself stays open and is left to the caller.
        using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        writer.WriteStartObject();
        writer.WriteNumber("gameSeconds", Math.Round(summary.GameSeconds, 3));
        writer.WriteNumber("wallSeconds", Math.Round(wallSeconds, 3));
        // JSON has no infinity or NaN and WriteNumber throws on them, so the ratio must be finite.
        writer.WriteNumber("speedRatio", Math.Round(speedRatio, 1));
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
                // An unbuilt zone keeps the key with a null, so a script can tell it from one
                // built at second 0.
                writer.WriteNull("builtAtSeconds");
            }

            writer.WriteEndObject();
        }

        writer.WriteEndArray();
        writer.WriteStartObject("carsServed");
        writer.WriteNumber("gas", summary.CarsServed.Gas);
        writer.WriteNumber("energy", summary.CarsServed.Energy);
        writer.WriteNumber("wash", summary.CarsServed.Wash);
        writer.WriteNumber("repair", summary.CarsServed.Repair);
        writer.WriteEndObject();
        writer.WriteNumber("staffHired", summary.StaffHired);
        writer.WriteNumber("upgradesBought", summary.UpgradesBought);
        writer.WriteNumber("loggedExceptions", summary.LoggedExceptions);
        writer.WriteEndObject();
    }
}
