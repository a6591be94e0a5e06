using System.Buffers;

namespace Cubedrift.Platform.Storage;

/// <summary>
/// An <see cref="IBufferWriter{T}"/> over arrays rented from the shared pool, so that text written on every save
/// costs no new memory once the pool holds an array of its size. Dispose returns the array.
/// </summary>
public sealed class PooledBufferWriter : IBufferWriter<byte>, IDisposable
{
    private byte[] array;
    private int written;

    public PooledBufferWriter(int initialCapacity = 16 * 1024) => array = ArrayPool<byte>.Shared.Rent(initialCapacity);

    public int WrittenCount => written;
    public ReadOnlySpan<byte> WrittenSpan => array.AsSpan(0, written);
    public ReadOnlyMemory<byte> WrittenMemory => array.AsMemory(0, written);

    public void Clear() => written = 0;

    /// <summary>Drops what was written after the first <paramref name="length"/> bytes.</summary>
    public void Truncate(int length)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan((uint)length, (uint)written, nameof(length));
        written = length;
    }

    public void Advance(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        if (written + count > array.Length) throw new InvalidOperationException("Advanced past the end of the buffer.");
        written += count;
    }

    public Memory<byte> GetMemory(int sizeHint = 0)
    {
        Ensure(sizeHint);
        return array.AsMemory(written);
    }

    public Span<byte> GetSpan(int sizeHint = 0)
    {
        Ensure(sizeHint);
        return array.AsSpan(written);
    }

    public void Write(ReadOnlySpan<byte> bytes)
    {
        bytes.CopyTo(GetSpan(bytes.Length));
        written += bytes.Length;
    }

    /// <summary>Inserts <paramref name="bytes"/> at <paramref name="offset"/> of what is written, moving the rest up.</summary>
    public void Insert(int offset, ReadOnlySpan<byte> bytes) => Replace(offset, 0, bytes);

    /// <summary>
    /// Replaces the <paramref name="count"/> bytes at <paramref name="offset"/> with <paramref name="bytes"/>, moving
    /// what follows them up or down when the lengths differ.
    /// </summary>
    public void Replace(int offset, int count, ReadOnlySpan<byte> bytes)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan((uint)offset, (uint)written, nameof(offset));
        ArgumentOutOfRangeException.ThrowIfGreaterThan((uint)count, (uint)(written - offset), nameof(count));
        var grow = bytes.Length - count;
        if (grow > 0) Ensure(grow);
        var tail = offset + count;
        if (grow != 0) array.AsSpan(tail, written - tail).CopyTo(array.AsSpan(tail + grow));
        bytes.CopyTo(array.AsSpan(offset));
        written += grow;
    }

    private void Ensure(int sizeHint)
    {
        var need = written + Math.Max(sizeHint, 1);
        if (need <= array.Length) return;
        var bigger = ArrayPool<byte>.Shared.Rent(Math.Max(need, array.Length * 2));
        array.AsSpan(0, written).CopyTo(bigger);
        ArrayPool<byte>.Shared.Return(array);
        array = bigger;
    }

    public void Dispose()
    {
        if (array.Length == 0) return;
        ArrayPool<byte>.Shared.Return(array);
        array = [];
        written = 0;
    }
}
