namespace QuadPile.Engine.Content;

/// <summary>
/// A read-only view of a stream that fails with an <see cref="IOException"/> once more than a
/// limit has been read, so a reader fed an endless device stops instead of running for ever.
/// </summary>
public sealed class LimitedReadStream : Stream
{
    private readonly Stream inner;
    private long total;

    public LimitedReadStream(Stream inner, long limit)
    {
        ArgumentNullException.ThrowIfNull(inner);
        ArgumentOutOfRangeException.ThrowIfNegative(limit);
        this.inner = inner;
        Limit = limit;
    }

    public long Limit { get; }

    public override bool CanRead => true;

    public override bool CanSeek => false;

    public override bool CanWrite => false;

    public override long Length => throw new NotSupportedException();

    public override long Position
    {
        get => total;
        set => throw new NotSupportedException();
    }

    public override int Read(byte[] buffer, int offset, int count)
    {
        var read = inner.Read(buffer, offset, count);
        total += read;
        if (total > Limit)
        {
            throw new IOException($"is larger than the limit of {BoundedText.Size(Limit)}");
        }

        return read;
    }

    public override void Flush()
    {
    }

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            inner.Dispose();
        }

        base.Dispose(disposing);
    }
}
