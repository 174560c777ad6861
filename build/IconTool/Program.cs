using System.Buffers.Binary;
using Repbook.Desktop.Identity;
using SkiaSharp;

// Usage: IconTool SOURCE.svg OUTDIR
// Writes OUTDIR/png/SIZE.png for the freedesktop sizes, OUTDIR/repbook.ico and OUTDIR/repbook.icns.
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: IconTool SOURCE.svg OUTDIR");
    return 2;
}
string svg = File.ReadAllText(args[0]);
string outDir = args[1];
Directory.CreateDirectory(Path.Combine(outDir, "png"));

var png = new Dictionary<int, byte[]>();
byte[] Png(int size)
{
    if (png.TryGetValue(size, out byte[]? bytes)) return bytes;
    using SKBitmap bitmap = SvgIcon.Render(svg, size);
    using SKData data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
    return png[size] = data.ToArray();
}

foreach (int size in new[] { 16, 24, 32, 48, 64, 128, 256, 512 })
{
    File.WriteAllBytes(Path.Combine(outDir, "png", $"{size}.png"), Png(size));
}

// Windows: an icon directory whose entries are PNG images (read by Windows Vista and later).
int[] icoSizes = [16, 24, 32, 48, 64, 128, 256];
using (var ico = new MemoryStream())
{
    var w = new BinaryWriter(ico);
    w.Write((ushort)0);
    w.Write((ushort)1);
    w.Write((ushort)icoSizes.Length);
    int offset = 6 + 16 * icoSizes.Length;
    foreach (int size in icoSizes)
    {
        w.Write((byte)(size >= 256 ? 0 : size));
        w.Write((byte)(size >= 256 ? 0 : size));
        w.Write((byte)0);
        w.Write((byte)0);
        w.Write((ushort)1);
        w.Write((ushort)32);
        w.Write(Png(size).Length);
        w.Write(offset);
        offset += Png(size).Length;
    }
    foreach (int size in icoSizes) w.Write(Png(size));
    File.WriteAllBytes(Path.Combine(outDir, "repbook.ico"), ico.ToArray());
}

// macOS: an icon family of PNG images, each under its type code (sizes in pixels; the @2x types
// hold twice their point size).
(string Type, int Size)[] icns =
[
    ("icp4", 16), ("ic11", 32), ("icp5", 32), ("ic12", 64), ("ic07", 128),
    ("ic13", 256), ("ic08", 256), ("ic14", 512), ("ic09", 512), ("ic10", 1024),
];
using (var family = new MemoryStream())
{
    var body = new MemoryStream();
    Span<byte> header = stackalloc byte[8];
    foreach (var (type, size) in icns)
    {
        byte[] image = Png(size);
        System.Text.Encoding.ASCII.GetBytes(type, header);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], 8 + image.Length);
        body.Write(header);
        body.Write(image);
    }
    System.Text.Encoding.ASCII.GetBytes("icns", header);
    BinaryPrimitives.WriteInt32BigEndian(header[4..], 8 + (int)body.Length);
    family.Write(header);
    body.Position = 0;
    body.CopyTo(family);
    File.WriteAllBytes(Path.Combine(outDir, "repbook.icns"), family.ToArray());
}
Console.WriteLine($"icons written to {outDir}");
return 0;
