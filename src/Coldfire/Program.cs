using System.Diagnostics;
using Coldfire;
using Coldfire.Desktop;
using Coldfire.Desktop.Audio;
using Coldfire.Desktop.Benchmark;
using Coldfire.Desktop.Viewer;
using Coldfire.Engine.Audio;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Storage;
using Coldfire.Game.Content.Maps;
using Coldfire.Game.Desktop;
using Coldfire.Game.Replays;
using Coldfire.Showcase.Galleries;
using Coldfire.Showcase.Scripts;
using Coldfire.Showcase.Showcases;

var options = CommandLine.Parse(args, out var error);
if (options is null)
{
    // The one line that says what is wrong, not eighty lines of options that bury it.
    Console.Error.WriteLine(error);
    Console.Error.WriteLine("Run with --help to see every option.");
    return 2;
}
if (options.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}

// A recording to play back is read first: a file that is no recording stops the run before anything starts.
MatchRecording? recording = null;
if (options.ReplayPath is { } replayPath)
{
    try
    {
        recording = MatchRecording.Load(replayPath);
    }
    catch (RecordingFormatException e)
    {
        Console.Error.WriteLine(e.Message);
        return 2;
    }
}
if (options.RecordPath is { } recordTo && Path.GetDirectoryName(Path.GetFullPath(recordTo)) is { } recordFolder && !Directory.Exists(recordFolder))
{
    Console.Error.WriteLine($"--record {recordTo}: the folder {recordFolder} does not exist.");
    return 2;
}
MatchRecorder? recorder = null;
MatchReplay? replay = null;

using var session = GameSession.Open(options.DataDir, out var cannotRun);
if (session is null)
{
    Console.Error.WriteLine(cannotRun);
    return 2;
}
var folders = session.Folders;
var preferences = session.Preferences;
// The player's desktop settings, with what this run's command line says over them.
DesktopOptions.Open(folders.Config);
DesktopOptions.Override(options.DisplayOverrides(DesktopOptions.Settings.WindowMode));

// The services package: its folders and desktop settings, behind the screens' service calls.
VoroSDK.SdkEnvironment.Configure(VoroSDK.SdkEnvironment.For(folders));
Coldfire.Game.Services.GameServices.Current = new Coldfire.Game.Services.VoroGameServices();

// The screenshot scripts of the menu and of the match overlays, when the command line asks for them.
// A match started from the command line shows no menu: its clicks go to the match's screens (pause, result).
if (options.MenuClicks is { } clicks && options.DirectMode is null) Coldfire.Game.Content.SceneExtras.MenuBuilt = canvas => MenuScript.AddTo(canvas, clicks.Names, clicks.Frame);
if (options.MenuClicks is { } matchClicks && options.DirectMode is not null) Coldfire.Game.Content.SceneExtras.MatchScreensBuilt += root => MenuScript.AddTo(root, matchClicks.Names, matchClicks.Frame);
if (options.MatchAction is { } action) Coldfire.Game.Content.SceneExtras.MatchScreensBuilt += root => ScreensScript.AddTo(root, action.Name, action.Frame);

AutoplayRun? autoplay = null;
// A benchmarked autoplayed match must outlast the timed frames: unless told otherwise, it needs more kills than
// the bot makes in several minutes (about ten a minute at best).
const int BenchEnemies = 60;
if (options is { BenchFrames: not null, Autoplay: true, Enemies: null }) options = options with { Enemies = BenchEnemies };
// A benchmark crowd is never all killed (nobody shoots it), but its match must not be won by a wave's end either.
if (options is { BenchEnemies: not null, Enemies: null }) options = options with { Enemies = Coldfire.Game.Modes.GangsterQModeManager.MaxEnemyCount };

if (options.Headless) return session.Finish(RunHeadless());

if (DesktopWindow.DisplayProblem() is { } noDisplay)
{
    Console.Error.WriteLine(noDisplay);
    return 2;
}
return session.Finish(RunWindow());

int RunHeadless()
{
    // A replay starts from the recorded progress, in memory: the player's own is neither read nor written.
    using var host = new EngineHost(new HostOptions { Seed = recording?.Seed ?? options.Seed, Preferences = recording is null ? preferences : PreferenceStore.InMemory() });
    DesktopOptions.Apply();
    Log.Info($"Coldfire started headless (seed {host.Seed}, data in {folders.Data}).");
    if (!StartScene(host)) return 2;
    if (replay is not null) return PlayBack(host, replay);

    const float frameTime = 1f / 60f;
    var pacer = new FramePacer(TimeProvider.System, frameTime);
    long frame = 0;
    using var signals = new QuitSignals(host);
    long endFrame = -1;
    while (!host.QuitRequested && (options.Frames is null || frame < options.Frames) && (endFrame < 0 || frame < endFrame))
    {
        host.RunFrame(frameTime);
        frame++;
        if (options.Mode is not null && autoplay is null)
        {
            // A command-line match ends the run a second after the match is over.
            MatchRun.Observe();
            if (endFrame < 0 && MatchRun.Over) endFrame = frame + 60;
        }
        // Headless frames keep real-time pace unless a frame count was asked for (scripted runs go flat out).
        if (options.Frames is null && !options.Autoplay) pacer.WaitForFrame(frame);
    }
    if (options.Mode is not null && autoplay is null) Log.Info(MatchRun.Outcome());
    Log.Info($"Coldfire stopped after {frame} frames.");
    return Math.Max(autoplay?.ExitCode ?? 0, SaveRecording());
}

// Plays the recording to its end (or --frames) and says whether the match went as recorded.
int PlayBack(EngineHost host, MatchReplay playing)
{
    using var signals = new QuitSignals(host);
    long frame = 0;
    while (!playing.Done && !host.QuitRequested && (options.Frames is null || frame < options.Frames))
    {
        host.RunFrame(playing.NextFrameSeconds);
        frame++;
        MatchRun.Observe();
    }
    Log.Info(MatchRun.Outcome());
    if (playing.Difference is { } difference)
    {
        Log.Error($"Replay: the match differs from the recording at {difference}.");
        return 1;
    }
    Log.Info($"Replay: {playing.Played} of {recording!.Frames.Count} frames played back; the match is as recorded at all {playing.ChecksPassed} checks.");
    return 0;
}

// Writes the recording of a --record run; 1 when it could not be written.
int SaveRecording()
{
    if (recorder is null || options.RecordPath is not { } path) return 0;
    if (recorder.StoppedEarly is { } why) Log.Warning("Recording: " + why);
    if (recorder.Save(path) is { } problem)
    {
        Log.Error(problem);
        return 1;
    }
    Log.Info($"Recording: {recorder.Recording.Frames.Count} frames with {recorder.Recording.Checks.Count} checks written to {path}; ./play.sh --replay {path} plays them back.");
    return 0;
}

int RunWindow()
{
    bool bench = options.BenchFrames is not null;
    using var window = new DesktopWindow(new WindowOptions
    {
        Width = DesktopOptions.WindowSize.Width,
        Height = DesktopOptions.WindowSize.Height,
        Mode = DesktopOptions.WindowMode,
        TargetFps = DesktopOptions.FrameCap,
        VSync = DesktopOptions.VSync,
    });
    using var host = new EngineHost(new HostOptions
    {
        Seed = options.Seed,
        Preferences = preferences,
        Renderer = window.Renderer,
        Input = window.Input,
        ScreenWidth = window.Width,
        ScreenHeight = window.Height,
    });
    window.Attach(host);
    DesktopOptions.Apply();
    using var signals = new QuitSignals(host);
    window.Renderer.ShowStatistics = options.Stats;
    // The audio device joins here, once the window (and with it raylib) is up; --mute keeps it silent.
    if (options.Mute) Log.Info("Sound is muted (--mute).");
    else AudioSettings.Device = DesktopAudio.Open();
    Log.Info($"Coldfire started in a {window.Width}×{window.Height} window (seed {options.Seed}, data in {folders.Data}).");
    if (!StartScene(host)) return 2;
    // The bot's code too when it plays: the first frames of its match would compile it otherwise.
    System.Reflection.Assembly[] warmed = [typeof(Coldfire.Game.Core.GameR).Assembly, typeof(CodeWarmUp).Assembly, typeof(EngineHost).Assembly, typeof(DesktopWindow).Assembly,
        typeof(VoroSDK.SdkEnvironment).Assembly, .. autoplay is null ? [] : new[] { typeof(Coldfire.Showcase.Autoplay.AutoplayBot).Assembly }];
    host.AddSystem(new CodeWarmUp(warmed));

    // A benchmarked match times the match scene, not the viewer; with --autoplay, a played one, which the
    // bot first reaches through the menu (those frames are not timed).
    if (bench)
    {
        var log = new FrameLog();
        if (autoplay is not null && !RunUntilPlaying(host, window, log)) return 1;
        if (options.BenchEnemies is { } crowd)
        {
            if (!BenchCrowd.Place(crowd)) return 1;
            host.AddSystem(new BenchCrowd());
        }
        bool match = options.Mode is not null || autoplay is not null;
        return RenderBenchmark.Run(host, window, options.BenchFrames!.Value, options.Scene ?? (match ? host.ActiveScene.Name : ViewerScene.Name), log, options.BenchCapture);
    }
    int code = DesktopLoop.Run(host, window, new LoopOptions
    {
        Frames = options.Frames,
        ScreenshotPath = options.ScreenshotPath,
        ScreenshotFrame = options.ScreenshotFrame,
        FixedFrameSeconds = options.ScreenshotPath is null ? null : 1f / (options.Fps is > 0 and var fps ? fps : 60),
    });
    return Math.Max(Math.Max(code, autoplay?.ExitCode ?? 0), SaveRecording());
}

// Runs window frames until the autoplayed match is under way, recording them; false if the run stopped before.
bool RunUntilPlaying(EngineHost host, DesktopWindow window, FrameLog log)
{
    var clock = new Stopwatch();
    while (!host.QuitRequested && Coldfire.Game.Core.GameR.gameState != Coldfire.Game.Core.GameState.GAMEPLAY)
        RenderBenchmark.Frame(host, window, log, "to the match", clock, first: log.Frames == 0);
    return !host.QuitRequested;
}

// The scene named on the command line, else the game's first scene, else the viewer.
bool StartScene(EngineHost host)
{
    host.AddSystem(new SceneSwitchCollector(host));
    if (options.StatusFile is { } statusPath)
    {
        try
        {
            host.AddSystem(new StatusFile(host, statusPath, options.StatusInterval));
        }
        catch (DataFolderException e)
        {
            // A script waits on that file: going on without it would leave the script waiting for ever.
            Console.Error.WriteLine(e.Message);
            return false;
        }
    }
    if (options.Autoplay)
    {
        autoplay = new AutoplayRun(host, options.AutoplayMatches, options.Mode, options.FromMenu, options.Map, options.Level, options.Enemies, options.Ai,
            measureMemory: options.BenchFrames is null);
        host.AddSystem(autoplay);
    }
    // The game starts in the menu scene, whose matches are the match scenes (a named map scene stays a bare view).
    Coldfire.Game.Content.Menu.MenuScene.Register(host.Scenes);
    if (options.Scene is null) Coldfire.Game.Content.Match.MatchScene.Register(host.Scenes);
    // Scenes the game registered come first; the backend's own check scenes are added beside them.
    bool gameScenes = host.Scenes.Count > 0;
    ViewerScene.Register(host);
    AxesScene.Register(host);
    CharacterGallery.Register(host.Scenes);
    EnemyShowcase.Register(host.Scenes);
    HudShowcase.Register(host.Scenes);
    // The map scenes: as match scenes for a match asked for on the command line, else each with a free-flying camera.
    if (options.Mode is not null && !host.Scenes.Contains(MapScenes.SceneName(1))) Coldfire.Game.Content.Match.MatchScene.Register(host.Scenes);
    if (!host.Scenes.Contains(MapScenes.SceneName(1))) MapScenes.Register(host.Scenes);
    WeaponGallery.Register(host, options.GalleryScript);
    SpriteSheetScene.Register(host);
    if (recording is not null)
    {
        replay = MatchReplay.Start(host, recording, out var refusal);
        if (replay is null)
        {
            Log.Error("The recorded match cannot start: " + refusal);
            return false;
        }
        Log.Info($"Replay of {options.ReplayPath}: {recording.Frames.Count} frames of {MatchRun.Name(recording.Mode)} on map {recording.Map}, seed {recording.Seed}.");
        return true;
    }
    // --mode starts its match at once (the bot then plays it); without it the bot goes through the menu like a player.
    if (options.DirectMode is { } mode)
    {
        // What the match starts from is taken before it starts, for a recording.
        var startedFrom = options.RecordPath is null ? null : MatchRecording.Snapshot(host.Preferences);
        var settings = DesktopOptions.Settings;
        if (!MatchRun.Start(host, mode, options.Map, options.Level, options.Enemies, options.Ai)) return false;
        if (startedFrom is not null)
            recorder = MatchRecorder.Attach(host, new MatchRecording
            {
                Seed = host.Seed, Mode = mode, Map = options.Map, Level = options.Level, Enemies = options.Enemies, Ai = options.Ai,
                Desktop = settings, Preferences = startedFrom,
            });
        return true;
    }
    string? scene = options.Scene;
    if (scene is not null && !host.Scenes.Contains(scene))
    {
        Console.Error.WriteLine($"There is no scene named '{scene}'.");
        return false;
    }
    if (scene is null && gameScenes) host.LoadSceneNow(0);
    else host.LoadSceneNow(scene ?? ViewerScene.Name);
    return true;
}
