/*
 * Checks audio sources, volumes and voice handling against a headless device that makes no claim
 * on real hardware. Calls on a source or on the static PlayClipAtPoint start voices on the device;
 * Started keeps a record of how a voice began, while Playing holds the live voices by id with
 * their current mix. Playback time advances only as the host runs frames of 0.125 s, and the frame
 * in which a clip starts does not count. A test that expects a given time therefore runs one frame
 * more than the time itself needs.
 */
using System.Numerics;
using Coldfire.Engine.Audio;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;

namespace Coldfire.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    /// <summary>
    /// Declared before speaker because field initializers run from top to bottom, so the host is up
    /// when the scene object is created.
    /// </summary>
    private readonly HeadlessHost host = new(frameTime: 0.125f);
    /// <summary>
    /// Lasts one second, which is eight counted frames.
    /// </summary>
    private readonly AudioClip second = AudioClip.Create("beep", new float[44100]);
    private readonly SceneObject speaker = new("Speaker");
    private readonly AudioSource source;

    public AudioSourceTests()
    {
        source = speaker.AddComponent<AudioSource>();
        source.Clip = second;
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Reads the setting anew at each use, so after a device swap it returns the new device, not
    /// the one that started the earlier voices.
    /// </summary>
    private HeadlessAudioDevice Device => (HeadlessAudioDevice)AudioSettings.Device;

    [Fact]
    public void PlayPauseAndStopKeepExactTimeAndTellTheDevice()
    {
        host.RunFrames(2);
        source.Play();
        var start = Assert.Single(Device.Started);
        // Two frames have run, so the start is stamped 0.25 s and frame 2.
        Assert.Equal(("beep", "Speaker", 0.25, 2L), (start.Clip.Name, start.Owner, start.At, start.Frame));
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time);

        host.RunFrames(1); // the frame it started in does not count
        host.RunFrames(2);
        Assert.Equal(0.25f, source.Time, 5);

        source.Pause();
        host.RunFrames(2);
        Assert.False(source.IsPlaying);
        Assert.Equal(0.25f, source.Time, 5);
        Assert.True(Device.Playing[start.Voice].Paused);

        // Unlike a fresh start, resuming counts its first frame at once: 0.25 becomes 0.375 after
        // a single frame.
        source.UnPause();
        host.RunFrames(1);
        Assert.True(source.IsPlaying);
        Assert.False(Device.Playing[start.Voice].Paused);
        Assert.Equal(0.375f, source.Time, 5);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        Assert.Empty(Device.Playing);
    }

    [Fact]
    public void PitchZeroHoldsTheSoundAndPitchSetsTheRate()
    {
        source.Play();
        host.RunFrames(1);
        // Pitch 0 pauses the voice on the device, yet the source still reports that it plays. The
        // later change to 2 resumes the same voice, and two frames then add 2 * 0.125 * 2 = 0.5 s.
        source.Pitch = 0f;
        host.RunFrames(3);
        Assert.Equal(0f, source.Time);
        Assert.True(source.IsPlaying); // held, not stopped
        Assert.True(Device.Playing[Device.Started[0].Voice].Paused);

        source.Pitch = 2f;
        host.RunFrames(2);
        Assert.Equal(0.5f, source.Time, 5);
        Assert.Equal(2f, Device.Playing[Device.Started[0].Voice].Mix.Pitch);
        Assert.False(Device.Playing[Device.Started[0].Voice].Paused);
    }

    [Fact]
    public void AClipEndsOnItsOwnOrLoops()
    {
        source.Play();
        // Eight frames count as seven, 0.875 s, so the clip ends only on the ninth. In the looping
        // run below, eleven frames count as ten: 1.25 s wraps to 0.25 with one rewind.
        host.RunFrames(8);
        Assert.True(source.IsPlaying);
        host.RunFrames(1);
        Assert.False(source.IsPlaying);
        Assert.Empty(Device.Playing);

        source.Loop = true;
        source.Play();
        host.RunFrames(11);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.25f, source.Time, 5);
        Assert.Equal(1, Device.Playing[Device.Started[^1].Voice].Rewinds);
    }

    [Fact]
    public void OneShotsPlayOverTheClipAtAScaledVolume()
    {
        source.Volume = 0.5f;
        source.Play();
        // The scale is multiplied by the source's volume, so dividing by it first gives exactly
        // 0.9. The scale itself is 1.8 here and must not be cut to 1 before the product.
        source.PlayOneShot(second, 0.9f / source.Volume);
        Assert.Equal(2, Device.Playing.Count);
        Assert.Equal(0.5f, Device.Started[0].Mix.Volume, 5);
        Assert.Equal(0.9f, Device.Started[1].Mix.Volume, 5);
        source.Stop(); // stops the one-shot too
        Assert.Empty(Device.Playing);
        Assert.False(source.IsPlaying);

        source.PlayOneShot(second);
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time); // time is the main clip's
    }

    /// <summary>
    /// Volume is full up to distance 1 and reaches 0 at 500: at 250.5 it is 1 - 249.5 / 499 = 0.5.
    /// The point lies along -Z, fully to the listener's right; at distance 0 there is no direction,
    /// so the pan stays in the middle.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(250.5f, 0.5f)]
    [InlineData(500f, 0f)]
    [InlineData(800f, 0f)]
    public void PlayClipAtPointFallsOffLinearlyWithDistance(float distance, float expectedVolume)
    {
        var ears = new SceneObject("MainCamera");
        ears.AddComponent<AudioListener>();
        ears.Transform.Position = new Vector3(10, 0, 0);
        ears.Transform.Rotation = Engine.Mathematics.Rotations.Euler(0, 90, 0); // facing +X: its right is -Z
        AudioSource.PlayClipAtPoint(second, new Vector3(10, 0, -distance), 0.8f);
        var start = Device.Started[^1];
        Assert.Equal(0.8f * expectedVolume, start.Mix.Volume, 4);
        Assert.Equal(distance > 0f ? 1f : 0f, start.Mix.Pan, 4);
        Assert.Equal(AudioSystem.PointOwner, start.Owner);
        host.RunFrames(9);
        Assert.Empty(Device.Playing); // fire and forget: gone when the clip ends
    }

    [Fact]
    public void PositionalSourcesPanAndFadeAndDistanceZeroMeansNotPositional()
    {
        new SceneObject("Ears").AddComponent<AudioListener>();
        source.SpatialBlend = 1f;
        source.MinDistance = 2f;
        source.MaxDistance = 12f;
        speaker.Transform.Position = new Vector3(-7, 0, 0);
        source.Play();
        // Distance 7 between 2 and 12 gives 1 - 5 / 10 = 0.5; further down, 4.5 gives 1 - 2.5 / 10
        // = 0.75, straight ahead and so without pan.
        Assert.Equal(0.5f, Device.Started[0].Mix.Volume, 4);
        Assert.Equal(-1f, Device.Started[0].Mix.Pan, 4);

        speaker.Transform.Position = new Vector3(0, 0, 4.5f); // moving follows at the end of the frame
        host.RunFrames(1);
        var mix = Device.Playing[Device.Started[0].Voice].Mix;
        Assert.Equal(0.75f, mix.Volume, 4);
        Assert.Equal(0f, mix.Pan, 4);

        // With both distances 0 the source plays at full volume although it is still 4.5 away.
        source.MinDistance = source.MaxDistance = 0f;
        host.RunFrames(1);
        Assert.Equal(1f, Device.Playing[Device.Started[0].Voice].Mix.Volume, 4);
    }

    [Fact]
    public void CategoryAndMasterVolumesScaleEverySound()
    {
        AudioSettings.MasterVolume = 0.5f;
        AudioSettings.EffectsVolume = 0.5f;
        AudioSettings.MusicVolume = 0.2f;
        source.Play();
        var music = new SceneObject("Music").AddComponent<AudioSource>();
        music.Category = AudioCategory.Music;
        music.Clip = second;
        music.Play();
        // Master and category multiply: 0.5 * 0.5 for the effect and 0.5 * 0.2 for the music. A
        // later change of the master reaches voices already playing once a frame has run.
        Assert.Equal(0.25f, Device.Started[0].Mix.Volume, 5);
        Assert.Equal(0.1f, Device.Started[1].Mix.Volume, 5);
        AudioSettings.MasterVolume = 1f;
        host.RunFrames(1);
        Assert.Equal(0.5f, Device.Playing[Device.Started[0].Voice].Mix.Volume, 5);
        AudioSettings.MasterVolume = float.NaN;
        Assert.Equal(1f, AudioSettings.MasterVolume);
    }

    [Fact]
    public void ManyPlaysOfOneClipTakeOverTheOldestVoice()
    {
        // Two plays over the limit push out the two that started first; the third must survive.
        for (int i = 0; i < AudioSystem.MaxVoicesPerClip + 2; i++) AudioSource.PlayClipAtPoint(second, Vector3.Zero);
        Assert.Equal(AudioSystem.MaxVoicesPerClip, Device.Playing.Count);
        Assert.False(Device.Playing.ContainsKey(Device.Started[0].Voice));
        Assert.False(Device.Playing.ContainsKey(Device.Started[1].Voice));
        Assert.True(Device.Playing.ContainsKey(Device.Started[2].Voice));
    }

    [Fact]
    public void LeavingASceneEndsEveryClipPlayedAtAPointInItAndTheSourcesItHeld()
    {
        // The crate loops and the point clip has most of its second left, so neither would have
        // ended on its own by the time the scene changes.
        host.Scenes.Register("arena", 1, () => new SceneObject("Crate").AddComponent<AudioSource>().Loop = true);
        host.Scenes.Register("menu", 0, () => { });
        host.LoadSceneNow("arena");
        var crate = SceneObject.Find("Crate")!.GetComponent<AudioSource>()!;
        crate.Clip = second;
        crate.Play();
        AudioSource.PlayClipAtPoint(second, Vector3.Zero);
        host.RunFrames(1);
        Assert.Equal(2, Device.Playing.Count);

        host.LoadSceneNow("menu");
        host.RunFrames(1);
        Assert.Empty(Device.Playing);
        AudioSource.PlayClipAtPoint(second, Vector3.Zero); // played in the menu: it plays on
        host.RunFrames(2);
        Assert.Single(Device.Playing);
    }

    [Fact]
    public void DisablingOrDestroyingASourceStopsItAndANewDeviceTakesOverPlayingVoices()
    {
        source.Loop = true;
        source.Play();
        host.RunFrames(3);
        var next = new HeadlessAudioDevice();
        AudioSettings.Device = next;
        // The voice starts on the new device at the time it had reached, 0.25 s after three
        // frames, and keeps its looping.
        var moved = Assert.Single(next.Started);
        Assert.Equal(0.25f, moved.StartTime, 5);
        Assert.True(moved.Loop);

        source.Enabled = false;
        Assert.Empty(next.Playing);
        source.Enabled = true;
        source.Play();
        EngineObject.Destroy(speaker);
        // Destroy is given a frame to take effect before the voice is expected gone.
        host.RunFrames(1);
        Assert.Empty(next.Playing);
        Assert.Equal(0, AudioSystem.For(host).VoiceCount);
    }
}
