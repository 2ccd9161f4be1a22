/*
 * Drives the viewer scene with scripted key presses and simulated time, then reads the results
 * from the figure's transform, its animation player and the headless audio device's list of
 * started sounds. The single test is one continuous story, so each step relies on the state the
 * step before left behind.
 */
using Coldfire.Desktop.Viewer;
using Coldfire.Engine.Audio;
using Coldfire.Engine.Input;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;

namespace Coldfire.Desktop.Tests.Audio;

/// <summary>The viewer's figure, headless: clip events become sounds at its feet, F cross-fades, Q and E sound to either side.</summary>
public sealed class ViewerFigureTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public ViewerFigureTests()
    {
        ViewerScene.Register(host);
        host.LoadSceneNow(ViewerScene.Name);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The cast throws if another kind of device is in place; the tests need this one for its
    /// record of started sounds.
    /// </summary>
    private HeadlessAudioDevice Device => (HeadlessAudioDevice)AudioSettings.Device;

    [Fact]
    public void TheFigureWalksWithFootfallsCrossFadesToWavingAndSoundsComeFromEitherSide()
    {
        var figure = SceneObject.Find(ViewerFigure.Name)!;
        var leg = figure.Transform.Find("Hips/LegL")!;
        var player = figure.GetComponent<Coldfire.Engine.Animation.Animation>()!;
        host.RunSeconds(1.1f);
        Assert.True(player.IsPlaying("walk"));
        Assert.Equal(2, Device.Started.Count(s => s.Clip.Name == "step")); // footfalls at 0.25 s and 0.75 s
        var start = figure.Transform.Position;
        host.RunSeconds(0.5f);
        Assert.NotEqual(start, figure.Transform.Position);

        host.ScriptedInput.Tap(Key.F);
        // The walk must have faded out completely by 0.6 s, as the next checks want only the wave
        // playing.
        host.RunSeconds(0.6f);
        Assert.True(player.IsPlaying("wave"));
        Assert.False(player.IsPlaying("walk"));
        Assert.Equal(0f, leg.LocalEulerAngles.X, 3); // legs at rest while waving
        // Measured after the fade, so movement during it does not count.
        var stopped = figure.Transform.Position;
        host.RunSeconds(0.5f);
        Assert.Equal(stopped, figure.Transform.Position);

        host.ScriptedInput.Tap(Key.Q);
        // A frame between the taps makes Q's click start before E's, which is why index 0 below is
        // the left one.
        host.RunFrames(1);
        host.ScriptedInput.Tap(Key.E);
        host.RunFrames(1);
        var clicks = Device.Started.Where(s => s.Clip.Name == "click").ToArray();
        Assert.Equal(2, clicks.Length);
        Assert.True(clicks[0].Mix.Pan < -0.9f, $"left click pans {clicks[0].Mix.Pan}");
        Assert.True(clicks[1].Mix.Pan > 0.9f, $"right click pans {clicks[1].Mix.Pan}");
    }
}
