/*
 * Turns raw RGBA pixels into a complete PNG in memory and can save it to disk. Write calls Encode
 * first, so nothing is created on disk for an image that can't be encoded. Encode emits the
 * signature, then the header, compressed pixel and end chunks in that order, each framed by
 * WriteChunk with a length and checksum. FilterRow tries the filters on one row at a time, and the
 * checksum methods share a table built once for the type.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Engine;

/// <summary>Writes straight-alpha RGBA images (top row first) as 8-bit PNG files.</summary>
public static class PngWriter
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];
    private static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>Writes the file; on bad dimensions or a failed write, logs an error and returns false.</summary>
    public static bool Write(string path, int width, int height, byte[] rgba)
    {
        byte[] png;
        try
        {
            png = Encode(width, height, rgba);
        }
        catch (ArgumentException e)
        {
            Log.Error($"PNG {path} not written: {e.Message}");
            return false;
        }
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            File.WriteAllBytes(path, png);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"PNG {path} not written: {e.Message}");
            return false;
        }
    }

    /// <summary>The PNG file's bytes. Each row takes whichever standard filter packs it smallest.</summary>
    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        // Multiplying as long matters: 65536x65536 needs 17179869184 bytes, but the same product
        // in int wraps to 0 and would accept an empty array.
        if (width <= 0 || height <= 0 || (long)width * height * 4 != rgba.Length)
            throw new ArgumentException($"{width}x{height} RGBA needs {(long)Math.Max(width, 0) * Math.Max(height, 0) * 4} bytes, got {rgba.Length}.");

        using var file = new MemoryStream();
        file.Write(Signature);

        // Bytes 10 to 12 stay zero, which in PNG means deflate, the standard filter set and no
        // interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // colour type: RGBA
        WriteChunk(file, "IHDR", header);

        using (var data = new MemoryStream())
        {
            // Disposing z writes out the last compressed bytes and the trailer, so this block must
            // end before data is read for the chunk.
            using (var z = new ZLibStream(data, CompressionLevel.Optimal, leaveOpen: true))
            {
                var stride = width * 4;
                var candidate = new byte[stride];
                var best = new byte[stride];
                for (var y = 0; y < height; y++)
                {
                    var bestFilter = 0;
                    var bestScore = long.MaxValue;
                    for (var filter = 0; filter < 5; filter++)
                    {
                        var score = FilterRow(rgba, y, stride, filter, candidate);
                        // Filter 0 beats the starting score, so best is filled for every row; on a
                        // tie the lower filter number stays. The swap saves a copy and frees the
                        // losing buffer for the next try.
                        if (score < bestScore)
                        {
                            bestScore = score;
                            bestFilter = filter;
                            (best, candidate) = (candidate, best);
                        }
                    }
                    z.WriteByte((byte)bestFilter);
                    z.Write(best);
                }
            }
            WriteChunk(file, "IDAT", data.ToArray());
        }
        WriteChunk(file, "IEND", []);
        return file.ToArray();
    }

    // Sum of the filtered bytes as signed values: the usual cheap guess at which filter compresses best.
    private static long FilterRow(byte[] rgba, int y, int stride, int filter, byte[] output)
    {
        var row = y * stride;
        var above = row - stride;
        long score = 0;
        for (var i = 0; i < stride; i++)
        {
            int x = rgba[row + i];
            // Four bytes back is the same channel of the previous pixel. Neighbours outside the
            // image count as 0, as a decoder also assumes.
            int left = i >= 4 ? rgba[row + i - 4] : 0;
            int up = y > 0 ? rgba[above + i] : 0;
            int upLeft = y > 0 && i >= 4 ? rgba[above + i - 4] : 0;
            var predicted = filter switch
            {
                1 => left,
                2 => up,
                3 => (left + up) >> 1,
                4 => Paeth(left, up, upLeft),
                _ => 0,
            };
            // The difference wraps modulo 256: 5 - 10 is stored as 251 and scores 256 - 251 = 5.
            var v = (byte)(x - predicted);
            output[i] = v;
            score += v < 128 ? v : 256 - v;
        }
        return score;
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c: for 10, 20 and 15 the estimate is 15, so c wins.
    /// Ties must go to a, then b, because a decoder repeats this choice.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc)
            return a;
        return pb <= pc ? b : c;
    }

    private static void WriteChunk(Stream stream, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        stream.Write(word);
        var typeBytes = new byte[4];
        for (var i = 0; i < 4; i++)
            typeBytes[i] = (byte)type[i];
        stream.Write(typeBytes);
        stream.Write(data);
        // The running value passes from one array to the next and is inverted once at the end, as
        // if type and data were joined; the length is left out.
        var crc = UpdateCrc(0xFFFFFFFFu, typeBytes);
        crc = UpdateCrc(crc, data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        stream.Write(word);
    }

    internal static uint Crc32(ReadOnlySpan<byte> bytes) => UpdateCrc(0xFFFFFFFFu, bytes) ^ 0xFFFFFFFFu;

    private static uint UpdateCrc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes)
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    /// <summary>
    /// Entry n is the result of eight single-bit steps on n, low bit first, so UpdateCrc needs one
    /// lookup per byte.
    /// </summary>
    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
