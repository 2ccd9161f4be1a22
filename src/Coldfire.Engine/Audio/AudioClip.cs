using Coldfire.Engine.Content;
using Coldfire.Engine.Runtime;

namespace Coldfire.Engine.Audio;

/// <summary>Where a clip's samples come from: a WAV or Ogg file the device decodes, or samples made in code.</summary>
public enum AudioEncoding { Wav, Ogg, Pcm }

/// <summary>
/// A sound: loaded by name from content/sounds (WAV or OGG; the header is read here, the audio device
/// decodes), or made in code from samples. Long clips are streamed by the device instead of held in memory.
/// </summary>
public sealed class AudioClip
{
    /// <summary>The content folder sounds are loaded from.</summary>
    public const string Folder = "sounds";

    /// <summary>Clips longer than this stream by default (music, ambience).</summary>
    public const float StreamingThresholdSeconds = 10f;

    private AudioClip(string name, AudioEncoding encoding, int channels, int sampleRate, long frames, string? filePath, float[]? samples)
    {
        Name = name;
        Encoding = encoding;
        Channels = channels;
        SampleRate = sampleRate;
        Frames = frames;
        FilePath = filePath;
        Samples = samples;
        Streaming = Length > StreamingThresholdSeconds && filePath is not null;
    }

    public string Name { get; }
    public AudioEncoding Encoding { get; }
    public int Channels { get; }
    public int SampleRate { get; }
    /// <summary>Sample frames (one sample per channel each).</summary>
    public long Frames { get; }
    /// <summary>Seconds at pitch 1.</summary>
    public float Length => SampleRate > 0 ? (float)((double)Frames / SampleRate) : 0f;
    /// <summary>The file the device decodes, or null for a clip made from samples.</summary>
    public string? FilePath { get; }
    /// <summary>Interleaved samples in -1..1 for a clip made in code, else null.</summary>
    public float[]? Samples { get; }
    /// <summary>Whether the device streams the clip from its file instead of decoding it whole.</summary>
    public bool Streaming { get; set; }

    /// <summary>A clip from interleaved samples in -1..1.</summary>
    public static AudioClip Create(string name, float[] samples, int channels = 1, int sampleRate = 44100)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), channels, "Clips made in code are mono or stereo.");
        if (sampleRate is < 1000 or > 192000) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "Sample rates run from 1000 to 192000.");
        if (samples.Length % channels != 0) throw new ArgumentException("The sample count must be a multiple of the channel count.", nameof(samples));
        return new AudioClip(name, AudioEncoding.Pcm, channels, sampleRate, samples.Length / channels, null, samples);
    }

    internal static AudioClip FromFile(string name, AudioEncoding encoding, int channels, int sampleRate, long frames, string path) =>
        new(name, encoding, channels, sampleRate, frames, path, null);

    /// <summary>
    /// The sound "sounds/<paramref name="name"/>" (.wav or .ogg), or by its bare name anywhere below sounds/
    /// ("ak47_shoot"); null (logged) when missing or unreadable.
    /// </summary>
    public static AudioClip? Load(string name)
    {
        var host = EngineHost.Require();
        if (!host.ResourceCache.HasLoader<AudioClip>()) host.ResourceCache.RegisterLoader(AudioFileReader.Read);
        return Resources.Load<AudioClip>(host.Content.NameIn(Folder, name));
    }

    public override string ToString() => $"clip '{Name}' ({Length:0.###}s, {Channels}ch {SampleRate}Hz {Encoding})";
}
