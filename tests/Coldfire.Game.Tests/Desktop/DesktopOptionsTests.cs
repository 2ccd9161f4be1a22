/*
 * Checks how the desktop options are loaded, applied, saved and overridden, using real settings
 * files in a temporary folder. Each test starts with DesktopOptions.Open on that folder, then
 * compares the Settings record, the live values in ViewSettings, AudioSettings and Screen, and
 * what a fresh Load reads from disk. Bad input is written to the file before Open, and the log
 * line it causes is captured to see what the player would be told. The options and live values are
 * static, so the tests depend on the state the base class sets up.
 */
using Coldfire.Engine.Audio;
using Coldfire.Engine.Input;
using Coldfire.Engine.Runtime;
using Coldfire.Game.Combat.View;
using Coldfire.Game.Desktop;

namespace Coldfire.Game.Tests.Desktop;

public sealed class DesktopOptionsTests : GameTest
{
    private readonly string config = Path.Combine(Path.GetTempPath(), "coldfire-tests", "desktop-" + Guid.NewGuid().ToString("N"));
    private string SettingsFile => Path.Combine(config, DesktopSettings.FileName);

    /// <summary>
    /// Values chosen to differ from the defaults, so an option that is not saved or not applied
    /// shows up. The music volume of 0 also proves that a stored zero is kept and not taken for a
    /// missing entry. With and WithPad return the new set, so the calls chain, and the displaced
    /// command they report is discarded.
    /// </summary>
    private static readonly DesktopSettings EveryOptionChanged = new()
    {
        FieldOfView = 100,
        InvertY = true,
        MouseSensitivity = 1.35f,
        PadLookSensitivity = 2.2f,
        PadDeadZone = 0.3f,
        MasterVolume = 80,
        MusicVolume = 0,
        EffectsVolume = 45,
        WindowMode = WindowMode.Borderless,
        WindowSize = new(1600, 900),
        VSync = false,
        FrameCap = 144,
        Bindings = BindingSet.Default.With("ReloadBtn", Key.K, null, out _).With(HudBindings.Fire, Key.None, MouseButton.Middle, out _)
            .With(HudBindings.MoveForward, Key.Up, null, out _).With(HudBindings.Use, Key.F, null, out _).With(HudBindings.CursorToggle, Key.Grave, null, out _)
            .WithPad("ReloadBtn", GamepadButton.A, out _).WithPad(HudBindings.Use, GamepadButton.RightStick, out _),
    };

    [Fact]
    public void EveryOptionIsAppliedAtOnceAndComesBackAfterARestart()
    {
        DesktopOptions.Open(config);
        Assert.Equal(DesktopSettings.Defaults, DesktopOptions.Settings);
        // Change takes a function from the old settings to the new. The one call must both apply
        // the result and save it: the live values are checked next, and the file after the
        // restart.
        DesktopOptions.Change(_ => EveryOptionChanged);

        Assert.Equal(100f, ViewSettings.HipFieldOfView);
        Assert.True(ViewSettings.InvertY);
        Assert.Equal(1.35f, ViewSettings.MouseSensitivity);
        // Volumes are stored as percentages and applied as fractions: 80 becomes 0.8, 0 stays 0
        // and 45 becomes 0.45.
        Assert.Equal((0.8f, 0f, 0.45f), (AudioSettings.MasterVolume, AudioSettings.MusicVolume, AudioSettings.EffectsVolume));
        Assert.Equal((WindowMode.Borderless, false, 144), (Screen.Mode, Screen.VSync, Screen.FrameCap));
        Assert.Equal(new Resolution(1600, 900), Screen.Resolution);
        Assert.Empty(Directory.GetFiles(config, "*.tmp"));

        // Restart puts the settings in memory back to the defaults, as the next line proves, so
        // whatever Open then returns must have come from the file.
        Restart();
        Assert.Equal(DesktopSettings.Defaults, DesktopOptions.Settings);
        DesktopOptions.Open(config);
        Assert.Equal(EveryOptionChanged, DesktopOptions.Settings);
        DesktopOptions.Apply();
        Assert.Equal(100f, ViewSettings.HipFieldOfView);
        Assert.Equal(0.45f, AudioSettings.EffectsVolume);

        // A second change keeps the first save as the backup.
        DesktopOptions.Change(s => s with { FieldOfView = 75 });
        // The first save wrote EveryOptionChanged and the second wrote a field of view of 75, so
        // the backup must hold the whole first record and the main file the new one.
        Assert.Equal(EveryOptionChanged, DesktopOptions.Load(SettingsFile + ".bak"));
        Assert.Equal(75, DesktopOptions.Load(SettingsFile).FieldOfView);
    }

    /// <summary>
    /// The three cases are a truncated object, valid JSON of the wrong shape, and an empty file.
    /// The second parses without error, so it needs its own message.
    /// </summary>
    [Theory]
    [InlineData("{ \"FieldOfView\": 90,", "not JSON")]
    [InlineData("[90]", "not a JSON object")]
    [InlineData("", "not JSON")]
    public void AFileThatIsNoSettingsGivesTheDefaultsAndIsKeptAside(string content, string said)
    {
        Directory.CreateDirectory(config);
        File.WriteAllText(SettingsFile, content);
        var lines = Logged(() => DesktopOptions.Open(config));

        Assert.Equal(DesktopSettings.Defaults, DesktopOptions.Settings);
        var line = Assert.Single(lines);
        Assert.Contains(said, line);
        Assert.Contains("the defaults apply", line);
        Assert.False(File.Exists(SettingsFile));
        // The rejected file is moved aside with its text unchanged, so a player can still recover
        // hand-made edits. Single also proves that just one copy was made.
        Assert.Equal(content, File.ReadAllText(Assert.Single(Directory.GetFiles(config, DesktopSettings.FileName + ".unreadable-*"))));
    }

    [Fact]
    public void UnusableEntriesKeepTheirDefaultsAndTheRestIsRead()
    {
        Directory.CreateDirectory(config);
        File.WriteAllText(SettingsFile, """
            { "FieldOfView": 300, "InvertY": true, "MasterVolume": "loud", "WindowMode": "Borderless",
              "FrameCap": 75, "MouseSensitivity": 2.5, "Gamma": 1.2, "WindowSize": "64x48",
              "Bindings": { "Jump": "R", "Fly": "X", "Crouch": 5, "Zoom": "MouseLeft" },
              "PadBindings": { "Jump": "Y", "FireBtn": "A", "Crouch": "Turbo", "Decoy": 3 } }
            """);
        var lines = Logged(() => DesktopOptions.Open(config));

        // Two commands given one input swap, as in Options: jump takes R from reload, aim takes the left button from fire.
        var bindings = BindingSet.Default.With("Jump", Key.R, null, out _).With("Zoom", Key.None, MouseButton.Left, out _)
            .WithPad("Jump", GamepadButton.Y, out _);
        // Only the three usable plain entries and the valid bindings differ from the defaults. The
        // rejected 300, "loud", 75 and "64x48" each leave their own option at its default without
        // stopping the rest.
        Assert.Equal(DesktopSettings.Defaults with { InvertY = true, WindowMode = WindowMode.Borderless, MouseSensitivity = 2.5f, Bindings = bindings }, DesktopOptions.Settings);
        // Reload ends on Space because jump held Space before it took R. Its pad button stays X,
        // since no pad entry touched it.
        Assert.Equal(new HudBinding("ReloadBtn", Key.Space, pad: GamepadButton.X), DesktopOptions.Settings.Bindings.For("ReloadBtn"));
        Assert.Equal(new HudBinding(HudBindings.Fire, mouse: MouseButton.Right), DesktopOptions.Settings.Bindings.For(HudBindings.Fire));
        // The pads swap apart from the keys: switch takes jump's A.
        Assert.Equal(GamepadButton.A, DesktopOptions.Settings.Bindings.For(HudBindings.Switch).pad);
        // All ten complaints must share one log line, so a badly damaged file does not flood the
        // log.
        var line = Assert.Single(lines);
        foreach (var named in new[] { "\"FieldOfView\" cannot be 300", "\"MasterVolume\" cannot be \"loud\"", "\"FrameCap\" cannot be 75", "\"Gamma\" is not a setting",
                     "no command \"Fly\"", "\"Crouch\" cannot be 5", "\"WindowSize\" cannot be \"64x48\"",
                     "\"FireBtn\" is worked by a stick or a trigger", "\"Crouch\" cannot be \"Turbo\"", "\"Decoy\" cannot be 3" })
            Assert.Contains(named, line);
        // The file itself was readable: it stays where it is, and the next change rewrites it whole.
        Assert.True(File.Exists(SettingsFile));
    }

    [Fact]
    public void TheCommandLineWinsForItsRunUntilThePlayerChangesThatSetting()
    {
        DesktopOptions.Open(config);
        // Overrides are laid over the settings and kept out of them. The frame cap of 0 is a real
        // override here, not a sign that none was given.
        DesktopOptions.Override(new DisplayOverrides(WindowMode.FullScreen, VSync: false, FrameCap: 0, Size: new(1024, 768)));
        DesktopOptions.Apply();
        Assert.Equal((WindowMode.FullScreen, false, 0), (Screen.Mode, Screen.VSync, Screen.FrameCap));
        Assert.Equal(new Resolution(1024, 768), Screen.Resolution);

        DesktopOptions.Change(s => s with { FieldOfView = 90 });
        Assert.Equal((WindowMode.FullScreen, false, 0), (Screen.Mode, Screen.VSync, Screen.FrameCap));
        // Saving while overrides are active must not write them: the file holds the defaults plus
        // the new field of view, although the screen still runs with the overridden values.
        Assert.Equal(DesktopSettings.Defaults with { FieldOfView = 90 }, DesktopOptions.Load(SettingsFile));

        // Changing one setting drops the override for that setting alone. The cap goes from 0 to
        // 30 while full screen, VSync off and 1024 by 768 stay in force, until the size is changed
        // too.
        DesktopOptions.Change(s => s with { FrameCap = 30 });
        Assert.Equal((WindowMode.FullScreen, false, 30), (Screen.Mode, Screen.VSync, Screen.FrameCap));
        Assert.Equal(new Resolution(1024, 768), Screen.Resolution);
        DesktopOptions.Change(s => s with { WindowSize = new(1920, 1080) });
        Assert.Equal(new Resolution(1920, 1080), Screen.Resolution);
    }

    /// <summary>
    /// Runs the action with a temporary log sink and returns only the lines that mention "Desktop
    /// settings", so other log output cannot upset the Single checks. The finally block detaches
    /// the sink even when the action throws, which keeps it out of later tests.
    /// </summary>
    private static List<string> Logged(Action run)
    {
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            run();
        }
        finally
        {
            Log.RemoveSink(log);
        }
        return log.Lines.Select(l => l.Line).Where(l => l.Contains("Desktop settings", StringComparison.Ordinal)).ToList();
    }
}
