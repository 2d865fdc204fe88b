using Forecourt.Desktop.Platform;
using Forecourt.Engine.Diagnostics;
using Forecourt.Engine.Storage;
using Forecourt.Station.Progress;

namespace Forecourt.Desktop.Commands;

/// <summary>Shows what the data folder's save holds (as the game reads it, or as stored), and starts over after a confirmation.</summary>
internal static class SaveCommands
{
    public static int Show(string? dataDir, bool raw, TextWriter output, TextWriter error)
    {
        if (!TryFolder(dataDir, error, out var folder))
        {
            return ExitCodes.Usage;
        }

        var listing = SaveListing.Read(folder, StationSaveKinds.All);
        output.WriteLine($"data folder: {listing.Folder}");
        if (listing.Source is null)
        {
            // Nothing would load: the notes say why (no save yet, a newer format, damaged files), and are the answer.
            foreach (var note in listing.Notes)
            {
                output.WriteLine(note);
            }

            return ExitCodes.Ok;
        }

        output.WriteLine($"save file: {listing.Source}");
        // The summary tells what the game would play with, so a value outside what the station takes shows as it is played.
        var notes = new Notes();
        var log = new Log();
        log.AddSink(notes);
        foreach (var line in raw ? listing.Lines : ProgressSummary.Lines(StationSaveLimits.All.Apply(listing.Values, log)))
        {
            output.WriteLine(line);
        }

        foreach (var note in (IEnumerable<string>)[.. listing.Notes, .. notes.Lines])
        {
            output.WriteLine("note: " + note);
        }

        return ExitCodes.Ok;
    }

    public static int Reset(string? dataDir, bool yes, bool verbose, TextReader input, TextWriter output, TextWriter error)
    {
        if (!TryFolder(dataDir, error, out var folder))
        {
            return ExitCodes.Usage;
        }

        if (!yes)
        {
            output.Write($"This starts the game over: all progress in {folder} is set aside. Type yes to go on: ");
            var answer = input.ReadLine();
            if (!string.Equals(answer?.Trim(), "yes", StringComparison.OrdinalIgnoreCase))
            {
                output.WriteLine("Nothing was reset.");
                return ExitCodes.Failed;
            }
        }

        var log = new Log();
        log.AddSink(new ConsoleSink(output, verbose ? LogLevel.Info : LogLevel.Warning));
        try
        {
            using var session = SaveSession.Open(folder, log, StationSaveKinds.All);
            var done = session.TryReset(out var message);
            output.WriteLine(message);
            return done ? ExitCodes.Ok : ExitCodes.Failed;
        }
        catch (SaveFolderLockedException e)
        {
            error.WriteLine(e.Message);
            return ExitCodes.FolderInUse;
        }
    }

    /// <summary>
    /// On false the error is already printed and folder is just an empty string, so callers must
    /// return without using it.
    /// </summary>
    private static bool TryFolder(string? dataDir, TextWriter error, out string folder)
    {
        try
        {
            folder = DataFolder.Choose(dataDir);
            return true;
        }
        catch (InvalidDataFolderException e)
        {
            error.WriteLine(e.Message);
            folder = string.Empty;
            return false;
        }
    }
}

/// <summary>The lines a log writes, kept to be printed after the summary.</summary>
internal sealed class Notes : ILogSink
{
    private readonly List<string> lines = [];

    public IReadOnlyList<string> Lines => lines;

    public void Write(LogLevel level, string line) => lines.Add(line);
}
