namespace Forecourt.Engine.Tests.Diagnostics;

/// <summary>The ways a disk refuses a writer: each throws as a full disk does, at one step or all of them.</summary>
[Flags]
public enum DiskFault
{
    None = 0,
    Write = 1,

    /// <summary>A write takes the first half of its bytes, then throws: the disk filled in the middle.</summary>
    PartWrite = 2,
    Flush = 4,
    Dispose = 8,
    Open = 16,
    Full = Write | Flush | Dispose | Open,
}

/// <summary>
/// Real files whose streams throw on write, flush, dispose or open while <see cref="Fault"/> says so,
/// and take bytes again once it is cleared: a disk that fills and is freed, with the same exception.
/// Written bytes reach the file at a flush, as through a cache: a refused flush loses them.
/// </summary>
public sealed class FaultyDisk
{
    public DiskFault Fault { get; set; }

    /// <summary>How often a step threw.</summary>
    public int Refusals { get; private set; }

    /// <summary>The opener a writer takes in place of its own.</summary>
    public Stream Open(string path)
    {
        Refuse(DiskFault.Open);
        if (Path.GetDirectoryName(path) is { Length: > 0 } folder)
        {
            Directory.CreateDirectory(folder);
        }

        return Wrap(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite, bufferSize: 0));
    }

    public Stream Wrap(Stream inner) => new FaultyStream(this, inner);

    private void Refuse(DiskFault step)
    {
        if ((Fault & step) != 0)
        {
            Refusals++;
            throw new IOException("No space left on device");
        }
    }

    private sealed class FaultyStream(FaultyDisk disk, Stream inner) : Stream
    {
        private readonly MemoryStream unflushed = new();

        public override bool CanRead => inner.CanRead;

        public override bool CanSeek => inner.CanSeek;

        public override bool CanWrite => inner.CanWrite;

        public override long Length => inner.Length + unflushed.Length;

        public override long Position
        {
            get => inner.Position + unflushed.Length;
            set
            {
                unflushed.SetLength(0);
                inner.Position = value;
            }
        }

        public override void Flush()
        {
            if ((disk.Fault & DiskFault.Flush) != 0)
            {
                unflushed.SetLength(0);
                disk.Refuse(DiskFault.Flush);
            }

            inner.Write(unflushed.GetBuffer().AsSpan(0, (int)unflushed.Length));
            unflushed.SetLength(0);
            inner.Flush();
        }

        public override int Read(byte[] buffer, int offset, int count) => inner.Read(buffer, offset, count);

        public override long Seek(long offset, SeekOrigin origin)
        {
            unflushed.SetLength(0);
            return inner.Seek(offset, origin);
        }

        public override void SetLength(long value) => inner.SetLength(value);

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            if ((disk.Fault & DiskFault.PartWrite) != 0)
            {
                inner.Write(unflushed.GetBuffer().AsSpan(0, (int)unflushed.Length));
                unflushed.SetLength(0);
                inner.Write(buffer[..(buffer.Length / 2)]);
                disk.Refuse(DiskFault.PartWrite);
            }

            disk.Refuse(DiskFault.Write);
            unflushed.Write(buffer);
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                try
                {
                    Flush();
                }
                finally
                {
                    inner.Dispose();
                }

                disk.Refuse(DiskFault.Dispose);
            }

            base.Dispose(disposing);
        }
    }
}
