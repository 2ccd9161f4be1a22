using Coldfire.Engine.Audio;
using Coldfire.Engine.Scene;
using Coldfire.Game.Core;
using Coldfire.Game.Sound;

namespace Coldfire.Game.Tests.Sound;

/// <summary>A booted game with the headless audio device at hand, and silent clips of exact lengths.</summary>
public abstract class SoundTest : GameTest
{
    protected SoundTest()
    {
        SoundStatics.ResetForTests();
        Boot1();
    }

    protected HeadlessAudioDevice Device => (HeadlessAudioDevice)AudioSystem.For(Host).Device;

    /// <summary>How many voices of this clip have started so far.</summary>
    protected int Starts(AudioClip? clip) => Device.Started.Count(s => ReferenceEquals(s.Clip, clip));

    protected static AudioClip Clip(string name, float seconds) => AudioClip.Create(name, new float[(int)(seconds * 44100)]);

    protected static AudioClip[] Clips(string name, int count, float seconds) =>
        Enumerable.Range(0, count).Select(i => Clip($"{name}{i}", seconds)).ToArray();

    protected static SceneObject Games() => new("Games") { Tag = GamePlayR.GamesTag };
}
