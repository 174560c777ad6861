using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Repbook.Data;

/// <summary>Which file a path or an open handle is (device and inode number), as the system tells it.</summary>
internal readonly record struct FileId(ulong Device, ulong Inode);

/// <summary>
/// Which file a path or an open handle is, so a held lock can be matched with the lock file the folder
/// has now. Linux and macOS only; elsewhere (and where the call fails) the answer is "not known".
/// </summary>
internal static partial class NativeFiles
{
    /// <summary>The identity of the file at the path, links followed; null when it is missing or not known.</summary>
    public static FileId? IdentityOf(string path) => IdentityQuery(path, fd: -1);

    /// <summary>The identity of an open file; null when not known.</summary>
    public static FileId? IdentityOf(SafeFileHandle handle)
    {
        bool added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            return IdentityQuery(null, (int)handle.DangerousGetHandle());
        }
        finally
        {
            if (added) handle.DangerousRelease();
        }
    }

    private static FileId? IdentityQuery(string? path, int fd)
    {
        try
        {
            var buffer = new byte[256];
            if (OperatingSystem.IsLinux())
            {
                int result = statx(path is null ? fd : AtCurrentFolder, path ?? "", path is null ? EmptyPath : 0, StatxIno, buffer);
                if (result != 0) return null;
                ulong device = ((ulong)BitConverter.ToUInt32(buffer, 136) << 32) | BitConverter.ToUInt32(buffer, 140); // stx_dev_major, stx_dev_minor
                return new FileId(device, BitConverter.ToUInt64(buffer, 32)); // stx_ino
            }
            if (OperatingSystem.IsMacOS())
            {
                bool x64 = RuntimeInformation.ProcessArchitecture == Architecture.X64;
                int result = path is null
                    ? (x64 ? fstat_inode64(fd, buffer) : fstat(fd, buffer))
                    : (x64 ? stat_inode64(path, buffer) : stat(path, buffer));
                if (result != 0) return null;
                return new FileId(BitConverter.ToUInt32(buffer, 0), BitConverter.ToUInt64(buffer, 8)); // st_dev, st_ino
            }
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private const int EmptyPath = 0x1000;
    private const uint StatxIno = 0x100;

    [DllImport("libc", EntryPoint = "fstat", SetLastError = true)]
    private static extern int fstat(int fd, byte[] buffer);

    [DllImport("libc", EntryPoint = "fstat$INODE64", SetLastError = true)]
    private static extern int fstat_inode64(int fd, byte[] buffer);
}
