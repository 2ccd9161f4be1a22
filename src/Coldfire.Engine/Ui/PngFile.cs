using System.Buffers.Binary;
using System.IO.Compression;

namespace Coldfire.Engine.Ui;

/// <summary>
/// What the engine needs of PNG files without an image library: the size from the header, and writing plain
/// RGBA pictures (the built-in sprites are generated). Decoding pixels is the desktop backend's business.
/// </summary>
public static class PngFile
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>Width and height from the IHDR chunk, or null when the bytes are not a PNG.</summary>
    public static (int Width, int Height)? ReadSize(ReadOnlySpan<byte> data)
    {
        // The 24 bytes are the signature (8), the chunk length (4), the type (4), then width and
        // height (4 each), hence the offsets 12, 16 and 20.
        if (data.Length < 24 || !data[..8].SequenceEqual(Signature)) return null;
        if (data[12] != 'I' || data[13] != 'H' || data[14] != 'D' || data[15] != 'R') return null;
        int w = BinaryPrimitives.ReadInt32BigEndian(data[16..]), h = BinaryPrimitives.ReadInt32BigEndian(data[20..]);
        // The sizes are read as signed numbers, so a stored value of 2^31 or more turns negative
        // and gives null, as zero does.
        return w > 0 && h > 0 ? (w, h) : null;
    }

    public static (int Width, int Height)? ReadSize(string path)
    {
        try
        {
            using var f = File.OpenRead(path);
            Span<byte> header = stackalloc byte[24];
            // ReadAtLeast keeps reading through short reads; fewer than 24 bytes means the file
            // ended early, and the result is null.
            return f.ReadAtLeast(header, 24, throwOnEndOfStream: false) == 24 ? ReadSize(header) : null;
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    /// <summary>Encodes 8-bit RGBA pixels (rows top to bottom) as a PNG.</summary>
    public static byte[] EncodeRgba(int width, int height, ReadOnlySpan<byte> rgba) => Encode(width, height, rgba, 4);

    /// <summary>
    /// Encodes 8-bit pixels of <paramref name="channels"/> channels (3: RGB, 4: RGBA), rows top to bottom, as a PNG:
    /// each row takes the filter that compresses best (the usual least sum of absolute differences), deflated at the
    /// smallest size. The one PNG writer of the project: the game's screenshots and generated sprites, and the
    /// content tools' pictures and textures.
    /// </summary>
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> pixels, int channels)
    {
        if (channels is not (3 or 4)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "Only RGB and RGBA pictures are written.");
        int stride = width * channels;
        if (pixels.Length != stride * height) throw new ArgumentException("Pixel data does not match the size.", nameof(pixels));
        var raw = new byte[height * (stride + 1)];
        var candidate = new byte[stride];
        var best = new byte[stride];
        var zero = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            var line = pixels.Slice(y * stride, stride);
            var prev = y == 0 ? zero : pixels.Slice((y - 1) * stride, stride);
            long bestScore = long.MaxValue;
            byte bestFilter = 0;
            for (byte f = 0; f <= 4; f++)
            {
                long score = 0;
                for (int i = 0; i < stride; i++)
                {
                    int a = i >= channels ? line[i - channels] : 0, b = prev[i], c = i >= channels ? prev[i - channels] : 0;
                    int predicted = f switch { 0 => 0, 1 => a, 2 => b, 3 => (a + b) >> 1, _ => Paeth(a, b, c) };
                    byte v = (byte)(line[i] - predicted);
                    candidate[i] = v;
                    score += v < 128 ? v : 256 - v;
                }
                if (score < bestScore)
                {
                    bestScore = score;
                    bestFilter = f;
                    candidate.CopyTo(best, 0);
                }
            }
            raw[y * (stride + 1)] = bestFilter;
            best.CopyTo(raw, y * (stride + 1) + 1);
        }
        using var compressed = new MemoryStream();
        using (var z = new ZLibStream(compressed, CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(raw);

        using var png = new MemoryStream();
        png.Write(Signature);
        Span<byte> ihdr = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr[4..], height);
        ihdr[8] = 8; ihdr[9] = channels == 4 ? (byte)6 : (byte)2; ihdr[10] = 0; ihdr[11] = 0; ihdr[12] = 0; // 8-bit, no interlace
        WriteChunk(png, "IHDR", ihdr);
        WriteChunk(png, "IDAT", compressed.ToArray());
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>Decodes a PNG this class wrote (8-bit RGBA, filter 0), for checking generated files.</summary>
    public static byte[] DecodeOwnRgba(byte[] png, out int width, out int height) => DecodeRgba(png, out width, out height);

    /// <summary>
    /// Decodes an 8-bit RGBA PNG without interlacing, with any row filters (what the content generators
    /// write), for tests and tools that check generated pictures. Other kinds are refused.
    /// </summary>
    public static byte[] DecodeRgba(byte[] png, out int width, out int height)
    {
        var size = ReadSize(png) ?? throw new FormatException("Not a PNG.");
        (width, height) = size;
        if (png[24] != 8 || png[25] != 6 || png[28] != 0) throw new FormatException("Only 8-bit RGBA pictures without interlacing are supported.");
        using var idat = new MemoryStream();
        int pos = 8;
        while (pos + 8 <= png.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(png, pos + 4, 4);
            // IDAT chunks are pieces of one zlib stream, so they are joined before inflating.
            if (type == "IDAT") idat.Write(png, pos + 8, length);
            // The 12 covers the length, type and CRC fields: a 13-byte IHDR at 8 puts the next
            // chunk at 33.
            pos += 12 + length;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var bytes = raw.ToArray();
        int stride = width * 4;
        if (bytes.Length < height * (stride + 1)) throw new FormatException("The picture data is shorter than its size.");
        var rgba = new byte[height * stride];
        for (int y = 0; y < height; y++)
        {
            int filter = bytes[y * (stride + 1)];
            var line = bytes.AsSpan(y * (stride + 1) + 1, stride);
            var row = rgba.AsSpan(y * stride, stride);
            ReadOnlySpan<byte> prev = y == 0 ? new byte[stride] : rgba.AsSpan((y - 1) * stride, stride);
            for (int i = 0; i < stride; i++)
            {
                // The left neighbour comes from the decoded row, four bytes back for the same
                // channel, so bytes must be restored left to right.
                int a = i >= 4 ? row[i - 4] : 0, b = prev[i], c = i >= 4 ? prev[i - 4] : 0;
                int predicted = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) >> 1,
                    4 => Paeth(a, b, c),
                    _ => throw new FormatException($"Unknown row filter {filter}."),
                };
                // The sum wraps at 256, as the filters require: 200 + 100 gives 44.
                row[i] = (byte)(line[i] + predicted);
            }
        }
        return rgba;
    }

    private static int Paeth(int a, int b, int c)
    {
        // With a = 10, b = 20, c = 12, p is 18 and the distances are 8, 2 and 6, so b wins. Ties
        // go to a, then b; another order would decode wrong pixels.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void WriteChunk(Stream s, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> head = stackalloc byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        // The CRC covers type and data but not the length. The running value passes through both
        // calls and is inverted once, at the end.
        uint crc = Crc(head[4..], 0xFFFFFFFFu);
        crc = Crc(data, crc) ^ 0xFFFFFFFFu;
        Span<byte> tail = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, crc);
        s.Write(tail);
    }

    private static uint Crc(ReadOnlySpan<byte> data, uint crc)
    {
        foreach (byte b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Eight steps, one per bit, low bit first: 128 shifts down to 1 in seven, and the
            // eighth leaves 0xEDB88320.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
