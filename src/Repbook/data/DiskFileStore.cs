namespace Repbook.Data;

/// <summary>
/// The file system. A replacement is written to a temporary file in the same folder, flushed to
/// the disk, and renamed over the old file, so the old content survives any failure before the
/// rename and the rename itself either happens whole or not at all.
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

    public byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    public void ReplaceAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        string? folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);

        string temp = path + TempSuffix;
        try
        {
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                Stream target = wrapTempStream?.Invoke(file) ?? file;
                target.Write(bytes);
                target.Flush();
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    public void Move(string path, string newPath) => File.Move(path, newPath, overwrite: false);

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
