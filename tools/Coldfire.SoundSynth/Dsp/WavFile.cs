/*
 * Writes float channels out as 16-bit WAV files and turns such files back into floats, with a
 * separate resampler for audio at another rate. Write stamps the project's sample rate into the
 * header, while Read returns the file's own rate and leaves it to the caller to pass the samples
 * through Resample. Samples are scaled by 32767 on the way out and divided by 32768 on the way in,
 * so full scale reads back as about 0.99997.
 */
using System.Text;

namespace Coldfire.SoundSynth.Dsp;

/// <summary>16-bit PCM RIFF/WAVE files.</summary>
public static class WavFile
{
    public static void Write(string path, float[][] channels)
    {
        // The first channel sets the frame count, so the others need at least as many samples;
        // extra ones are not written.
        var n = channels[0].Length;
        var ch = channels.Length;
        var dataBytes = n * ch * 2;
        using var stream = new MemoryStream(44 + dataBytes);
        using (var w = new BinaryWriter(stream, Encoding.ASCII, leaveOpen: true))
        {
            // The RIFF size leaves out the tag and the size field themselves: 44 header bytes
            // minus 8 is 36.
            w.Write("RIFF"u8); w.Write(36 + dataBytes); w.Write("WAVE"u8);
            w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)ch);
            w.Write(Synth.SampleRate); w.Write(Synth.SampleRate * ch * 2); w.Write((short)(ch * 2)); w.Write((short)16);
            w.Write("data"u8); w.Write(dataBytes);
            for (var i = 0; i < n; i++)
                for (var c = 0; c < ch; c++)
                    w.Write((short)Math.Clamp(Math.Round(channels[c][i] * 32767.0), -32767, 32767));
        }
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, stream.ToArray());
    }

    /// <summary>Reads a 16-bit PCM file (the speech engine's output) as channels and its sample rate.</summary>
    public static (float[][] channels, int rate) Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 12 || Encoding.ASCII.GetString(bytes, 0, 4) != "RIFF" || Encoding.ASCII.GetString(bytes, 8, 4) != "WAVE")
            throw new InvalidDataException($"{path}: not a RIFF/WAVE file");
        int pos = 12, ch = 0, rate = 0, bits = 0;
        while (pos + 8 <= bytes.Length)
        {
            var id = Encoding.ASCII.GetString(bytes, pos, 4);
            var size = BitConverter.ToInt32(bytes, pos + 4);
            var body = pos + 8;
            if (id == "fmt ")
            {
                ch = BitConverter.ToInt16(bytes, body + 2);
                rate = BitConverter.ToInt32(bytes, body + 4);
                bits = BitConverter.ToInt16(bytes, body + 14);
            }
            else if (id == "data")
            {
                if (bits != 16 || ch < 1) throw new InvalidDataException($"{path}: only 16-bit PCM is read");
                // The speech engine writes a streaming header whose data size may be a placeholder.
                var avail = Math.Min(size < 0 ? int.MaxValue : size, bytes.Length - body);
                // Integer division drops a partial frame at the end: 10 stereo bytes give 2
                // frames.
                var frames = avail / (2 * ch);
                var channels = new float[ch][];
                for (var c = 0; c < ch; c++) channels[c] = new float[frames];
                for (var i = 0; i < frames; i++)
                    for (var c = 0; c < ch; c++)
                        channels[c][i] = BitConverter.ToInt16(bytes, body + (i * ch + c) * 2) / 32768f;
                return (channels, rate);
            }
            // Chunks start on even offsets, so an odd size is followed by a pad byte: size 5 moves
            // on by 6.
            pos = body + size + (size & 1);
        }
        throw new InvalidDataException($"{path}: no data chunk");
    }

    /// <summary>Windowed-sinc resampling to the project's rate.</summary>
    public static float[] Resample(float[] x, int fromRate)
    {
        if (fromRate == Synth.SampleRate) return x;
        var ratio = (double)Synth.SampleRate / fromRate;
        var n = (int)(x.Length * ratio);
        var y = new float[n];
        const int half = 16;
        // When the rate drops, the cutoff follows the ratio to keep aliases out: at half the rate
        // it is 0.475 of the source band, and when upsampling it stays at 0.95.
        var cutoff = Math.Min(1.0, ratio) * 0.95;
        for (var i = 0; i < n; i++)
        {
            var p = i / ratio;
            var c = (int)Math.Floor(p);
            double s = 0;
            for (var k = c - half + 1; k <= c + half; k++)
            {
                // Samples beyond either end of the input count as silence.
                if (k < 0 || k >= x.Length) continue;
                var d = p - k;
                var arg = Math.PI * d * cutoff;
                var sinc = Math.Abs(d) < 1e-9 ? 1 : Math.Sin(arg) / arg;
                var win = 0.5 * (1 + Math.Cos(Math.PI * d / half));
                s += x[k] * sinc * win * cutoff;
            }
            y[i] = (float)s;
        }
        return y;
    }
}
