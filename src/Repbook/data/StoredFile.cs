using System.Globalization;

namespace Repbook.Data;

/// <summary>
/// One of the store's two files. A file that could not be read is kept aside, renamed to
/// "NAME.unreadable-yyyyMMdd-HHmmss" beside it; a file that reads but breaks the plan's rules is
/// copied, as it was, to "NAME.inconsistent-yyyyMMdd-HHmmss", unless a copy with the same bytes is
/// kept already; one that another copy of the app wrote while this one had lost the folder's lock is
/// copied to "NAME.other-copy-yyyyMMdd-HHmmss". Each happens before anything may
/// overwrite the file; while it has not succeeded, every write is refused, so the user's old data
/// cannot be destroyed. Where a file was kept is told only once it is there.
/// </summary>
internal sealed class StoredFile(string path, IFileStore files, TimeProvider clock)
{
    public const string UnreadableKind = "unreadable";
    public const string InconsistentKind = "inconsistent";
    /// <summary>The plan another copy of the app wrote while this one had lost the folder's lock.</summary>
    public const string OtherCopyKind = "other-copy";

    private bool mustKeepAside;
    private byte[]? mustKeepCopy;
    private string copyKind = InconsistentKind;

    public string Path { get; } = path;

    /// <summary>Where the last unreadable or inconsistent file was kept, if one was.</summary>
    public string? KeptAsidePath { get; private set; }

    /// <summary>Called with the path and the kind ("unreadable", "inconsistent") once a file has been kept.</summary>
    public Action<string, string>? Kept { get; set; }

    /// <summary>Called right before a write replaces the file (once nothing unreadable is in the way).</summary>
    public Action? BeforeReplace { get; set; }

    public bool Exists() => files.Exists(Path);

    /// <summary>The whole file, or null when it exists but cannot be read (or is no plain file).</summary>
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

    /// <summary>Removes a temporary file that a save cut short left behind.</summary>
    public void RemoveLeftovers()
    {
        try
        {
            files.RemoveLeftovers(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // It stays; the next save writes over it.
        }
    }

    /// <summary>Keeps the unreadable file aside now, or before the next write if it cannot be moved now.</summary>
    public void KeepAside()
    {
        mustKeepAside = true;
        TryKeepAside();
    }

    /// <summary>Keeps a copy of the file as it was read now, or before the next write if it cannot be written now.</summary>
    public void KeepCopy(byte[] content, string kind = InconsistentKind)
    {
        mustKeepCopy = content;
        copyKind = kind;
        TryKeepCopy();
    }

    /// <summary>Replaces the file's content; when it cannot, the old content stays whole and the result says why.</summary>
    public WriteResult TryReplace(ReadOnlySpan<byte> bytes)
    {
        if (!TryKeepAside()) return WriteResult.UnreadableInTheWay;
        if (!TryKeepCopy()) return WriteResult.CopyNotKept;
        BeforeReplace?.Invoke();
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

    private bool TryKeepAside()
    {
        if (!mustKeepAside) return true;
        try
        {
            if (files.Exists(Path))
            {
                string aside = FreeAsideName(UnreadableKind);
                files.Move(Path, aside);
                Told(aside, UnreadableKind);
            }
            mustKeepAside = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private bool TryKeepCopy()
    {
        if (mustKeepCopy is null) return true;
        try
        {
            if (KeptCopyOf(mustKeepCopy, copyKind) is { } same)
            {
                // Kept and told at an earlier start: a copy per distinct content, not one per start.
                mustKeepCopy = null;
                KeptAsidePath = same;
                return true;
            }
            string aside = FreeAsideName(copyKind);
            files.ReplaceAllBytes(aside, mustKeepCopy);
            mustKeepCopy = null;
            Told(aside, copyKind);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>A copy of the kind kept earlier that holds exactly these bytes, or null.</summary>
    private string? KeptCopyOf(byte[] content, string kind)
    {
        foreach (string kept in files.FilesStartingWith($"{Path}.{kind}-"))
        {
            try
            {
                if (files.ReadAllBytes(kept).AsSpan().SequenceEqual(content)) return kept;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // One that cannot be read is no match; a new copy is kept instead.
            }
        }
        return null;
    }

    private void Told(string aside, string kind)
    {
        KeptAsidePath = aside;
        Kept?.Invoke(aside, kind);
    }

    private string FreeAsideName(string kind)
    {
        string stamp = clock.GetLocalNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string name = $"{Path}.{kind}-{stamp}";
        for (int n = 2; files.Exists(name); n++) name = $"{Path}.{kind}-{stamp}-{n}";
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
    /// <summary>The copy of an inconsistent file could not be written beside it.</summary>
    CopyNotKept,
}
