/*
 * Checks how sound files are found, measured, cached and rejected. Tests build small WAV and Ogg
 * files in memory, use Write to put them under the sounds folder of a temporary content root, and
 * then start a host on that root and load by name. One test instead reads the sounds that ship
 * with the build, directly through the reader. Dispose stops the host before removing the folder.
 */
using System.Buffers.Binary;
using System.Text;
using Coldfire.Engine.Audio;
using Coldfire.Engine.Runtime;

namespace Coldfire.Engine.Tests.Audio;

public sealed class AudioClipFileTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("coldfire-sound-").FullName;
    private HeadlessHost? host;

    public void Dispose()
    {
        host?.Dispose();
        Directory.Delete(root, recursive: true);
    }

    private void Write(string name, byte[] bytes)
    {
        // Names may contain subfolders, so the parent folder is created from the full path.
        var path = Path.Combine(root, "sounds", name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>A synthesized tone: 0.5 s of stereo 22.05 kHz.</summary>
    private static byte[] Tone()
    {
        // 11025 frames of two interleaved channels; 11025 / 22050 Hz gives the 0.5 s length that
        // the load test expects.
        var samples = new float[11025 * 2];
        for (int i = 0; i < samples.Length; i++) samples[i] = 0.5f * MathF.Sin(i * 0.05f);
        return AudioFileReader.EncodeWav(samples, channels: 2, sampleRate: 22050);
    }

    /// <summary>The header pages of an Ogg Vorbis stream: identification packet, then a last page at 66150 frames.</summary>
    private static byte[] Vorbis()
    {
        var bytes = new byte[27 + 1 + 30 + 27];
        Encoding.ASCII.GetBytes("OggS", bytes);
        // One segment of 30 bytes follows the 27-byte page header, so the identification packet
        // starts at offset 28. Its channel count is at packet offset 11 and its sample rate at 12.
        bytes[26] = 1;
        bytes[27] = 30;
        bytes[28] = 1;
        Encoding.ASCII.GetBytes("vorbis", bytes.AsSpan(29));
        bytes[28 + 11] = 1;
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(28 + 12), 44100);
        int last = 27 + 1 + 30;
        Encoding.ASCII.GetBytes("OggS", bytes.AsSpan(last));
        // The last page's position field holds the total frame count: 66150 / 44100 = 1.5 s. There
        // is no audio data at all, so the length must come from these headers alone.
        BinaryPrimitives.WriteInt64LittleEndian(bytes.AsSpan(last + 6), 66150);
        return bytes;
    }

    [Fact]
    public void WavAndOggClipsLoadByNameWithTheirLength()
    {
        Write("shot.wav", Tone());
        Write("ambience.ogg", Vorbis());
        host = new HeadlessHost(contentRoot: root);
        var shot = AudioClip.Load("shot");
        Assert.NotNull(shot);
        Assert.Equal((2, 22050, 0.5f, AudioEncoding.Wav), (shot.Channels, shot.SampleRate, shot.Length, shot.Encoding));
        Assert.False(shot.Streaming);
        Assert.Same(shot, AudioClip.Load("shot"));

        var ambience = AudioClip.Load("ambience");
        Assert.NotNull(ambience);
        Assert.Equal((1, 1.5f, AudioEncoding.Ogg), (ambience.Channels, ambience.Length, ambience.Encoding));
    }

    [Fact]
    public void AClipInASubfolderIsFoundByItsBareName()
    {
        Write("weapons/ak47_shoot.wav", Tone());
        host = new HeadlessHost(contentRoot: root);
        Assert.Same(AudioClip.Load("weapons/ak47_shoot"), AudioClip.Load("ak47_shoot"));
        // Assert.Same also passes when both loads return null, so this line is what proves the
        // clip was found.
        Assert.NotNull(AudioClip.Load("ak47_shoot"));
        Assert.Null(AudioClip.Load("m4_shoot"));
        Assert.True(host.LogLines.Contains("'sounds/m4_shoot' not found"));
    }

    [Fact]
    public void EveryShippedSoundReads()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "content", "sounds");
        var files = Directory.GetFiles(folder, "*.*", SearchOption.AllDirectories).Where(f => f.EndsWith(".wav") || f.EndsWith(".ogg")).ToArray();
        // Without this check an empty folder would let the loop below pass without reading a
        // single sound.
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            var clip = AudioFileReader.Read(file);
            // The path is passed as the message, so a failure names the offending file.
            Assert.True(clip.Length > 0f, file);
        }
    }

    [Theory]
    [InlineData("garbage", "header", "not a RIFF/WAVE file")]
    [InlineData("format", "fmt chunk", "format 2 is not PCM or float")]
    [InlineData("nodata", "data chunk", "missing")]
    [InlineData("hugechunk", "fmt chunk", "missing")]
    public void ABrokenFileIsReportedWithFilePlaceAndProblem(string fault, string place, string problem)
    {
        // Each fault starts from a valid file. Byte 20 holds the format code, and the data chunk
        // begins at byte 36, so cutting there leaves a complete fmt chunk with no data after it.
        var bytes = Tone();
        switch (fault)
        {
            case "garbage": bytes = Encoding.ASCII.GetBytes("this is not a sound at all"); break;
            case "format": bytes[20] = 2; break;
            case "nodata": bytes = bytes[..36]; break;
            case "hugechunk":
                // A chunk claiming nearly 2 GB in a small file: the walk must stop, not wrap round past the end.
                var junk = new byte[8];
                Encoding.ASCII.GetBytes("junk", junk);
                // Added to the chunk's data offset of 20, this size exceeds the largest Int32 by
                // 5, so 32-bit signed arithmetic would go negative. The chunk is placed before
                // fmt, which is therefore never reached and reported missing.
                BinaryPrimitives.WriteUInt32LittleEndian(junk.AsSpan(4), 0x7FFFFFF0);
                bytes = [.. bytes[..12], .. junk, .. bytes[12..]];
                break;
        }
        Write("bad.wav", bytes);
        host = new HeadlessHost(contentRoot: root);
        Assert.Null(AudioClip.Load("bad"));
        var line = Assert.Single(host.LogLines.Lines, l => l.Level == LogLevel.Error).Line;
        Assert.Contains($"sounds/bad.wav: {place}: {problem}", line);
        Assert.DoesNotContain('\n', line); // one clear line, not a crash report
        Assert.Null(AudioClip.Load("bad")); // not read again
        Assert.Single(host.LogLines.Lines, l => l.Level == LogLevel.Error);
    }
}
