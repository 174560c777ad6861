using System.Buffers.Binary;
using System.IO.MemoryMappedFiles;

namespace Repbook.Bench.Window;

/// <summary>
/// The pixels of a virtual X screen as the X server holds them: Xvfb started with "-fbdir DIR" keeps
/// its screen in the file DIR/Xvfb_screen0 (an XWD image), mapped here. What a program has put on
/// the screen is seen here the moment the server has it, with nothing the program itself reports.
/// </summary>
internal sealed unsafe class FrameBufferWatch : IDisposable
{
    /// <summary>Every this many rows one is compared: any window's fill covers many of them.</summary>
    private const int RowStep = 4;

    private readonly MemoryMappedFile file;
    private readonly MemoryMappedViewAccessor view;
    private readonly byte* pixels;
    private readonly int stride, height;

    public FrameBufferWatch(string path)
    {
        file = MemoryMappedFile.CreateFromFile(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite),
            null, 0, MemoryMappedFileAccess.Read, HandleInheritability.None, leaveOpen: false);
        view = file.CreateViewAccessor(0, 0, MemoryMappedFileAccess.Read);
        byte* start = null;
        view.SafeMemoryMappedViewHandle.AcquirePointer(ref start);
        // The XWD header, big-endian 32-bit fields: its own size, then (among others) the height at
        // field 5, the bytes of a row at field 12 and the colour map's entries (12 bytes each) at field 19.
        byte* header = start;
        int Field(int i) => (int)BinaryPrimitives.ReadUInt32BigEndian(new ReadOnlySpan<byte>(header + 4 * i, 4));
        height = Field(5);
        stride = Field(12);
        pixels = start + Field(0) + 12L * Field(19);
    }

    public static string ScreenFile(string folder) => Path.Combine(folder, "Xvfb_screen0");

    /// <summary>The compared rows as they are now.</summary>
    public byte[] Snapshot()
    {
        var copy = new byte[(height + RowStep - 1) / RowStep * stride];
        for (int y = 0, at = 0; y < height; y += RowStep, at += stride)
            new ReadOnlySpan<byte>(pixels + (long)y * stride, stride).CopyTo(copy.AsSpan(at, stride));
        return copy;
    }

    /// <summary>
    /// True once a compared pixel is neither black (the empty screen) nor white (a window the system
    /// has put up but the program has not drawn into yet): the program's own first frame.
    /// </summary>
    public bool ShowsContent()
    {
        for (int y = 0; y < height; y += RowStep)
        {
            var row = new ReadOnlySpan<uint>(pixels + (long)y * stride, stride / 4);
            foreach (uint p in row)
            {
                uint rgb = p & 0xFFFFFF;
                if (rgb != 0 && rgb != 0xFFFFFF) return true;
            }
        }
        return false;
    }

    /// <summary>True once any compared row differs from the snapshot.</summary>
    public bool ChangedSince(byte[] snapshot)
    {
        for (int y = 0, at = 0; y < height; y += RowStep, at += stride)
            if (!new ReadOnlySpan<byte>(pixels + (long)y * stride, stride).SequenceEqual(snapshot.AsSpan(at, stride))) return true;
        return false;
    }

    public void Dispose()
    {
        view.SafeMemoryMappedViewHandle.ReleasePointer();
        view.Dispose();
        file.Dispose();
    }
}
