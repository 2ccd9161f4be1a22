using Coldfire.Engine.Audio;
using Coldfire.Engine.Runtime;

namespace Coldfire.Desktop.Audio;

/// <summary>Opens the machine's sound output for the engine, or falls back to silence.</summary>
public static class DesktopAudio
{
    public const string NoDeviceMessage = "Audio: no sound device is available; the game runs without sound.";

    /// <summary>
    /// The device to install with <see cref="AudioSettings.Device"/>: raylib's output when the machine has
    /// one, else a silent device (said once in the log). Needs no window.
    /// </summary>
    public static IAudioDevice Open() => Open(new RaylibNativeAudio());

    internal static IAudioDevice Open(INativeAudio native)
    {
        bool ready;
        try { ready = native.OpenDevice(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"{NoDeviceMessage} ({e.Message})");
            return new HeadlessAudioDevice();
        }
        if (ready) return new DesktopAudioDevice(native);
        Log.Warning(NoDeviceMessage);
        return new HeadlessAudioDevice();
    }
}
