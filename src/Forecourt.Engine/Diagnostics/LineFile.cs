namespace Forecourt.Engine.Diagnostics;

/// <summary>
/// A file that grows a line at a time and never throws at its writer. A failed write closes the file
/// and the next line opens it again, so writing goes on as soon as the disk takes it; a line the disk
/// took only in part is cut off on reopening, so every line in the file is whole. Past
/// <paramref name="maxBytes"/> the file becomes NAME.1 (replacing the one before) and starts again.
/// </summary>
public sealed class LineFile(string path, long maxBytes, WriteFailures failures, Func<string, Stream>? open = null) : IDisposable
{
    private const byte NewLine = (byte)'\n';

    private readonly Func<string, Stream> open = open ?? OpenFile;
    private Stream? stream;
    private long length;

    public string Path { get; } = path;

    public string RolledPath => Path + ".1";

    public WriteFailures Failures { get; } = failures;

    /// <summary>Writes a line that ends in a newline; false when it could not be, and it is lost.</summary>
    public bool Append(ReadOnlySpan<byte> line)
    {
        try
        {
            if (stream is null)
            {
                stream = open(Path);
                length = CutPartialLine(stream);
            }

            if (length > 0 && length + line.Length > maxBytes)
            {
                Close();
                File.Move(Path, RolledPath, overwrite: true);
                stream = open(Path);
                length = CutPartialLine(stream);
            }

            stream.Write(line);
            stream.Flush();
            length += line.Length;
        }
        catch (Exception e) when (WriteFailures.IsOutsideFault(e))
        {
            Failures.Fail(e);
            Close();
            return false;
        }

        Failures.Succeed();
        return true;
    }

    public void Dispose() => Close();

    private void Close()
    {
        try
        {
            stream?.Dispose();
        }
        catch (Exception e) when (WriteFailures.IsOutsideFault(e))
        {
            // Whatever it still held was written by each line's flush or reported when that failed.
        }

        stream = null;
    }

    private static FileStream OpenFile(string path)
    {
        if (System.IO.Path.GetDirectoryName(path) is { Length: > 0 } folder)
        {
            Directory.CreateDirectory(folder);
        }

        // Unbuffered: each line goes to the file in one write, and a failed one leaves nothing held back to fail again.
        return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read, bufferSize: 0);
    }

    /// <returns>The length of the file once a last line without its newline is cut off; the stream is left at its end.</returns>
    private static long CutPartialLine(Stream stream)
    {
        var end = stream.Seek(0, SeekOrigin.End);
        Span<byte> chunk = stackalloc byte[512];
        var keep = end;
        while (keep > 0)
        {
            var size = (int)Math.Min(chunk.Length, keep);
            stream.Position = keep - size;
            stream.ReadExactly(chunk[..size]);
            var last = chunk[..size].LastIndexOf(NewLine);
            if (last >= 0)
            {
                keep = keep - size + last + 1;
                break;
            }

            keep -= size;
        }

        if (keep != end)
        {
            stream.SetLength(keep);
        }

        stream.Position = keep;
        return keep;
    }
}
