/*
 * Checks how sound playback in the engine turns into native audio calls, without needing a sound
 * card. Most tests hand DesktopAudio.Open a fake backend, put the resulting device in the shared
 * AudioSettings.Device, play clips through the engine's own AudioSource, and compare the fake's
 * recorded call strings. The host supplies the passage of time: sources move on when frames are
 * run. Only the last test opens the real device, so its result depends on the machine.
 */
using Coldfire.Desktop.Audio;
using Coldfire.Engine.Audio;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;

namespace Coldfire.Desktop.Tests.Audio;

public sealed class DesktopAudioTests : IDisposable
{
    /// <summary>
    /// At 0.125 s a frame, eight frames make exactly one second, so clip ends and loops can be
    /// counted in frames. xUnit builds a new instance of the class for each test, so every test has
    /// its own host.
    /// </summary>
    private readonly HeadlessHost host = new(frameTime: 0.125f);

    public void Dispose() => host.Dispose();

    /// <summary>Records the native calls; a sound card that is there or not.</summary>
    private sealed class FakeNative(bool ready) : INativeAudio
    {
        /// <summary>
        /// Holds the calls in the order they arrive, so tests can check sequence as well as
        /// presence. The exact text matters, since assertions match whole strings or prefixes.
        /// </summary>
        public readonly List<string> Calls = [];
        /// <summary>
        /// Sounds, aliases and streams draw on one counter, so no two share a handle. Streams have
        /// 100 added: the first thing loaded is 0 as a sound but 100 as a stream.
        /// </summary>
        private int next;

        /// <summary>
        /// Opening is not recorded, which lets a test expect an empty call list even after the
        /// device was asked for.
        /// </summary>
        public bool OpenDevice() => ready;
        public void CloseDevice() => Calls.Add("close");
        public int LoadSound(AudioClip clip) { Calls.Add($"load {clip.Name}"); return next++; }
        public int LoadAlias(int sound) { Calls.Add($"alias of {sound}"); return next++; }
        public void UnloadSound(int sound) => Calls.Add($"unload {sound}");
        public void PlaySound(int sound) => Calls.Add($"play {sound}");
        public void StopSound(int sound) => Calls.Add($"stop {sound}");
        public void PauseSound(int sound) => Calls.Add($"pause {sound}");
        public void ResumeSound(int sound) => Calls.Add($"resume {sound}");
        public void SetSound(int sound, float volume, float pan, float pitch) => Calls.Add($"set {sound} {volume:0.##} {pan:0.##} {pitch:0.##}");
        public int LoadMusic(AudioClip clip, bool loop) { Calls.Add($"stream {clip.Name} loop={loop}"); return 100 + next++; }
        public void UnloadMusic(int music) => Calls.Add($"unload stream {music}");
        public void PlayMusic(int music) => Calls.Add($"play stream {music}");
        public void StopMusic(int music) => Calls.Add($"stop stream {music}");
        public void PauseMusic(int music) => Calls.Add($"pause stream {music}");
        public void ResumeMusic(int music) => Calls.Add($"resume stream {music}");
        public void SeekMusic(int music, float seconds) => Calls.Add($"seek stream {music} {seconds:0.##}");
        public void SetMusic(int music, float volume, float pan, float pitch) => Calls.Add($"set stream {music} {volume:0.##} {pan:0.##} {pitch:0.##}");
        public void UpdateMusic(int music) => Calls.Add($"update stream {music}");
    }

    /// <summary>
    /// Makes a silent mono clip whose length comes from its sample count: 1 s gives 22050 samples,
    /// 0.25 s gives 5512 after the cast cuts off the half.
    /// </summary>
    private static AudioClip Clip(string name, float seconds = 1f) => AudioClip.Create(name, new float[(int)(22050 * seconds)], 1, 22050);

    [Fact]
    public void WithoutASoundDeviceTheGameRunsSilentlyAndSaysSoOnce()
    {
        var native = new FakeNative(ready: false);
        AudioSettings.Device = DesktopAudio.Open(native);
        Assert.False(AudioSettings.Device.IsAudible);
        var source = new SceneObject("Gun").AddComponent<AudioSource>();
        source.Clip = Clip("shot");
        source.Play();
        host.RunFrames(3);
        Assert.True(source.IsPlaying); // the game sees the same playback either way
        // With no device nothing may reach the backend, not even a load or a close.
        Assert.Empty(native.Calls);
        Assert.Single(host.LogLines.Lines, l => l.Line == DesktopAudio.NoDeviceMessage);
    }

    [Fact]
    public void SimultaneousPlaysOfAClipShareOneDecodedSoundThroughAliases()
    {
        var native = new FakeNative(ready: true);
        var device = (DesktopAudioDevice)DesktopAudio.Open(native);
        AudioSettings.Device = device;
        var shot = Clip("shot");
        AudioSource.PlayClipAtPoint(shot, default);
        AudioSource.PlayClipAtPoint(shot, default);
        AudioSource.PlayClipAtPoint(shot, default);
        // Both aliases are taken from sound 0, not from each other. Each voice has its volume, pan
        // and pitch set before it is played; 0.5 is the centre pan.
        Assert.Equal(["load shot", "set 0 1 0.5 1", "play 0", "alias of 0", "set 1 1 0.5 1", "play 1", "alias of 0", "set 2 1 0.5 1", "play 2"], native.Calls);
        // The count takes in aliases: one decoded sound and two aliases make 3.
        Assert.Equal(3, device.LoadedSoundCount);

        // Nine frames are 1.125 s, just past the end of the one-second clips.
        host.RunFrames(9); // all three end
        native.Calls.Clear();
        AudioSource.PlayClipAtPoint(shot, default); // a free alias is reused, nothing new is loaded
        Assert.DoesNotContain(native.Calls, c => c.StartsWith("load") || c.StartsWith("alias"));
        Assert.Equal(3, device.LoadedSoundCount);

        AudioSettings.Device = new HeadlessAudioDevice(); // the old device is released: aliases first, then the sound
        // The filter keeps only unloads and the close, so other calls made during release do not
        // matter, but the order of these four does.
        Assert.Equal(["unload 2", "unload 1", "unload 0", "close"], native.Calls.FindAll(c => c.StartsWith("unload") || c == "close"));
    }

    [Fact]
    public void PanPauseAndLoopingReachTheNativeSound()
    {
        var native = new FakeNative(ready: true);
        AudioSettings.Device = DesktopAudio.Open(native);
        var source = new SceneObject("Radio").AddComponent<AudioSource>();
        source.Clip = Clip("chatter", 0.25f);
        source.Loop = true;
        source.PanStereo = 1f; // hard right is raylib's 0
        source.Play();
        Assert.Contains("set 0 1 0 1", native.Calls);
        // Three frames are 0.375 s, so the 0.25 s clip passes its end once: one play from Play()
        // and one from the loop, two in all.
        host.RunFrames(3);
        Assert.Contains("stop 0", native.Calls); // the loop came round: played again from the start
        Assert.Equal(2, native.Calls.Count(c => c == "play 0"));
        source.Pause();
        // The pause is looked for only after a frame has run, and so is the resume below.
        host.RunFrames(1);
        Assert.Contains("pause 0", native.Calls);
        source.UnPause();
        host.RunFrames(1);
        Assert.Contains("resume 0", native.Calls);
    }

    [Fact]
    public void StreamedClipsGetAStreamPerVoiceRefilledEveryFrame()
    {
        var native = new FakeNative(ready: true);
        AudioSettings.Device = DesktopAudio.Open(native);
        var path = Path.Combine(Path.GetTempPath(), $"coldfire-music-{Guid.NewGuid():N}.wav");
        // 96000 samples at 8000 Hz make the twelve seconds that have the reader choose streaming.
        File.WriteAllBytes(path, AudioFileReader.EncodeWav(new float[8000 * 12], 1, 8000));
        try
        {
            var music = AudioFileReader.Read(path);
            Assert.True(music.Streaming); // twelve seconds: streamed
            var source = new SceneObject("Music").AddComponent<AudioSource>();
            source.Clip = music;
            source.Category = AudioCategory.Music;
            source.Loop = true;
            source.Play();
            host.RunFrames(2);
            // One refill per frame: two frames run, two updates recorded.
            Assert.Equal(2, native.Calls.Count(c => c.StartsWith("update stream")));
            // The trailing space in the prefix matches the call that opens a stream; the clip's
            // name in the middle is left open.
            Assert.Contains(native.Calls, c => c.StartsWith("stream ") && c.EndsWith("loop=True"));
            source.Stop();
            // No frame runs after Stop(), so the stream has to be unloaded within that call.
            Assert.Contains(native.Calls, c => c.StartsWith("unload stream"));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void TheRealDeviceOpensOrFallsBackCleanly()
    {
        // This device is not put in AudioSettings.Device, so the test has to dispose of it itself.
        var device = DesktopAudio.Open();
        try
        {
            // An audible device passes without further checks; a silent one must have logged its
            // message exactly once.
            if (!device.IsAudible) Assert.Single(host.LogLines.Lines, l => l.Line.StartsWith(DesktopAudio.NoDeviceMessage));
        }
        finally
        {
            device.Dispose();
        }
    }
}
