/*
 * Turns a WAV or Ogg Vorbis file into an AudioClip that holds its channel count, sample rate and
 * length in frames, but no decoded samples. The extension picks the parser, which checks the
 * headers in the file's bytes and throws AudioFormatException naming the failing part. WAV length
 * comes from the size of the data chunk, Ogg length from the position stored in the last usable
 * page. The reverse path builds a complete WAV image in memory from float samples.
 */
using System.Buffers.Binary;
using System.Text;
using Coldfire.Engine.Runtime;

namespace Coldfire.Engine.Audio;

/// <summary>
/// Reads what the engine needs to know about a sound file — channels, rate, length — and checks that the
/// device will be able to decode it. WAV: PCM 8/16/24/32-bit or 32-bit float. OGG: Vorbis.
/// </summary>
public static class AudioFileReader
{
    /// <summary>
    /// Serves as the AudioClip loader registered by AudioClip.Load. The extension is matched
    /// without regard to case, and the whole file is read into memory even though only its headers
    /// and page positions are used.
    /// </summary>
    public static AudioClip Read(string path)
    {
        string display = DisplayName(path);
        string name = Path.GetFileNameWithoutExtension(path);
        var bytes = File.ReadAllBytes(path);
        return Path.GetExtension(path).ToLowerInvariant() switch
        {
            ".wav" => ReadWav(bytes, display, name, path),
            ".ogg" => ReadOgg(bytes, display, name, path),
            var other => throw new AudioFormatException(display, "file name", $"'{other}' files are not supported (use .wav or .ogg)"),
        };
    }

    private static string DisplayName(string path)
    {
        var root = EngineHost.Current?.Content.Root;
        if (root is null) return path;
        var relative = Path.GetRelativePath(root, path);
        return relative.StartsWith("..", StringComparison.Ordinal) || Path.IsPathRooted(relative) ? path : relative.Replace('\\', '/');
    }

    internal static AudioClip ReadWav(ReadOnlySpan<byte> data, string file, string name, string path)
    {
        // The 12 bytes are "RIFF", a 4-byte size and "WAVE". The size field is not checked against
        // the file's real length.
        if (data.Length < 12 || !Tag(data, 0, "RIFF") || !Tag(data, 8, "WAVE"))
            throw new AudioFormatException(file, "header", "not a RIFF/WAVE file");
        int format = 0, channels = 0, rate = 0, bits = 0, blockAlign = 0;
        long dataBytes = -1;
        int offset = 12;
        // Each chunk starts with a 4-byte tag and a 4-byte size, so fewer than 8 remaining bytes
        // cannot hold another one. Chunks other than "fmt " and "data" are stepped over.
        while (offset + 8 <= data.Length)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(data[(offset + 4)..]);
            int body = offset + 8;
            if (Tag(data, offset, "fmt "))
            {
                if (size < 16 || body + 16 > data.Length) throw new AudioFormatException(file, "fmt chunk", "too short");
                format = BinaryPrimitives.ReadUInt16LittleEndian(data[body..]);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(data[(body + 2)..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(data[(body + 4)..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(data[(body + 12)..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(data[(body + 14)..]);
                // WAVE_FORMAT_EXTENSIBLE keeps the real format in its sub-format GUID.
                if (format == 0xFFFE && size >= 40 && body + 26 <= data.Length) format = BinaryPrimitives.ReadUInt16LittleEndian(data[(body + 24)..]);
            }
            else if (Tag(data, offset, "data"))
            {
                // A writer that never patched the size leaves 0 or 0xFFFFFFFF: take the rest of the file.
                long available = data.Length - body;
                // With 100 bytes left after the chunk header, a size of 60 gives 60, while 0 or
                // 5000 gives 100.
                dataBytes = size == 0 || size > available ? available : size;
                // Stops only once the format is known; a data chunk that comes first is remembered
                // and the walk goes on to look for "fmt ".
                if (format != 0) break;
            }
            // Chunks are padded to even sizes; a size past the end of the file ends the walk.
            long next = body + (long)size + (size & 1);
            // The sum is made in long because a uint size near 4 GB would overflow an int. Past
            // this test it is at most data.Length, so the cast back to int loses nothing.
            if (next > data.Length) break;
            offset = (int)next;
        }
        // Zero doubles as the "no fmt chunk seen" mark, so this must come before the checks on the
        // other fmt fields.
        if (format == 0) throw new AudioFormatException(file, "fmt chunk", "missing");
        if (format != 1 && format != 3) throw new AudioFormatException(file, "fmt chunk", $"format {format} is not PCM or float");
        if (format == 1 && bits is not (8 or 16 or 24 or 32)) throw new AudioFormatException(file, "fmt chunk", $"{bits}-bit PCM is not supported");
        if (format == 3 && bits != 32) throw new AudioFormatException(file, "fmt chunk", $"{bits}-bit float is not supported");
        if (channels is < 1 or > 8) throw new AudioFormatException(file, "fmt chunk", $"{channels} channels");
        if (rate is < 1000 or > 384000) throw new AudioFormatException(file, "fmt chunk", $"sample rate {rate}");
        // Stereo 16-bit needs 2 * 16 / 8 = 4 bytes per frame. Together with the checks above this
        // also keeps blockAlign above zero for the division below.
        if (blockAlign != channels * bits / 8) throw new AudioFormatException(file, "fmt chunk", $"block size {blockAlign} does not match {channels} × {bits} bits");
        // -1 means no data chunk was found; an empty one gives 0 and is accepted as a clip without
        // frames.
        if (dataBytes < 0) throw new AudioFormatException(file, "data chunk", "missing");
        // Integer division drops an incomplete last frame: 10 bytes at 4 per frame make 2 frames.
        return AudioClip.FromFile(name, AudioEncoding.Wav, channels, rate, dataBytes / blockAlign, path);
    }

    internal static AudioClip ReadOgg(ReadOnlySpan<byte> data, string file, string name, string path)
    {
        // 58 bytes is the smallest first page: a 27-byte page header, one segment table entry and
        // the 30-byte Vorbis identification packet.
        if (data.Length < 58 || !Tag(data, 0, "OggS")) throw new AudioFormatException(file, "header", "not an Ogg file");
        int segments = data[26];
        // Byte 26 counts the one-byte segment table entries that follow the page header, so with
        // one entry the packet starts at 28.
        int packet = 27 + segments;
        // Packet type 1 is the identification header. The 16 bytes cover the type, "vorbis", a
        // 4-byte version, the channel byte and the 4-byte rate read below.
        if (packet + 16 > data.Length || data[packet] != 1 || !Tag(data, packet + 1, "vorbis"))
            throw new AudioFormatException(file, "first packet", "not an Ogg Vorbis stream");
        int channels = data[packet + 11];
        int rate = BinaryPrimitives.ReadInt32LittleEndian(data[(packet + 12)..]);
        if (channels < 1 || rate is < 1000 or > 384000) throw new AudioFormatException(file, "first packet", $"{channels} channels at {rate} Hz");
        // The last page's granule position is the stream's length in sample frames.
        for (int i = data.Length - 27; i >= 0; i--)
        {
            // The scan runs backwards from the last place a 27-byte page header fits. Comparing
            // one byte first avoids building a string in Tag at nearly every position.
            if (data[i] != (byte)'O' || !Tag(data, i, "OggS")) continue;
            long granule = BinaryPrimitives.ReadInt64LittleEndian(data[(i + 6)..]);
            // A granule position of -1 marks a page on which no packet ends, so the search moves
            // on to an earlier page.
            if (granule < 0) continue;
            return AudioClip.FromFile(name, AudioEncoding.Ogg, channels, rate, granule, path);
        }
        throw new AudioFormatException(file, "last page", "no page with a length");
    }

    /// <summary>
    /// The length test comes first, so a tag that would run past the end gives false instead of a
    /// slice exception.
    /// </summary>
    private static bool Tag(ReadOnlySpan<byte> data, int offset, string tag) =>
        offset + tag.Length <= data.Length && Encoding.ASCII.GetString(data.Slice(offset, tag.Length)) == tag;

    /// <summary>Writes interleaved samples in -1..1 as a 16-bit PCM WAV file image (clips made in code, test fixtures).</summary>
    public static byte[] EncodeWav(ReadOnlySpan<float> samples, int channels, int sampleRate)
    {
        // Two bytes per sample, counted over all channels; the header in front takes 44 bytes.
        int dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        Encoding.ASCII.GetBytes("RIFF", span);
        // The RIFF size leaves out its own tag and size field, hence 44 - 8 = 36: 100 samples give
        // 200 data bytes, 236 here and a 244-byte file.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        Encoding.ASCII.GetBytes("WAVEfmt ", span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        // Bytes per second, then bytes per frame; ReadWav compares the second with channels and
        // bits, so the two must stay in step.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        Encoding.ASCII.GetBytes("data", span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        // Samples keep their interleaved order. Values outside -1..1 are clamped first, as they
        // would overflow the short; 1 becomes 32767, -1 becomes -32767 and 0.5 rounds to 16384.
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * 32767f));
        return bytes;
    }
}
