using System.Buffers;

namespace Repbook.Data;

/// <summary>
/// Bytes in an array rented from the shared pool; give them back with <see cref="Dispose"/>.
/// Lets a save write the serialized plan without copying it into an exact-size array first.
/// </summary>
internal struct PooledBytes : IDisposable
{
    private byte[]? array;
    private readonly int length;
    private readonly bool pooled;

    internal PooledBytes(byte[] array, int length, bool pooled = true)
    {
        this.array = array;
        this.length = length;
        this.pooled = pooled;
    }

    /// <summary>Bytes of an ordinary array, which <see cref="Dispose"/> leaves to the collector.</summary>
    public static PooledBytes Of(byte[] bytes) => new(bytes, bytes.Length, pooled: false);

    public readonly bool IsEmpty => array is null;

    public readonly int Length => length;

    public readonly ReadOnlySpan<byte> Span => array.AsSpan(0, length);

    public readonly byte[] ToArray() => Span.ToArray();

    public void Dispose()
    {
        if (array is null) return;
        if (pooled) ArrayPool<byte>.Shared.Return(array);
        array = null;
    }
}
