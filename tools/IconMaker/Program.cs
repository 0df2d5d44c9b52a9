/*
 * Renders one SVG to square PNGs and packs the same encoded bytes into two icon containers whose
 * headers are written by hand. All sizes are drawn first into a dictionary keyed by size, from
 * which Ico and Icns take their pictures without drawing again. A wrong argument count returns 2;
 * a failed read or drawing ends the program with an exception.
 */
using System.Buffers.Binary;
using SkiaSharp;
using Svg.Skia;

// IconMaker SVG OUT_DIR: the game's icon drawn at every size a desktop asks for, as
// OUT_DIR/png/NxN.png (16 to 1024), OUT_DIR/SprinkleWorks.ico for Windows (PNG pictures inside,
// as Windows reads them since Vista) and OUT_DIR/SprinkleWorks.icns for macOS.
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: IconMaker SVG OUT_DIR");
    return 2;
}
var source = File.ReadAllText(args[0]);
var output = args[1];
Directory.CreateDirectory(Path.Combine(output, "png"));

var pngs = new Dictionary<int, byte[]>();
foreach (int size in new[] { 16, 24, 32, 48, 64, 128, 256, 512, 1024 })
{
    pngs[size] = Draw(source, size);
    File.WriteAllBytes(Path.Combine(output, "png", $"{size}x{size}.png"), pngs[size]);
}
// Each size listed here must also be drawn above, or the lookup throws. 512 and 1024 stay out
// because an ico entry can state no side above 256.
File.WriteAllBytes(Path.Combine(output, "SprinkleWorks.ico"), Ico([.. new[] { 16, 24, 32, 48, 64, 128, 256 }.Select(s => (s, pngs[s]))]));
// The icns types that hold PNG data: 16, 32, 128, 256, 512 and 1024 (512 at double density).
File.WriteAllBytes(Path.Combine(output, "SprinkleWorks.icns"), Icns([("icp4", pngs[16]), ("icp5", pngs[32]), ("ic07", pngs[128]), ("ic08", pngs[256]), ("ic09", pngs[512]), ("ic10", pngs[1024])]));
Console.WriteLine($"icons in {output}");
return 0;

static byte[] Draw(string svgSource, int size)
{
    using var svg = new SKSvg();
    var picture = svg.FromSvg(svgSource) ?? throw new FormatException("the icon drawing draws nothing");
    var bounds = picture.CullRect;
    using var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
    using (var canvas = new SKCanvas(bitmap))
    {
        canvas.Clear(SKColors.Transparent);
        // One factor for both axes keeps the proportions: a 512 by 256 drawing at size 64 gets
        // 0.125 and covers 64 by 32 pixels, the rest staying transparent.
        float k = size / MathF.Max(bounds.Width, bounds.Height);
        canvas.Scale(k);
        canvas.DrawPicture(picture);
        canvas.Flush();
    }
    using var image = SKImage.FromBitmap(bitmap);
    using var data = image.Encode(SKEncodedImageFormat.Png, 100);
    return data.ToArray();
}

static byte[] Ico((int size, byte[] png)[] pictures)
{
    using var file = new MemoryStream();
    Span<byte> header = stackalloc byte[6];
    BinaryPrimitives.WriteUInt16LittleEndian(header[2..], 1);
    BinaryPrimitives.WriteUInt16LittleEndian(header[4..], (ushort)pictures.Length);
    file.Write(header);
    // The pictures follow the 6-byte header and all 16-byte entries, so with seven pictures the
    // first begins at byte 118.
    int offset = 6 + 16 * pictures.Length;
    Span<byte> entry = stackalloc byte[16];
    foreach (var (size, png) in pictures)
    {
        // The buffer is reused, and the bytes not set below must be zero.
        entry.Clear();
        // 0 stands for 256 in a byte.
        entry[0] = (byte)(size >= 256 ? 0 : size);
        entry[1] = (byte)(size >= 256 ? 0 : size);
        BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32);
        BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)png.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)offset);
        file.Write(entry);
        offset += png.Length;
    }
    // Same order as the entries, since their offsets were summed that way.
    foreach (var (_, png) in pictures) file.Write(png);
    return file.ToArray();
}

static byte[] Icns((string type, byte[] png)[] pictures)
{
    using var file = new MemoryStream();
    Span<byte> head = stackalloc byte[8];
    "icns"u8.CopyTo(head);
    // The total counts this 8-byte head and one for each picture: PNGs of 100 and 200 bytes give 8
    // + 108 + 208 = 324.
    BinaryPrimitives.WriteUInt32BigEndian(head[4..], (uint)(8 + pictures.Sum(p => 8 + p.png.Length)));
    file.Write(head);
    Span<byte> entry = stackalloc byte[8];
    foreach (var (type, png) in pictures)
    {
        // A type must be four ASCII characters, as the length, which includes these 8 bytes,
        // starts at byte 4.
        System.Text.Encoding.ASCII.GetBytes(type).CopyTo(entry);
        BinaryPrimitives.WriteUInt32BigEndian(entry[4..], (uint)(8 + png.Length));
        file.Write(entry);
        file.Write(png);
    }
    return file.ToArray();
}
