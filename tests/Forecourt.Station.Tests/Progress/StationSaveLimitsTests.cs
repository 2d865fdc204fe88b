/*
 * Puts a single value into a real save file, loads the file again under the station's kinds and
 * limits, and compares three things: the value the store gives, the warnings logged and the bytes
 * on disk. Every case goes through Open, which writes with a session that was given no limits and
 * then reads with one that has them. The order inside Open matters: the bytes are read after the
 * writer is disposed and before the limited session starts. The folder belongs to one case, since
 * xUnit makes a new instance of the class for each.
 */
using Forecourt.Engine.Diagnostics;
using Forecourt.Engine.Storage;
using Forecourt.Game.Core;
using Forecourt.Station.Progress;

namespace Forecourt.Station.Tests.Progress;

/// <summary>Forged or hand-edited save values: each is played as the nearest value the station takes, with a warning naming its key, and the file stays as it was.</summary>
public sealed class StationSaveLimitsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("forecourt-limits-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(SavedKeys.MoneyCount, -1_000_000, 0)]
    [InlineData(SavedKeys.MoneyCount, int.MinValue, 0)]
    [InlineData(SavedKeys.AssistantsMaxCanisterCount, int.MaxValue, 1000)]
    [InlineData(SavedKeys.MaxCanisterCount, 0, 1)]
    [InlineData(SavedKeys.Lvl, 99, 5)]
    [InlineData(SavedKeys.Lvl, -3, 1)]
    [InlineData(SavedKeys.CashierUpCount, -5, 1)]
    [InlineData(SavedKeys.HolderUpCount, 2_000_000, 1000)]
    [InlineData("Lvl5Price", 999_999, 1500)]
    [InlineData("Pump2Price", -60, 0)]
    public void An_int_outside_what_the_station_takes_is_brought_to_the_nearest_it_takes(string key, int forged, int played)
    {
        var (store, warnings, file) = Open(key, SavedValue.Of(forged));

        Assert.Equal(played, store.GetInt(key));
        // The warning must name both numbers, the one found in the file and the one played
        // instead.
        Assert.Contains(warnings, w => w.StartsWith($"Saved value \"{key}\" is {forged}, outside what the game takes", StringComparison.Ordinal) && w.Contains($"played as {played}", StringComparison.Ordinal));
        // Open took its bytes before the limited session began, and that session is disposed by
        // now, so a rewrite on load or on close would show here.
        Assert.Equal(file, File.ReadAllBytes(Path.Combine(folder, "save.dat")));
    }

    [Theory]
    [InlineData(SavedKeys.PlayerPosX, 3e38f, 45f)]
    [InlineData(SavedKeys.PlayerPosZ, -1e9f, -32f)]
    [InlineData(SavedKeys.PlayerPosY, 500f, 10f)]
    [InlineData(SavedKeys.Movespeed, -4f, 0.5f)]
    [InlineData(SavedKeys.AISpeed, 1e20f, 100f)]
    public void A_float_outside_what_the_station_takes_is_brought_to_the_nearest_it_takes(string key, float forged, float played)
    {
        var (store, warnings, _) = Open(key, SavedValue.Of(forged));

        Assert.Equal(played, store.GetFloat(key));
        Assert.Contains(warnings, w => w.StartsWith($"Saved value \"{key}\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// The edges count as inside the range: Lvl 5 passes untouched here, while 99 is brought down
    /// to that same 5 in the int cases above.
    /// </summary>
    [Theory]
    [InlineData(SavedKeys.MoneyCount, 0)]
    [InlineData(SavedKeys.MoneyCount, int.MaxValue)]
    [InlineData(SavedKeys.Lvl, 5)]
    [InlineData("Repair2Price", 2500)]
    public void A_value_within_range_loads_as_it_is_without_a_word(string key, int value)
    {
        var (store, warnings, _) = Open(key, SavedValue.Of(value));

        Assert.Equal(value, store.GetInt(key));
        // Only warnings that mention this key fail the case.
        Assert.DoesNotContain(warnings, w => w.Contains(key, StringComparison.Ordinal));
    }

    private (SavedValues Store, List<string> Warnings, byte[] File) Open(string key, SavedValue value)
    {
        // No kinds or limits are passed here, so a value such as Lvl 99 can reach the disk.
        using (var writer = SaveSession.Open(folder, new Log()))
        {
            // Lvl is set before the forged value, so a case that forges Lvl itself overwrites the
            // 2.
            writer.Store.SetInt(SavedKeys.Lvl, 2);
            if (value.Kind == SavedKind.Int)
            {
                writer.Store.SetInt(key, value.Int);
            }
            else
            {
                writer.Store.SetFloat(key, value.Float);
            }

            writer.Store.Save();
        }

        var file = File.ReadAllBytes(Path.Combine(folder, "save.dat"));
        var log = new Log();
        var capture = new LogCapture();
        // The sink has to be in place before the session opens, because the warnings are collected
        // below before a test reads any value.
        log.AddSink(capture);
        var session = SaveSession.Open(folder, log, StationSaveKinds.All, StationSaveLimits.All);
        var store = session.Store;
        session.Dispose();
        return (store, capture.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Line).ToList(), file);
    }
}
