using Coldfire.Engine.Runtime;

namespace Coldfire.Engine.Audio;

/// <summary>Global sound settings of the running host.</summary>
public static class AudioSettings
{
    private static AudioSystem System => AudioSystem.For(EngineHost.Require());

    public static float MasterVolume { get => System.MasterVolume; set => System.MasterVolume = value; }
    public static float MusicVolume { get => System.MusicVolume; set => System.MusicVolume = value; }
    public static float EffectsVolume { get => System.EffectsVolume; set => System.EffectsVolume = value; }

    /// <summary>Holds every sound (time stands still) while set.</summary>
    public static bool Paused { get => System.Paused; set => System.Paused = value; }

    /// <summary>The sound output; the platform installs its device here once it is ready.</summary>
    public static IAudioDevice Device { get => System.Device; set => System.Device = value; }
}
