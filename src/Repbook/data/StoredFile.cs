using System.Globalization;

namespace Repbook.Data;

/// <summary>
/// One of the store's two files. A file that could not be read is kept aside, renamed to
/// "NAME.unreadable-yyyyMMdd-HHmmss" beside it, before anything may overwrite it; while that rename
/// has not succeeded, every write is refused, so the user's old data cannot be destroyed.
/// </summary>
internal sealed class StoredFile(string path, IFileStore files, TimeProvider clock)
{
    private bool mustKeepAside;

    public string Path { get; } = path;

    /// <summary>Where the last unreadable file was kept, if one was.</summary>
    public string? KeptAsidePath { get; private set; }

    public bool Exists() => files.Exists(Path);

    /// <summary>The whole file, or null when it exists but cannot be read.</summary>
    public byte[]? TryRead()
    {
        try
        {
            return files.ReadAllBytes(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Keeps the unreadable file aside now, or before the next write if it cannot be moved now.</summary>
    public void KeepAside()
    {
        mustKeepAside = true;
        TryKeepAside();
    }

    /// <summary>Replaces the file's content; when it cannot, the old content stays whole and the result says why.</summary>
    public WriteResult TryReplace(ReadOnlySpan<byte> bytes)
    {
        if (!TryKeepAside()) return WriteResult.UnreadableInTheWay;
        try
        {
            files.ReplaceAllBytes(Path, bytes);
            return WriteResult.Written;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return WriteResult.Failed;
        }
    }

    /// <summary>True when no unreadable file is in the way any more.</summary>
    public bool IsClear => !mustKeepAside;

    private bool TryKeepAside()
    {
        if (!mustKeepAside) return true;
        try
        {
            if (files.Exists(Path)) files.Move(Path, FreeAsideName());
            mustKeepAside = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private string FreeAsideName()
    {
        string stamp = clock.GetLocalNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string name = $"{Path}.unreadable-{stamp}";
        for (int n = 2; files.Exists(name); n++) name = $"{Path}.unreadable-{stamp}-{n}";
        KeptAsidePath = name;
        return name;
    }
}

internal enum WriteResult
{
    Written,
    /// <summary>The storage is full or cannot be written.</summary>
    Failed,
    /// <summary>An unreadable file is in the place and could not be kept aside.</summary>
    UnreadableInTheWay,
}
