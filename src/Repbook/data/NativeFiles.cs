using System.Runtime.InteropServices;

namespace Repbook.Data;

/// <summary>
/// The few calls of the operating system that the runtime's file API lacks: the type of a file
/// (so a pipe or a device is never opened as data), the flush of a folder after a rename, and a
/// rename that reaches the disk before it returns on Windows. Each answers "not known" rather than
/// fail where the call does not exist.
/// </summary>
internal static partial class NativeFiles
{
    /// <summary>
    /// False when the path (after links) is something other than a plain file: a pipe, a socket, a
    /// device or a folder. True for a plain file, and wherever the type cannot be told.
    /// </summary>
    public static bool IsPlainFileOrUnknown(string path)
    {
        try
        {
            int mode;
            if (OperatingSystem.IsLinux())
            {
                var buffer = new byte[256]; // struct statx is 256 bytes on every architecture
                if (statx(AtCurrentFolder, path, 0, StatxType, buffer) != 0) return true;
                mode = BitConverter.ToUInt16(buffer, 28); // stx_mode
            }
            else if (OperatingSystem.IsMacOS())
            {
                var buffer = new byte[256]; // struct stat (64-bit inodes) is 144 bytes
                int result = RuntimeInformation.ProcessArchitecture == Architecture.X64 ? stat_inode64(path, buffer) : stat(path, buffer);
                if (result != 0) return true;
                mode = BitConverter.ToUInt16(buffer, 4); // st_mode
            }
            else
            {
                return true;
            }
            return (mode & FileTypeMask) == PlainFile;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;
        }
    }

    /// <summary>
    /// Writes a folder's entries (a rename just made in it) to the disk, on Linux and macOS. A
    /// failure is ignored: the rename itself has happened, only its durability is not confirmed.
    /// </summary>
    public static void FlushFolder(string folder)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())) return;
        try
        {
            int fd = open(folder, ReadOnly);
            if (fd < 0) return;
            fsync(fd);
            close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    /// <summary>On Windows: renames over an existing file and returns only once the rename is on the disk.</summary>
    public static bool TryMoveWriteThrough(string source, string target)
    {
        if (!OperatingSystem.IsWindows()) return false;
        if (MoveFileExW(source, target, MoveReplaceExisting | MoveWriteThrough)) return true;
        throw new IOException($"Could not rename '{source}' to '{target}' (error {Marshal.GetLastPInvokeError()}).");
    }

    private const int AtCurrentFolder = -100;
    private const uint StatxType = 0x1;
    private const int FileTypeMask = 0xF000;
    private const int PlainFile = 0x8000;
    private const int ReadOnly = 0;
    private const uint MoveReplaceExisting = 0x1;
    private const uint MoveWriteThrough = 0x8;

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

    [DllImport("libc", EntryPoint = "stat", SetLastError = true)]
    private static extern int stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] buffer);

    [DllImport("libc", EntryPoint = "stat$INODE64", SetLastError = true)]
    private static extern int stat_inode64([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] buffer);

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int close(int fd);

    [DllImport("kernel32", EntryPoint = "MoveFileExW", SetLastError = true, CharSet = CharSet.Unicode)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool MoveFileExW(string source, string target, uint flags);
}
