using Coldfire.Engine.Audio;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Storage;
using Coldfire.Game.Combat.View;

namespace Coldfire.Game.Desktop;

/// <summary>What the command line asked for this run, over the saved display settings (null: the saved value).</summary>
public sealed record DisplayOverrides(WindowMode? Mode = null, bool? VSync = null, int? FrameCap = null, Resolution? Size = null);

/// <summary>
/// The desktop settings of the running game: read from the config folder at start, applied to the view, the
/// audio mixer and the window, and saved (atomically) on every change made in Options. Options given on the
/// command line win for the run they were given to, until the player changes that same setting.
/// </summary>
public static class DesktopOptions
{
    /// <summary>What the player chose (and what the file holds).</summary>
    public static DesktopSettings Settings { get; private set; } = DesktopSettings.Defaults;

    public static DisplayOverrides Overrides { get; private set; } = new();

    /// <summary>The settings file; null keeps changes in memory only (tests, a run without folders).</summary>
    public static string? FilePath { get; private set; }

    public static WindowMode WindowMode => Overrides.Mode ?? Settings.WindowMode;
    public static bool VSync => Overrides.VSync ?? Settings.VSync;
    public static int FrameCap => Overrides.FrameCap ?? Settings.FrameCap;
    public static Resolution WindowSize => Overrides.Size ?? Settings.WindowSize;

    /// <summary>Reads the settings file of a config folder and keeps it for saving; never throws.</summary>
    public static void Open(string configFolder)
    {
        FilePath = Path.Combine(configFolder, DesktopSettings.FileName);
        Settings = Load(FilePath);
        Overrides = new();
    }

    /// <summary>Plays this run with <paramref name="settings"/> (a replay's), saving nothing: the player's own file stays as it is.</summary>
    public static void UseForRun(DesktopSettings settings)
    {
        Settings = settings;
        FilePath = null;
        Apply();
    }

    /// <summary>The command line's display options for this run.</summary>
    public static void Override(DisplayOverrides overrides) => Overrides = overrides;

    /// <summary>
    /// The settings in a file: the defaults when there is none; each unusable entry at its default, said in one
    /// log line; a file that is not settings at all is kept aside (so the next save does not overwrite it).
    /// </summary>
    public static DesktopSettings Load(string path)
    {
        string text;
        try
        {
            if (!File.Exists(path)) return DesktopSettings.Defaults;
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Desktop settings: {path} cannot be read ({e.Message.ReplaceLineEndings(" ")}); the defaults apply.");
            return DesktopSettings.Defaults;
        }
        var settings = DesktopSettings.Parse(text, out var problems, out bool unusable);
        if (problems.Count == 0) return settings;
        string kept = "";
        if (unusable)
        {
            try
            {
                kept = $" It was kept as {AtomicFile.MoveAside(path)}.";
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                kept = $" It could not be moved aside ({e.Message.ReplaceLineEndings(" ")}).";
            }
        }
        Log.Warning($"Desktop settings {path}: {string.Join("; ", problems)}; {(unusable ? "the defaults apply" : "those keep their defaults")}.{kept}");
        return settings;
    }

    /// <summary>Changes the settings (an Options screen): applied at once and saved.</summary>
    public static void Change(Func<DesktopSettings, DesktopSettings> edit)
    {
        var before = Settings;
        Settings = edit(before);
        // A display setting the player changes is no longer the command line's for this run.
        Overrides = Overrides with
        {
            Mode = Settings.WindowMode != before.WindowMode ? null : Overrides.Mode,
            VSync = Settings.VSync != before.VSync ? null : Overrides.VSync,
            FrameCap = Settings.FrameCap != before.FrameCap ? null : Overrides.FrameCap,
            Size = Settings.WindowSize != before.WindowSize ? null : Overrides.Size,
        };
        Apply();
        if (Settings != before) Save();
    }

    private static void Save()
    {
        if (FilePath is null) return;
        try
        {
            AtomicFile.Write(FilePath, Settings.ToJson());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Desktop settings could not be saved to {FilePath} ({e.Message.ReplaceLineEndings(" ")}); they hold for this run.");
        }
    }

    /// <summary>Puts the settings into effect: the view at once, the mixer and the window when a host runs.</summary>
    public static void Apply()
    {
        var s = Settings;
        ViewSettings.HipFieldOfView = s.FieldOfView;
        ViewSettings.InvertY = s.InvertY;
        ViewSettings.MouseSensitivity = s.MouseSensitivity;
        ViewSettings.PadLookSensitivity = s.PadLookSensitivity;
        ViewSettings.PadDeadZone = s.PadDeadZone;
        if (EngineHost.Current is null) return;
        AudioSettings.MasterVolume = s.MasterVolume / 100f;
        AudioSettings.MusicVolume = s.MusicVolume / 100f;
        AudioSettings.EffectsVolume = s.EffectsVolume / 100f;
        Screen.Resolution = WindowSize;
        Screen.Mode = WindowMode;
        Screen.VSync = VSync;
        Screen.FrameCap = FrameCap;
    }

    internal static void ResetForTests()
    {
        Settings = DesktopSettings.Defaults;
        Overrides = new();
        FilePath = null;
    }
}
