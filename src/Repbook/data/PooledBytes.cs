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

    internal PooledBytes(byte[] array, int length)
    {
        this.array = array;
        this.length = length;
    }

    public readonly int Length => length;

    public readonly ReadOnlySpan<byte> Span => array.AsSpan(0, length);

    public readonly byte[] ToArray() => Span.ToArray();

    public void Dispose()
    {
        if (array is null) return;
        ArrayPool<byte>.Shared.Return(array);
        array = null;
    }
}
