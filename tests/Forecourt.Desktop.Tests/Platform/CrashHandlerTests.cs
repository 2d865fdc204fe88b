/*
 * Hands CrashHandler.Handle a caught exception and a CrashContext, then reads back the report, the
 * save and the message for the player. One test gives it a usable data folder and an open save
 * session, the other a path where no folder can exist and no session.
 */
using Forecourt.Desktop.Platform;
using Forecourt.Engine.Diagnostics;
using Forecourt.Engine.Storage;
using Forecourt.Game.Core;

namespace Forecourt.Desktop.Tests.Platform;

public sealed class CrashHandlerTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("forecourt-crash-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void An_exception_nothing_caught_leaves_a_report_in_the_data_folder_the_progress_saved_and_one_line_saying_where()
    {
        // Four lines go into room for three, so "first" must be missing from the report and the
        // later three kept.
        var lines = new RecentLines(capacity: 3);
        foreach (var line in new[] { "first", "Start 1", "Take canister", "Put canister" })
        {
            lines.Write(LogLevel.Info, line);
        }

        using var session = SaveSession.Open(folder, new Log());
        // The value is set but not saved here, so finding 321 in save.dat afterwards proves that
        // the handler did the saving.
        session.Store.SetInt(SavedKeys.MoneyCount, 321);
        var error = new StringWriter();

        var path = CrashHandler.Handle(Thrown(), new CrashContext("play", folder, 7, lines, () => 4242, session.Store), error);

        Assert.NotNull(path);
        Assert.Equal(folder, Path.GetDirectoryName(path));
        Assert.StartsWith("crash-", Path.GetFileName(path));
        var report = File.ReadAllText(path);
        // The name of the throwing method can only come from the stack trace, so this also checks
        // that the trace is in the report.
        foreach (var said in new[] { "version: ", "system: ", "seed: 7", "frame: 4242", "progress saved: yes", "InvalidOperationException: The rack lost its canister", nameof(Thrown), "Start 1\n", "Put canister" })
        {
            Assert.Contains(said, report);
        }

        Assert.DoesNotContain("first", report);
        Assert.Equal(321, SaveFileReader.Read(Path.Combine(folder, "save.dat")).Values[SavedKeys.MoneyCount].Int);
        var told = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal($"Forecourt stopped on an error it did not expect (InvalidOperationException: The rack lost its canister). A crash report is in {path}. Your progress was saved.", told);
    }

    [Fact]
    public void Without_a_data_folder_to_write_the_report_goes_to_the_temporary_folder()
    {
        // A plain file occupies the path, so it can neither be used nor created as a folder.
        var blocked = Path.Combine(folder, "a-file");
        File.WriteAllText(blocked, "not a folder");
        var error = new StringWriter();

        // No store is passed, so the message must not speak of progress at all, neither saved nor
        // lost.
        var path = CrashHandler.Handle(Thrown(), new CrashContext("simulate", blocked, 1, new RecentLines(), () => 0), error);

        try
        {
            // GetTempPath ends with a separator and GetDirectoryName does not, hence the trimming.
            Assert.Equal(Path.TrimEndingDirectorySeparator(Path.GetTempPath()), Path.GetDirectoryName(path));
            Assert.Contains("frame: 0", File.ReadAllText(path!));
            Assert.DoesNotContain("progress", error.ToString());
        }
        finally
        {
            // This report lies outside the test's own folder, so Dispose would not remove it.
            File.Delete(path!);
        }
    }

    /// <summary>
    /// An exception gets its stack trace when it is thrown, so one merely constructed would leave
    /// the report without a trace.
    /// </summary>
    private static InvalidOperationException Thrown()
    {
        try
        {
            throw new InvalidOperationException("The rack lost its canister");
        }
        catch (InvalidOperationException e)
        {
            return e;
        }
    }
}
