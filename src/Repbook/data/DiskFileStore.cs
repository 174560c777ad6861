namespace Repbook.Data;

/// <summary>
/// The file system. A replacement is written to a temporary file in the same folder, flushed to
/// the disk, and renamed over the old file, and then the folder itself is flushed, so the old
/// content survives any failure before the rename, the rename happens whole or not at all, and a
/// power cut after the save keeps it. A file reached through a symbolic link is replaced where the
/// link points, beside its target, and the link stays. Only plain files are ever opened: a pipe, a
/// socket or a device in a file's place counts as unreadable, never as data.
/// </summary>
public sealed class DiskFileStore : IFileStore
{
    public static readonly DiskFileStore Instance = new(null);

    /// <summary>Suffix of the temporary file beside the one being replaced.</summary>
    public const string TempSuffix = ".tmp";

    private readonly Func<Stream, Stream>? wrapTempStream;

    /// <param name="wrapTempStream">Wraps the stream of the temporary file; tests use it to fail a write half-way.</param>
    internal DiskFileStore(Func<Stream, Stream>? wrapTempStream) => this.wrapTempStream = wrapTempStream;

    public bool Exists(string path) => File.Exists(path);

    public byte[] ReadAllBytes(string path)
    {
        // Opening a pipe waits for a writer and a device may never end: neither is read.
        if (!NativeFiles.IsPlainFileOrUnknown(path)) throw new IOException($"'{path}' is not a plain file.");
        return File.ReadAllBytes(path);
    }

    public void ReplaceAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        string target = FinalTarget(path);
        string? folder = Path.GetDirectoryName(Path.GetFullPath(target));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);

        string temp = target + TempSuffix;
        // The temporary name is ours: whatever is there (a leftover, or a pipe that would hold the
        // open) goes, and the file is made anew, never opened through something already in place.
        TryDelete(temp);
        try
        {
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                Stream stream = wrapTempStream?.Invoke(file) ?? file;
                stream.Write(bytes);
                stream.Flush();
                file.Flush(flushToDisk: true);
            }
            if (!NativeFiles.TryMoveWriteThrough(temp, target)) File.Move(temp, target, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        if (!string.IsNullOrEmpty(folder)) NativeFiles.FlushFolder(folder);
    }

    public void Move(string path, string newPath)
    {
        File.Move(path, newPath, overwrite: false);
        string? folder = Path.GetDirectoryName(Path.GetFullPath(newPath));
        if (!string.IsNullOrEmpty(folder)) NativeFiles.FlushFolder(folder);
    }

    public void RemoveLeftovers(string path) => TryDelete(FinalTarget(path) + TempSuffix);

    public bool TryHardLink(string path, string linkPath) => HardLink.TryCreate(FinalTarget(path), linkPath);

    public IReadOnlyList<string> FilesStartingWith(string pathPrefix)
    {
        string inFolder = Path.GetDirectoryName(pathPrefix) ?? "";
        string folder = inFolder.Length > 0 ? inFolder : ".";
        string start = Path.GetFileName(pathPrefix);
        if (!Directory.Exists(folder)) return [];
        // A plain loop: the first save of each day asks this, and the query's first use compiled for
        // about as long as the save's writing.
        var found = new List<string>();
        foreach (string p in Directory.EnumerateFiles(folder))
        {
            string name = Path.GetFileName(p);
            if (name.StartsWith(start, StringComparison.Ordinal)) found.Add(Path.Combine(inFolder, name));
        }
        return found;
    }

    public void Delete(string path) => File.Delete(path);

    /// <summary>The file a path names once every symbolic link on the way is followed; the path itself when it is no link.</summary>
    private static string FinalTarget(string path)
    {
        try
        {
            // Asked first whether the path is a link at all: most are not, and a missing one (the plan
            // at a first start) is not either, where following it would throw, and the run's first
            // exception cost milliseconds of start-up.
            if (new FileInfo(path).LinkTarget is null) return path;
            return File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName ?? path;
        }
        catch (IOException)
        {
            // A loop of links or a missing step: the path as it is, whose write then fails plainly.
            return path;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file is harmless: the next save writes it anew.
        }
    }
}
