using Repbook.Data;

namespace Repbook.Tests.Data;

/// <summary>
/// The real file system with faults on request: a write that stops half-way with a full disk, a
/// write refused for lack of access, a rename that fails. Counts the replacements of each file.
/// </summary>
public sealed class FaultyFileStore : IFileStore
{
    private readonly DiskFileStore disk;

    public FaultyFileStore() => disk = new DiskFileStore(stream => FailHalfway ? new HalfwayFaultStream(stream) : stream);

    /// <summary>The next writes stop after half of the bytes with "no space left".</summary>
    public bool FailHalfway { get; set; }

    /// <summary>The next writes are refused before anything is written.</summary>
    public bool DenyWrites { get; set; }

    /// <summary>Renames (keeping a file aside) fail.</summary>
    public bool DenyMoves { get; set; }

    /// <summary>Writes of new files beside the data files (copies kept aside) are refused.</summary>
    public bool DenyCopies { get; set; }

    /// <summary>Reads fail as if the file could not be opened.</summary>
    public bool DenyReads { get; set; }

    public Dictionary<string, int> Writes { get; } = new();

    public int WritesOf(string path) => Writes.GetValueOrDefault(Path.GetFullPath(path));

    public bool Exists(string path) => disk.Exists(path);

    public byte[] ReadAllBytes(string path) =>
        DenyReads ? throw new UnauthorizedAccessException($"Access to '{path}' is denied.") : disk.ReadAllBytes(path);

    public void ReplaceAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        if (DenyWrites) throw new UnauthorizedAccessException($"Access to '{path}' is denied.");
        if (DenyCopies && Path.GetFileName(path).Contains(".inconsistent-", StringComparison.Ordinal)) throw new IOException("No space left on device.");
        disk.ReplaceAllBytes(path, bytes);
        string key = Path.GetFullPath(path);
        Writes[key] = Writes.GetValueOrDefault(key) + 1;
    }

    public void Move(string path, string newPath)
    {
        if (DenyMoves) throw new IOException($"Cannot move '{path}'.");
        disk.Move(path, newPath);
    }

    public void RemoveLeftovers(string path) => disk.RemoveLeftovers(path);

    /// <summary>Hard links are refused while copies are (and where <see cref="DenyLinks"/> says so): the store then copies.</summary>
    public bool TryHardLink(string path, string linkPath) => !DenyLinks && !DenyCopies && disk.TryHardLink(path, linkPath);

    /// <summary>The file system makes no hard links (another device, a file system without them).</summary>
    public bool DenyLinks { get; set; }

    public IReadOnlyList<string> FilesStartingWith(string pathPrefix) => disk.FilesStartingWith(pathPrefix);

    public void Delete(string path) => disk.Delete(path);

    private sealed class HalfwayFaultStream(Stream inner) : Stream
    {
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            inner.Write(buffer[..(buffer.Length / 2)]);
            inner.Flush();
            throw new IOException("No space left on device.");
        }
    }
}

/// <summary>Files in memory, for tests that save thousands of times.</summary>
public sealed class MemoryFileStore : IFileStore
{
    public Dictionary<string, byte[]> Files { get; } = new();

    public int Writes { get; private set; }

    public bool Exists(string path) => Files.ContainsKey(path);

    public byte[] ReadAllBytes(string path) =>
        Files.TryGetValue(path, out byte[]? bytes) ? bytes : throw new FileNotFoundException(path);

    public void ReplaceAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        Files[path] = bytes.ToArray();
        Writes++;
    }

    public void Move(string path, string newPath)
    {
        Files[newPath] = Files[path];
        Files.Remove(path);
    }

    public void RemoveLeftovers(string path) => Files.Remove(path + DiskFileStore.TempSuffix);

    /// <summary>Both names share the bytes; a replacement gives the file new ones, as a rename over it does.</summary>
    public bool TryHardLink(string path, string linkPath)
    {
        if (!Files.TryGetValue(path, out byte[]? bytes) || Files.ContainsKey(linkPath)) return false;
        Files[linkPath] = bytes;
        return true;
    }

    public IReadOnlyList<string> FilesStartingWith(string pathPrefix) =>
        Files.Keys.Where(p => p.StartsWith(pathPrefix, StringComparison.Ordinal)).ToArray();

    public void Delete(string path) => Files.Remove(path);
}
