using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Forecourt.Desktop.Platform;
using Forecourt.Engine.Diagnostics;
using Forecourt.Engine.Storage;
using Forecourt.Game.Core;

namespace Forecourt.Desktop.Commands;

/// <summary>
/// Runs the station headless as fast as it goes, at 60 frames a game second, on a fresh store that
/// never touches the player's saves; prints money each game minute and the counts at the end.
/// </summary>
internal static class SimulateCommand
{
    private const float FrameLength = 1f / 60f;

    public static int Run(double minutes, int seed, bool autoplay, string? jsonPath, TextWriter output)
    {
        var inv = CultureInfo.InvariantCulture;
        var errors = new LogCapture();
        var store = new SavedValues();
        var setup = new Log();
        setup.AddSink(errors);

        // Nobody is there to close a shown ad, so it closes itself after a few game seconds.
        var services = new PlatformServices { Ads = PlatformServices.ReadAdSettings(setup), AdCloseAfterSeconds = 3 };
        var world = StationWorld.Create(seed, store, errors, autoplay, services);
        var samples = new List<(int Minute, int Money)>();
        var frames = (long)Math.Round(minutes * 60 * 60);
        var clock = Stopwatch.StartNew();
        using var signals = new QuitSignals();
        long frame = 0;
        for (; frame < frames && !signals.Requested; frame++)
        {
            world.Advance(FrameLength);
            if ((frame + 1) % 3600 == 0)
            {
                var minute = (int)((frame + 1) / 3600);
                var money = store.GetInt(SavedKeys.MoneyCount);
                samples.Add((minute, money));
                output.WriteLine(string.Create(inv, $"minute {minute}: money {money}"));
            }
        }

        world.Quit();
        var seconds = clock.Elapsed.TotalSeconds;
        var gameSeconds = frame * (double)FrameLength;
        var ratio = seconds > 0 ? gameSeconds / seconds : 0;
        var finalMoney = store.GetInt(SavedKeys.MoneyCount);
        output.WriteLine(string.Create(inv, $"game time: {gameSeconds:0.0} s in {seconds:0.00} s real ({ratio:0}x real time)"));
        output.WriteLine(string.Create(inv, $"money: {finalMoney}"));
        output.WriteLine(string.Create(inv, $"scene objects: {world.Objects.Count}"));
        output.WriteLine(string.Create(inv, $"errors logged: {world.Log.ErrorCount}"));
        if (jsonPath is not null)
        {
            WriteJson(jsonPath, seed, gameSeconds, ratio, finalMoney, world.Objects.Count, world.Log.ErrorCount, samples);
            output.WriteLine($"report written to {jsonPath}");
        }

        foreach (var (level, line) in errors.Lines)
        {
            if (level == LogLevel.Error)
            {
                output.WriteLine("error: " + line);
            }
        }

        return world.Log.ErrorCount == 0 ? ExitCodes.Ok : ExitCodes.Failed;
    }

    private static void WriteJson(string path, int seed, double gameSeconds, double ratio, int money, int objects, int errors, List<(int Minute, int Money)> samples)
    {
        using var stream = File.Create(path);
        using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        writer.WriteStartObject();
        writer.WriteNumber("seed", seed);
        writer.WriteNumber("gameSeconds", gameSeconds);
        writer.WriteNumber("speedRatio", Math.Round(ratio, 1));
        writer.WriteNumber("money", money);
        writer.WriteNumber("sceneObjects", objects);
        writer.WriteNumber("errors", errors);
        writer.WriteStartArray("moneyByMinute");
        foreach (var (minute, value) in samples)
        {
            writer.WriteStartObject();
            writer.WriteNumber("minute", minute);
            writer.WriteNumber("money", value);
            writer.WriteEndObject();
        }

        writer.WriteEndArray();
        writer.WriteEndObject();
    }
}
