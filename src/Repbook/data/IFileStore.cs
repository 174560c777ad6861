namespace Repbook.Data;

/// <summary>The few file operations the data store needs, so tests can put faults in their way.</summary>
public interface IFileStore
{
    bool Exists(string path);

    /// <summary>The whole file; throws <see cref="IOException"/> when it is not a plain file or cannot be read.</summary>
    byte[] ReadAllBytes(string path);

    /// <summary>
    /// Replaces the whole content of the file, creating it when missing. A failure at any point
    /// (full storage, no access, a crash) leaves the previous content whole.
    /// </summary>
    void ReplaceAllBytes(string path, ReadOnlySpan<byte> bytes);

    /// <summary>Renames a file; the new name must not exist yet.</summary>
    void Move(string path, string newPath);

    /// <summary>Removes what a replacement of the file that was cut short (the app killed mid-save) left behind.</summary>
    void RemoveLeftovers(string path);

    /// <summary>
    /// Gives the file at <paramref name="path"/> (or a symbolic link's target) a second name, in one
    /// step; false where the file system cannot (no hard links, another device), so the caller copies.
    /// </summary>
    bool TryHardLink(string path, string linkPath);

    /// <summary>The paths of the files whose full path starts with <paramref name="pathPrefix"/>, in the prefix's folder.</summary>
    IReadOnlyList<string> FilesStartingWith(string pathPrefix);

    /// <summary>Removes a file; a missing file is no fault.</summary>
    void Delete(string path);
}
