using Forecourt.Desktop.Platform;
using Forecourt.Engine.Diagnostics;
using Forecourt.Engine.Storage;
using Forecourt.Station.Progress;

namespace Forecourt.Desktop.Commands;

/// <summary>Shows what the data folder's save holds, and starts over after a confirmation.</summary>
internal static class SaveCommands
{
    public static int Show(string? dataDir, TextWriter output, TextWriter error)
    {
        if (!TryFolder(dataDir, error, out var folder))
        {
            return ExitCodes.Usage;
        }

        var listing = SaveListing.Read(folder, StationSaveKinds.All);
        output.WriteLine($"data folder: {listing.Folder}");
        output.WriteLine(listing.Source is null ? "no saved progress" : $"save file: {listing.Source}");
        foreach (var line in listing.Lines)
        {
            output.WriteLine(line);
        }

        foreach (var note in listing.Notes)
        {
            output.WriteLine("note: " + note);
        }

        return ExitCodes.Ok;
    }

    public static int Reset(string? dataDir, bool yes, TextReader input, TextWriter output, TextWriter error)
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
        log.AddSink(new ConsoleSink(output));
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
