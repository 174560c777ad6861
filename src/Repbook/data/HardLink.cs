using System.Runtime.InteropServices;

namespace Repbook.Data;

/// <summary>A second name for a file, made by the system in one step (link on Linux and macOS, CreateHardLinkW on Windows).</summary>
internal static partial class HardLink
{
    /// <summary>True when <paramref name="linkPath"/> now names the same file as <paramref name="target"/>; false where it cannot.</summary>
    public static bool TryCreate(string target, string linkPath)
    {
        try
        {
            if (OperatingSystem.IsWindows()) return CreateHardLinkW(linkPath, target, IntPtr.Zero);
            if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()) return link(target, linkPath) == 0;
            return false;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [DllImport("libc", EntryPoint = "link", SetLastError = true)]
    private static extern int link([MarshalAs(UnmanagedType.LPUTF8Str)] string target, [MarshalAs(UnmanagedType.LPUTF8Str)] string linkPath);

    [DllImport("kernel32", EntryPoint = "CreateHardLinkW", SetLastError = true, CharSet = CharSet.Unicode)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool CreateHardLinkW(string linkPath, string target, IntPtr security);
}
