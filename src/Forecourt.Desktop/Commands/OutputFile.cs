namespace Forecourt.Desktop.Commands;

/// <summary>Output files named on the command line, opened before a run so that a path that cannot be written fails at once.</summary>
internal static class OutputFile
{
    /// <summary>Creates the file to write, or says why it cannot; no path is no file.</summary>
    public static bool TryCreate(string? path, TextWriter error, out FileStream? stream)
    {
        stream = null;
        if (path is null)
        {
            return true;
        }

        try
        {
            stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"cannot write \"{path}\": {e.Message}");
            return false;
        }
    }
}
