namespace Repbook.Data;

/// <summary>The few file operations the data store needs, so tests can put faults in their way.</summary>
public interface IFileStore
{
    bool Exists(string path);

    byte[] ReadAllBytes(string path);

    /// <summary>
    /// Replaces the whole content of the file, creating it when missing. A failure at any point
    /// (full storage, no access, a crash) leaves the previous content whole.
    /// </summary>
    void ReplaceAllBytes(string path, ReadOnlySpan<byte> bytes);

    /// <summary>Renames a file; the new name must not exist yet.</summary>
    void Move(string path, string newPath);
}
