using Forecourt.Desktop.Platform;
using Forecourt.Engine.Diagnostics;

namespace Forecourt.Desktop.Commands;

/// <summary>An output named on the command line: the option that named it and the path, "-" for standard output where the option takes it.</summary>
internal readonly record struct Output(string Option, string? Path)
{
    public const string StandardOutput = "-";

    public bool IsStandardOutput => Path == StandardOutput;
}

/// <summary>
/// The output files of a run, opened together once the run is sure to go ahead (the data folder's lock
/// taken, every argument checked) so that a refused run leaves each target byte for byte. A target is
/// opened without truncating; only when all are open are they emptied, so one that cannot be opened
/// leaves the others as they were (and a file made for it is removed again). Written without a buffer
/// of their own: what a full disk refuses is refused at the write, where it is reported, and never
/// again at closing.
/// </summary>
internal sealed class OutputFiles : IDisposable
{
    private readonly Dictionary<string, (string Path, FileStream Stream)> files = new(StringComparer.Ordinal);

    private OutputFiles()
    {
    }

    /// <summary>Why an output must not be written: it names one of the game's own files in the data folder; null when none does.</summary>
    public static string? RefusedInDataFolder(string? dataFolder, IEnumerable<Output> outputs)
    {
        if (dataFolder is null)
        {
            return null;
        }

        foreach (var output in outputs)
        {
            if (output.Path is { } path && !output.IsStandardOutput && GameFiles.Owns(dataFolder, path))
            {
                return $"{output.Option} cannot write \"{TextPreview.Of(path)}\": it is one of the game's own files in its data folder {dataFolder}. Name another file.";
            }
        }

        return null;
    }

    /// <summary>Opens every output that names a file; null, after one line on <paramref name="error"/>, when one cannot be, with every target left as it was.</summary>
    public static OutputFiles? Open(IEnumerable<Output> outputs, TextWriter error)
    {
        var opened = new OutputFiles();
        var created = new List<string>();
        foreach (var output in outputs)
        {
            if (output.Path is not { } path || output.IsStandardOutput)
            {
                continue;
            }

            try
            {
                var existed = File.Exists(path);
                var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.Read, bufferSize: 0);
                if (!existed)
                {
                    created.Add(path);
                }

                opened.files[output.Option] = (path, stream);
            }
            catch (Exception e) when (WriteFailures.IsOutsideFault(e) || e is ArgumentException)
            {
                error.WriteLine($"{output.Option} cannot write \"{TextPreview.Of(path)}\": {Reason(e, path)}");
                opened.Dispose();
                foreach (var made in created)
                {
                    TryDelete(made);
                }

                return null;
            }
        }

        foreach (var (_, stream) in opened.files.Values)
        {
            // A device (/dev/null, /dev/full) has no length to cut, and refuses to be cut.
            if (stream.CanSeek && stream.Length > 0)
            {
                stream.SetLength(0);
            }
        }

        return opened;
    }

    /// <summary>The stream opened for an option, or null when it named no file.</summary>
    public FileStream? For(string option) => files.TryGetValue(option, out var file) ? file.Stream : null;

    /// <summary>Writes all of an output at once; false, after one line naming the file and the cause, when the disk refuses it.</summary>
    public bool TryWrite(string option, ReadOnlySpan<byte> bytes, TextWriter error)
    {
        var (path, stream) = files[option];
        try
        {
            stream.Write(bytes);
            stream.Flush();
            return true;
        }
        catch (Exception e) when (WriteFailures.IsOutsideFault(e))
        {
            error.WriteLine($"cannot write \"{TextPreview.Of(path)}\": {Reason(e, path)}");
            return false;
        }
    }

    public void Dispose()
    {
        foreach (var (_, stream) in files.Values)
        {
            try
            {
                stream.Dispose();
            }
            catch (Exception e) when (WriteFailures.IsOutsideFault(e))
            {
                // Unbuffered: every byte was written or refused, and reported, before.
            }
        }

        files.Clear();
    }

    /// <summary>The system's message, which may name the path in full, with the path as short as the rest of the line has it.</summary>
    private static string Reason(Exception e, string path)
    {
        var shown = TextPreview.Of(path);
        return path.Length <= TextPreview.MaxShown ? e.Message : e.Message.Replace(Path.GetFullPath(path), shown, StringComparison.Ordinal).Replace(path, shown, StringComparison.Ordinal);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (WriteFailures.IsOutsideFault(e))
        {
            // An empty file left where none was is the least of it; the line above said what failed.
        }
    }
}
