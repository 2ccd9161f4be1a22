/*
 * Walks the chunks of a RIFF/WAVE byte array, remembers the format fields and returns at the first
 * data chunk with its samples. Broken input raises InvalidDataException with the file name in the
 * message, which the content tests collect as a problem.
 */
using System.Buffers.Binary;
using System.Text;

namespace Coldfire.Game.Tests.Sound;

/// <summary>
/// Decodes the 16-bit PCM WAV files the game ships, down to the samples, so tests can look at peaks and
/// lengths; the engine itself only reads headers and leaves decoding to the device.
/// </summary>
internal sealed record PcmWav(int Channels, int SampleRate, short[] Samples)
{
    /// <summary>
    /// A frame is one sample per channel: 88200 stereo samples are 44100 frames, one second at
    /// 44100 Hz.
    /// </summary>
    public int Frames => Samples.Length / Channels;
    public double Seconds => (double)Frames / SampleRate;

    public int PeakAbs
    {
        get
        {
            var peak = 0;
            // The cast to int matters: Math.Abs on the short -32768 throws, while as an int it
            // gives 32768.
            foreach (var s in Samples) peak = Math.Max(peak, Math.Abs((int)s));
            return peak;
        }
    }

    public static PcmWav Decode(byte[] data, string file)
    {
        if (data.Length < 12 || Encoding.ASCII.GetString(data, 0, 4) != "RIFF" || Encoding.ASCII.GetString(data, 8, 4) != "WAVE")
            throw new InvalidDataException($"{file}: not RIFF/WAVE");
        int format = 0, channels = 0, rate = 0, bits = 0;
        var offset = 12;
        while (offset + 8 <= data.Length)
        {
            var id = Encoding.ASCII.GetString(data, offset, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(offset + 4));
            var body = offset + 8;
            // The size is read as signed, so a huge unsigned value shows up as negative and is
            // refused here.
            if (size < 0 || body + size > data.Length) throw new InvalidDataException($"{file}: chunk '{id}' runs past the end of the file");
            if (id == "fmt ")
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(body));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(body + 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(body + 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(body + 14));
            }
            else if (id == "data")
            {
                // Also refuses a data chunk that comes before the format chunk, since format and
                // bits are still 0 then.
                if (format != 1 || bits != 16) throw new InvalidDataException($"{file}: format {format}, {bits} bits; expected 16-bit PCM");
                if (size % (2 * channels) != 0) throw new InvalidDataException($"{file}: data is not whole frames");
                var samples = new short[size / 2];
                for (var i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(data.AsSpan(body + i * 2));
                return new PcmWav(channels, rate, samples);
            }
            // Chunks are padded to an even length: a body of 5 bytes is followed by one pad byte,
            // so the step is 6.
            offset = body + size + (size & 1);
        }
        throw new InvalidDataException($"{file}: no data chunk after the format");
    }
}
