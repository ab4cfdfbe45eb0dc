/*
 * Checks PngWriter by writing an image, reading it back through Decode and comparing the bytes,
 * and by passing input that must be refused. Decode walks the chunks, checks each checksum with
 * the writer's own Crc32, joins and inflates the image data, and undoes the row filters. It reads
 * only 8-bit RGBA without interlacing, which its header check enforces.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Engine.Tests.Ui;

public class PngWriterTest
{
    [Fact]
    public void Written_files_decode_to_the_same_pixels()
    {
        // Unequal sides make a mix-up of width and height show.
        const int w = 37, h = 23;
        var rgba = new byte[w * h * 4];
        var random = new Random(7);
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var i = (y * w + x) * 4;
                // Smooth areas, noise and flat rows, so rows pick different filters.
                rgba[i] = (byte)(x * 7);
                rgba[i + 1] = (byte)(y < 8 ? random.Next(256) : y * 11);
                rgba[i + 2] = (byte)(y % 5 == 0 ? 200 : x * y);
                rgba[i + 3] = (byte)(255 - x);
            }
        }
        // Neither folder exists yet, so Write has to create both. The process id keeps test runs
        // in parallel processes apart.
        var path = Path.Combine(Path.GetTempPath(), $"png-writer-{Environment.ProcessId}", "deep", "image.png");
        try
        {
            Assert.True(PngWriter.Write(path, w, h, rgba));
            var (width, height, pixels) = Decode(File.ReadAllBytes(path));
            Assert.Equal((w, h), (width, height));
            Assert.Equal(rgba, pixels);
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(Path.GetDirectoryName(path))!, true);
        }
    }

    [Fact]
    public void Bad_sizes_and_unwritable_paths_are_logged_errors()
    {
        // Clearing first makes the count of two below cover just these calls.
        Log.ClearCaptured();
        // A 4 by 4 image needs 64 bytes, so 10 are refused before a file appears.
        Assert.False(PngWriter.Write(Path.Combine(Path.GetTempPath(), "never.png"), 4, 4, new byte[10]));
        var file = Path.GetTempFileName();
        try
        {
            // The buffer size is right here (1 * 1 * 4), so only the path can fail: it uses a
            // plain file as a folder.
            Assert.False(PngWriter.Write(Path.Combine(file, "inside-a-file.png"), 1, 1, new byte[4]));
        }
        finally
        {
            File.Delete(file);
        }
        Assert.Equal(2, Log.Lines.Count(l => l.Type == LogType.Error && l.Message.StartsWith("PNG ")));
        Assert.False(File.Exists(Path.Combine(Path.GetTempPath(), "never.png")));
    }

    private static (int Width, int Height, byte[] Pixels) Decode(byte[] png)
    {
        Assert.Equal(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, png[..8]);
        int width = 0, height = 0;
        var data = new MemoryStream();
        for (var at = 8; at < png.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            var body = png.AsSpan(at + 8, length);
            // The checksum covers the four type bytes and the body but not the length field, hence
            // length + 4 bytes from at + 4.
            Assert.Equal(BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length)), PngWriter.Crc32(png.AsSpan(at + 4, length + 4)));
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, body[8..13].ToArray());
            }
            else if (type == "IDAT")
            {
                // The compressed stream may be split over several IDAT chunks, so the pieces are
                // joined before inflating.
                data.Write(body);
            }
            // Length, type and checksum take 4 bytes each, which makes 12 besides the body.
            at += 12 + length;
        }
        data.Position = 0;
        using var z = new ZLibStream(data, CompressionMode.Decompress);
        var raw = new MemoryStream();
        z.CopyTo(raw);
        var bytes = raw.ToArray();
        var stride = width * 4;
        var pixels = new byte[height * stride];
        for (var y = 0; y < height; y++)
        {
            // Each row starts with one filter byte, so rows lie stride + 1 bytes apart.
            var filter = bytes[y * (stride + 1)];
            for (var i = 0; i < stride; i++)
            {
                // Neighbours come from pixels already decoded, four bytes back for the same
                // channel, and count as 0 outside the image.
                int left = i >= 4 ? pixels[y * stride + i - 4] : 0;
                int up = y > 0 ? pixels[(y - 1) * stride + i] : 0;
                int upLeft = y > 0 && i >= 4 ? pixels[(y - 1) * stride + i - 4] : 0;
                // Filter 4 takes the neighbour nearest to p. With left 10, up 20 and upLeft 12, p
                // is 18, the distances are 8, 2 and 6, and up is chosen.
                var p = left + up - upLeft;
                var (pa, pb, pc) = (Math.Abs(p - left), Math.Abs(p - up), Math.Abs(p - upLeft));
                var predicted = filter switch
                {
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => pa <= pb && pa <= pc ? left : pb <= pc ? up : upLeft,
                    _ => 0,
                };
                // The sum wraps at 256, as the format requires: 250 + 10 gives 4.
                pixels[y * stride + i] = (byte)(bytes[y * (stride + 1) + 1 + i] + predicted);
            }
        }
        return (width, height, pixels);
    }
}
