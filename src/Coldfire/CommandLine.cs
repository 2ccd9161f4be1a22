/*
 * Turns the program's arguments into one immutable set of options, or into a single message saying
 * what was wrong. Parse works in two stages: a loop reads the arguments one by one, checks each
 * value by itself and swaps the record for a changed copy; checks on how options combine follow
 * once the loop has ended, so those do not depend on the order typed. The first failed check ends
 * parsing with null. RecordingError and FromMenuError hold the longer combination rules and answer
 * with a message or null. DirectMode and DisplayOverrides are worked out from the finished record
 * whenever they are asked for.
 */
using System.Globalization;
using Coldfire.Game.Modes;
using Coldfire.Showcase.Galleries;
using Coldfire.Showcase.Scripts;

namespace Coldfire;

/// <summary>The executable's options.</summary>
internal sealed record CommandLine
{
    /// <summary>
    /// Plain text with nothing filled in, so the limits and defaults it quotes are copies. A change
    /// to BenchCrowd.Most, to a range tested in Parse or to a property's default leaves this text
    /// as it was until it is edited too.
    /// </summary>
    public const string Usage = """
        Usage: coldfire [options]

          --windowed              open in a window (the default)
          --fullscreen            open full screen (Alt+Enter or F11 toggles)
          --size WxH              window size in pixels for this run (default: the one chosen in Options,
                                  at first 1280x720)
          --mute                  play no sound
          --scene NAME            start in a scene by name ("viewer" shows the renderer without the game,
                                  "axes" checks its directions, layers and weapon camera,
                                  "sprites" shows every generated sprite, "enemies" terrorists fighting on a map,
                                  "hud" the match HUD with every overlay and then the sniper scope)
          --fps N                 cap the frame rate at N frames per second (0: uncapped; the default is
                                  60 with vertical sync)
          --screenshot PATH       save a PNG of frame --screenshot-frame to PATH, then quit (each frame
                                  then advances 1/60 s, or 1/N s with --fps N, so the picture does not
                                  depend on the machine)
          --screenshot-frame N    the frame to save (default 60)
          --bench-frames N        render N frames as fast as possible, print frame times and every frame over
                                  16.7 ms with what it was doing, then quit; a match also has a frame of
                                  its own recorded call by call before each block of frames and replayed
                                  with bare raylib calls after it, and prints ours ÷ the replay; each
                                  scene loaded more than once is listed load by load (with
                                  --autoplay --autoplay-matches 2: a first match load against a second)
          --bench-capture PATH    with --bench-frames in a match: write the first recorded frame to PATH,
                                  one raylib call a line, and its picture and its replay's beside it
          --bench-enemies N       with --bench-frames --mode competitive: N terrorists (1 to 160) fight in
                                  front of the player, who is healed between frames
          --stats                 show frame rate, frame time and draw calls (F3 toggles)
          --frames N              quit after N frames
          --headless              run without a window
          --data-dir DIR          keep progress, settings, caches and logs under DIR
          --seed N                seed of the random source (a scripted match replays exactly)
          --mode NAME             start a match at once in a mode (competitive, knife, zombie, elite, rescue,
                                  bomb, sniper); with --headless it runs until the match ends or --frames
                                  run out and logs the outcome
          --level N               the level of a zombie, rescue, bomb or sniper match, 1 or more (default:
                                  the mode's current level)
          --map N                 the match's map, 1 to 5 (default 1)
          --enemies N             kills the match needs, 2 to 999 (the competitive setting "eCount")
          --ai N                  the enemies' difficulty, 0 to 100
          --status-file PATH      write one status line (state, scene, coins, health, kills, wave, outcome) to
                                  PATH once a second and on every change of state or scene
          --status-interval S     seconds between status lines (default 1; 0 writes one every frame)
          --autoplay              a bot plays from the main menu: it picks competitive on --map (with --enemies
                                  and --ai if given) on the level tab, plays the match, goes back to the menu
                                  from the result screen, and logs a summary of matches, wins, kills and errors;
                                  with --mode it plays that mode's match started at once, and the next ones
                                  from the result screen (the next level after a won level, else again)
          --autoplay-matches N    matches the bot plays before the game quits (default 1)
          --from-menu             with --autoplay --mode M: the bot goes from the main menu into M as a player
                                  would (competitive, rescue and bomb through the level tab, the last two with
                                  their briefing; zombie and elite through the classic
                                  store's mode and map pickers, zombie with its level grid and briefing; sniper
                                  through the classic store's map cards and level pages, maps 1 to 4), an
                                  unlocked --level only
          --gallery SCRIPT        in the weapon gallery (--scene weapons), show an item and play actions at
                                  frames: "item [action[@frame],…]", e.g. "6 slow@5,fire@30" (item by index
                                  or name; actions fire, reload, ready, switch, swing, sprint, aim, land,
                                  slow or an effect's name; frame 30 unless given)
          --menu-clicks CLICKS    click the menu's shown buttons of these names one per frame from a frame on:
                                  "Btn1,Btn2,…[@frame]" (default 330); "Holder/Btn" is the button under an
                                  object named Holder; with --mode, the match's screens' buttons (pause,
                                  result), the frame counted from the match's start
          --match-action ACTION   play one action at a frame of a match, for screenshots of its overlays:
                                  "action[@frame]" (default 60) with win, headshot, hurt, timeup, fail, pause,
                                  defuse, bestgun, trygun or touch
          --record FILE           write the match started with --mode (played by hand or by --autoplay) to
                                  FILE: the seed, the options, the saved progress it started from and every
                                  frame's command, with a check of the match's state every 100 frames
          --replay FILE           play a recording back headless and check the match against it (exit
                                  status 1 when it differs, 2 when FILE is no recording)
          --help                  show this text

        Field of view, mouse sensitivity, invert Y, volumes, window mode, resolution, vsync, frame cap and the key,
        mouse and gamepad bindings of a match are set in the game's Options (main menu SETTINGS → OPTIONS, or the
        pause screen; CONTROLS rebinds) and kept in desktop.json in the config folder. The default keys: W A S D
        move, left button fire, right button aim, R reload, Space jump, C crouch, Q switch, E take a pick-up,
        G grenade, F decoy, H medical kit, B buy clips, T best gun, Tab free the cursor, Esc pause (Esc always
        pauses and steps back). The gamepad: left stick move, right stick look, RT fire, LT aim, A jump, B crouch,
        X reload, Y switch, RB grenade, LB medical kit, d-pad up decoy, down clips, left best gun, right take a
        pick-up, Start pause. --fullscreen, --windowed, --size and --fps override the saved display settings for
        this run.

        Without a display, run the window under Xvfb:
          xvfb-run -a -s "-screen 0 1280x720x24" ./play.sh
        """;

    public string? DataDir { get; init; }
    /// <summary>
    /// Read from the clock once, when Parse creates its first record; the copies made by "with"
    /// carry the same value along, so the seed stays put while later options are read. It can be
    /// negative, as can a seed given by hand.
    /// </summary>
    public int Seed { get; init; } = Environment.TickCount;
    public bool Headless { get; init; }
    /// <summary>
    /// Null means no limit was given, which is different from 0, a value --frames accepts.
    /// </summary>
    public long? Frames { get; init; }
    public bool Help { get; init; }
    /// <summary>--fullscreen (true) or --windowed (false) for this run; null keeps the saved window mode.</summary>
    public bool? FullScreen { get; init; }
    /// <summary>--size for this run; null keeps the saved window size.</summary>
    public Coldfire.Engine.Runtime.Resolution? Size { get; init; }
    public bool Mute { get; init; }
    public string? Scene { get; init; }
    public string? ScreenshotPath { get; init; }
    /// <summary>
    /// Holds 60 even when no screenshot was asked for, so ScreenshotPath is what tells whether a
    /// picture is wanted.
    /// </summary>
    public long ScreenshotFrame { get; init; } = 60;
    public int? BenchFrames { get; init; }
    /// <summary>Where a benchmarked match writes its first recorded frame (--bench-capture).</summary>
    public string? BenchCapture { get; init; }
    /// <summary>
    /// In a record that Parse returned, a value here is from 1 to BenchCrowd.Most and comes with
    /// BenchFrames set, Mode competitive and Autoplay off.
    /// </summary>
    public int? BenchEnemies { get; init; }
    public bool Stats { get; init; }
    /// <summary>The frame-rate cap asked for (0 uncapped); null keeps the default 60 with vertical sync.</summary>
    public int? Fps { get; init; }
    /// <summary>
    /// Stays set when the bot goes through the menus, where it names the destination and not a
    /// match to start. Code that decides whether to start a match at once should read DirectMode.
    /// </summary>
    public Coldfire.Game.Core.GameMode? Mode { get; init; }
    /// <summary>
    /// Parse lets this be set only together with a Mode that has levels; null leaves the choice to
    /// the mode.
    /// </summary>
    public int? Level { get; init; }
    public int Map { get; init; } = 1;
    public int? Enemies { get; init; }
    public int? Ai { get; init; }
    public string? StatusFile { get; init; }
    public double StatusInterval { get; init; } = 1.0;
    public bool Autoplay { get; init; }
    /// <summary>
    /// Giving a count also turns Autoplay on, so a value other than 1 in a parsed record implies
    /// Autoplay.
    /// </summary>
    public int AutoplayMatches { get; init; } = 1;
    /// <summary>With --autoplay and --mode: the bot reaches the mode through the menus instead of a match started at once.</summary>
    public bool FromMenu { get; init; }

    /// <summary>The weapon gallery's script (--gallery).</summary>
    public string? GalleryScript { get; init; }
    /// <summary>The menu buttons to click (--menu-clicks) and the frame of the first click.</summary>
    public (string[] Names, long Frame)? MenuClicks { get; init; }
    /// <summary>The action to play in a match (--match-action) and its frame.</summary>
    public (string Name, long Frame)? MatchAction { get; init; }
    /// <summary>--record: the file the match is recorded to.</summary>
    public string? RecordPath { get; init; }

    /// <summary>--replay: the recording played back.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>The mode whose match starts at once from the command line (none when the bot goes through the menus).</summary>
    public Coldfire.Game.Core.GameMode? DirectMode => FromMenu ? null : Mode;

    /// <summary>
    /// Checks what --from-menu needs and returns the first objection, or null when there is none.
    /// It is meant for runs that have FromMenu set: called for any other, its first test would
    /// demand --autoplay. That test also fetches the mode that the rest of the method relies on, so
    /// it has to stay first.
    /// </summary>
    private static string? FromMenuError(CommandLine c)
    {
        if (!c.Autoplay || c.Mode is not { } mode) return "--from-menu takes the bot through the menus into a mode: add --autoplay and --mode NAME.";
        // The modes listed in the message are built from the same Routes that the test looks in,
        // so adding a route updates both.
        if (!Coldfire.Showcase.Autoplay.MenuPilot.Routes.Contains(mode))
            return "--from-menu leads to " + string.Join(", ", Coldfire.Showcase.Autoplay.MenuPilot.Routes.Select(MatchRun.Name)) + $"; {MatchRun.Name(mode)} starts with --mode alone.";
        if (!Coldfire.Game.Content.Match.MatchScene.Runs(mode)) return $"--from-menu: this version cannot play {MatchRun.Name(mode)} matches yet.";
        // --map by itself accepts 1 to 5, but the sniper menus stop at SniperMaps. With the 4 maps
        // the help text mentions, "--mode sniper --map 5" is refused only when the bot takes the
        // menus.
        if (mode == Coldfire.Game.Core.GameMode.SniperMode && c.Map > Coldfire.Showcase.Autoplay.MenuPilot.SniperMaps)
            return $"--from-menu: the menus offer the sniper levels of maps 1 to {Coldfire.Showcase.Autoplay.MenuPilot.SniperMaps}.";
        // Both properties are nullable, so even a value equal to the game's own default counts as
        // given. --map is not refused here, since it stays meaningful for the other modes.
        if (mode != Coldfire.Game.Core.GameMode.CompetitiveMode && (c.Enemies is not null || c.Ai is not null))
            return "--enemies and --ai are set on the competitive level tab: with --from-menu they go with --mode competitive only.";
        return null;
    }

    /// <summary>
    /// The display this run's options ask for over the saved settings: --fullscreen keeps a saved full-screen form
    /// (borderless otherwise), --fps sets the cap without vertical sync, and a benchmark runs uncapped.
    /// </summary>
    public Coldfire.Game.Desktop.DisplayOverrides DisplayOverrides(Coldfire.Engine.Runtime.WindowMode saved)
    {
        // Three outcomes: a saved Windowed with --fullscreen becomes Borderless, a saved
        // full-screen form stays as it is, and with neither option the result is null, which
        // overrides nothing. The cast on the last arm gives the whole switch its nullable type; a
        // bare null would not compile here.
        var mode = FullScreen switch
        {
            true => saved == Coldfire.Engine.Runtime.WindowMode.Windowed ? Coldfire.Engine.Runtime.WindowMode.Borderless : saved,
            false => Coldfire.Engine.Runtime.WindowMode.Windowed,
            null => (Coldfire.Engine.Runtime.WindowMode?)null,
        };
        // Tested before Fps because Parse accepts both together: "--bench-frames 600 --fps 30"
        // must still measure with a cap of 0, which is uncapped.
        if (BenchFrames is not null) return new(mode, VSync: false, FrameCap: 0, Size: Size);
        // An asked-for rate must not be held to the monitor's refresh.
        if (Fps is { } fps) return new(mode, VSync: false, FrameCap: fps, Size: Size);
        // Neither vertical sync nor a cap is passed, so both stay at the defaults of
        // DisplayOverrides.
        return new(mode, Size: Size);
    }

    /// <summary>Parses the arguments; on a mistake returns null and says what was wrong.</summary>
    public static CommandLine? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var result = new CommandLine();
        // These flags remember that an option was typed, which its value cannot show when the
        // property has a default: "--screenshot-frame 60" or "--map 1" leaves the record equal to
        // an untouched one. The checks after the loop need to know the difference.
        bool frameGiven = false;
        // Shared by --map, --enemies and --ai. --level is left out on purpose of the count: it is
        // nullable and has a stricter check of its own.
        bool matchOption = false;
        bool intervalGiven = false;
        bool seedGiven = false;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // An option's value never looks like an option: "--data-dir --headless" is a forgotten folder, not a
            // folder named "--headless" (a file or folder of that name can still be given as "./--headless").
            string? Value()
            {
                // Moves the loop's index past the value it takes, so a case must call it only
                // once; a second call would swallow the next argument. Only a double dash is
                // refused, which lets "--seed -5" through. In "--fps --mute" it returns null and
                // leaves --mute unread, and the case for --fps then reports the missing number.
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }
            switch (arg)
            {
                case "--help" or "-h":
                    // Parsing carries on after this, so a later mistake still wins: "--help --fps
                    // abc" returns the error and no record.
                    result = result with { Help = true };
                    break;
                case "--headless":
                    result = result with { Headless = true };
                    break;
                case "--windowed":
                    // Shares one property with --fullscreen, so when both are typed the last one
                    // counts.
                    result = result with { FullScreen = false };
                    break;
                case "--fullscreen":
                    result = result with { FullScreen = true };
                    break;
                case "--stats":
                    result = result with { Stats = true };
                    break;
                case "--mute":
                    result = result with { Mute = true };
                    break;
                case "--size":
                    // The smallest size is enforced inside TryParse; the figures in the message
                    // are only text and have to be kept in step with it.
                    if (!Coldfire.Engine.Runtime.Resolution.TryParse(Value(), out var size)) { error = "--size needs a window size such as 1280x720 (at least 320x200)."; return null; }
                    result = result with { Size = size };
                    break;
                case "--scene":
                    var scene = Value();
                    // Only a missing or blank name is refused here. Whether a scene of that name
                    // exists is not looked up during parsing.
                    if (string.IsNullOrWhiteSpace(scene)) { error = "--scene needs a scene name."; return null; }
                    result = result with { Scene = scene };
                    break;
                case "--screenshot":
                    var shot = Value();
                    if (string.IsNullOrWhiteSpace(shot)) { error = "--screenshot needs a file path (for example shot.png)."; return null; }
                    // The case of the ending does not matter: "SHOT.PNG" passes, "shot.jpg" does
                    // not.
                    if (!shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) { error = $"--screenshot saves PNG files: '{shot}' should end in .png."; return null; }
                    result = result with { ScreenshotPath = shot };
                    break;
                case "--screenshot-frame":
                    // The pattern for the numeric options: TryParse returns false for null, for
                    // text and for a number too large for the type, so a missing value and a bad
                    // one share one message. The invariant culture keeps the result the same on
                    // every machine, and the Integer style takes a sign but no separators, so
                    // "1,000" is refused.
                    if (!long.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out long shotFrame) || shotFrame < 1) { error = "--screenshot-frame needs a frame number (1 or more)."; return null; }
                    result = result with { ScreenshotFrame = shotFrame };
                    frameGiven = true;
                    break;
                case "--bench-frames":
                    if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int bench) || bench < 1) { error = "--bench-frames needs a number of frames (1 or more)."; return null; }
                    result = result with { BenchFrames = bench };
                    break;
                case "--bench-capture":
                    var capture = Value();
                    if (string.IsNullOrWhiteSpace(capture)) { error = "--bench-capture needs a file path (for example frame.txt)."; return null; }
                    result = result with { BenchCapture = capture };
                    break;
                case "--bench-enemies":
                    // A pattern can only compare with constants, so BenchCrowd.Most has to remain
                    // a const for this to compile. Both ends are allowed: 1 and 160 pass, 0 and
                    // 161 fail.
                    if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int crowd) || crowd is < 1 or > BenchCrowd.Most)
                    {
                        error = $"--bench-enemies needs a number of enemies from 1 to {BenchCrowd.Most}.";
                        return null;
                    }
                    result = result with { BenchEnemies = crowd };
                    break;
                case "--fps":
                    // The brackets matter, because "not" binds tighter than "or": without them
                    // each rate except 0 would be refused. As written 0, 10 and 1000 pass, while 5
                    // and 1001 fail.
                    if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int fps) || fps is not (0 or (>= 10 and <= 1000))) { error = "--fps needs a frame rate from 10 to 1000, or 0 for uncapped."; return null; }
                    result = result with { Fps = fps };
                    break;
                case "--data-dir":
                    var dir = Value();
                    if (string.IsNullOrWhiteSpace(dir)) { error = "--data-dir needs a folder."; return null; }
                    result = result with { DataDir = dir };
                    break;
                case "--seed":
                    // The whole range of int is allowed, negative numbers and 0 included.
                    if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed)) { error = "--seed needs a whole number."; return null; }
                    result = result with { Seed = seed };
                    // The replay check depends on this flag, since Seed holds a number whether or
                    // not one was typed.
                    seedGiven = true;
                    break;
                case "--frames":
                    // The least value is 0 here, where the other frame counts start at 1.
                    if (!long.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out long frames) || frames < 0) { error = "--frames needs a number of frames (0 or more)."; return null; }
                    result = result with { Frames = frames };
                    break;
                case "--mode":
                    var modeName = Value();
                    // The null test comes first so that ParseMode is never handed a missing name.
                    // The names in the message come from MatchRun, while those in the usage text
                    // are typed out there.
                    if (modeName is null || MatchRun.ParseMode(modeName) is not { } mode) { error = $"--mode needs one of the modes: {MatchRun.ModeNames}."; return null; }
                    result = result with { Mode = mode };
                    break;
                case "--level":
                    // Only the number's range is tested at this point. Whether the chosen mode has
                    // levels at all can be judged only after the loop, as --mode may come later.
                    if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int level) || level is < 1 or > 9999) { error = "--level needs a level number from 1 to 9999."; return null; }
                    result = result with { Level = level };
                    break;
                case "--map":
                    if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int map) || map is < 1 or > 5) { error = "--map needs a map number from 1 to 5."; return null; }
                    result = result with { Map = map };
                    matchOption = true;
                    break;
                case "--enemies":
                    // As with the benchmark's crowd, both limits must be constants for the pattern
                    // to compile, and both are allowed values.
                    if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int enemies) || enemies is < GangsterQModeManager.MinEnemyCount or > GangsterQModeManager.MaxEnemyCount)
                    {
                        error = $"--enemies needs a number of enemies from {GangsterQModeManager.MinEnemyCount} to {GangsterQModeManager.MaxEnemyCount}.";
                        return null;
                    }
                    result = result with { Enemies = enemies };
                    matchOption = true;
                    break;
                case "--ai":
                    if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int ai) || ai is < 0 or > 100) { error = "--ai needs a difficulty from 0 to 100."; return null; }
                    result = result with { Ai = ai };
                    matchOption = true;
                    break;
                case "--status-file":
                    var status = Value();
                    if (string.IsNullOrWhiteSpace(status)) { error = "--status-file needs a file path."; return null; }
                    result = result with { StatusFile = status };
                    break;
                case "--status-interval":
                    // Written as a negated range because of NaN, which double.TryParse accepts:
                    // each comparison with NaN is false, so "not within 0 to 3600" refuses it,
                    // whereas "below 0 or above 3600" would let it in.
                    if (!double.TryParse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture, out double every) || !(every is >= 0 and <= 3600)) { error = "--status-interval needs a number of seconds from 0 to 3600."; return null; }
                    result = result with { StatusInterval = every };
                    intervalGiven = true;
                    break;
                case "--autoplay":
                    result = result with { Autoplay = true };
                    break;
                case "--from-menu":
                    result = result with { FromMenu = true };
                    break;
                case "--autoplay-matches":
                    if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int played) || played < 1) { error = "--autoplay-matches needs a number of matches (1 or more)."; return null; }
                    // Sets Autoplay as well, so "--autoplay-matches 3" is enough by itself and
                    // falls under the rules for --autoplay further down.
                    result = result with { AutoplayMatches = played, Autoplay = true };
                    break;
                case "--gallery":
                    var gallery = Value();
                    if (string.IsNullOrWhiteSpace(gallery)) { error = "--gallery needs an item and actions, such as \"6 slow@5,fire@30\"."; return null; }
                    result = result with { GalleryScript = gallery };
                    break;
                case "--menu-clicks":
                    // TryParse fills in the error itself, so this case only has to return null. A
                    // missing value is passed on as empty text, leaving it to the script's parser
                    // to judge; --match-action works the same way.
                    if (!MenuScript.TryParse(Value() ?? "", out var clicks, out long clickFrame, out error)) return null;
                    result = result with { MenuClicks = (clicks, clickFrame) };
                    break;
                case "--match-action":
                    if (!ScreensScript.TryParse(Value() ?? "", out var action, out long actionFrame, out error)) return null;
                    result = result with { MatchAction = (action, actionFrame) };
                    break;
                case "--record":
                    var record = Value();
                    if (string.IsNullOrWhiteSpace(record)) { error = "--record needs a file to write the recording to."; return null; }
                    result = result with { RecordPath = record };
                    break;
                case "--replay":
                    var replay = Value();
                    if (string.IsNullOrWhiteSpace(replay)) { error = "--replay needs a recording to play (a file written with --record)."; return null; }
                    // Playback implies Headless, and this is why the replay rules must be checked
                    // before the general rule about headless runs.
                    result = result with { ReplayPath = replay, Headless = true };
                    break;
                // Also catches stray words: an option without a value leaves whatever follows it
                // to the next turn of the loop, so "--mute yes" fails on "yes".
                default:
                    error = $"Unknown option '{arg}'.";
                    return null;
            }
        }
        // From here on the record is complete and options are checked against each other. The
        // order of the checks decides which message is shown when several apply. The scene name is
        // compared exactly, so a difference in case is refused like a missing --scene.
        if (result.GalleryScript is not null && result.Scene != WeaponGallery.Name) { error = $"--gallery plays in the weapon gallery: add --scene {WeaponGallery.Name}."; return null; }
        // Runs ahead of the other combination checks so that a replay gets its own explanation.
        // "--replay FILE --fps 30" would otherwise be told to leave out --headless, which the user
        // never typed.
        if (RecordingError(result, seedGiven, matchOption) is { } recordingError) { error = recordingError; return null; }
        if (result.Autoplay && result.Scene is not null) { error = "--autoplay plays matches; leave out --scene."; return null; }
        // The FromMenu test has to come first, since FromMenuError objects to any run without
        // --autoplay.
        if (result.FromMenu && FromMenuError(result) is { } menuError) { error = menuError; return null; }
        // Fails both when no mode was given and when the mode has no levels. Unlike --map,
        // --autoplay alone is not enough, because the match the bot then picks is competitive.
        if (result.Level is not null && (result.Mode is not { } levelled || !MatchRun.HasLevels(levelled)))
        {
            error = "--level picks the level of a zombie, rescue, bomb or sniper match: add --mode with one of those.";
            return null;
        }
        // Autoplay may stand in for a mode here: the bot applies these options to the competitive
        // match it starts from the menu.
        if (matchOption && result.Mode is null && !result.Autoplay) { error = "--map, --enemies and --ai set up a match: add --mode NAME."; return null; }
        if (result.Mode is not null && result.Scene is not null) { error = "--mode starts a match scene; leave out --scene."; return null; }
        if (intervalGiven && result.StatusFile is null) { error = "--status-interval needs --status-file PATH as well."; return null; }
        if (frameGiven && result.ScreenshotPath is null) { error = "--screenshot-frame needs --screenshot PATH as well."; return null; }
        // A replay also has Headless set, but RecordingError has already turned away these options
        // for it, so this is reached only when --headless was typed.
        if (result.Headless && (result.ScreenshotPath is not null || result.BenchFrames is not null || result.Fps is not null))
        {
            error = "--screenshot, --bench-frames and --fps need a window; leave out --headless.";
            return null;
        }
        if (result.BenchCapture is not null && result.BenchFrames is null)
        {
            error = "--bench-capture writes a benchmark's recorded frame: add --bench-frames N.";
            return null;
        }
        // A missing mode compares as different from CompetitiveMode, so it is refused too. With
        // BenchFrames required here and refused for headless runs above, a crowd is sure to have a
        // window.
        if (result.BenchEnemies is not null && (result.BenchFrames is null || result.Mode != Coldfire.Game.Core.GameMode.CompetitiveMode || result.Autoplay))
        {
            error = "--bench-enemies sets up a benchmarked competitive match: add --bench-frames N --mode competitive (without --autoplay).";
            return null;
        }
        // An equal count is enough: "--frames 60" reaches the default frame 60, and 59 does not.
        // The default counts as well, so "--screenshot a.png --frames 30" is refused although no
        // screenshot frame was typed.
        if (result.ScreenshotPath is not null && result.Frames is { } limit && limit < result.ScreenshotFrame)
        {
            error = $"--frames {limit} ends before the screenshot frame {result.ScreenshotFrame}.";
            return null;
        }
        // Only a record returned here has passed the combination rules; one built directly with an
        // initializer has not, and code relying on those rules needs this path.
        return result;
    }

    /// <summary>What is wrong with --record or --replay among the other options, or null.</summary>
    private static string? RecordingError(CommandLine c, bool seedGiven, bool matchOption)
    {
        // The recording supplies the match's seed and options, so anything that would set them
        // again is refused. The two flags are passed in because the record alone cannot show
        // whether --seed or --map was typed.
        if (c.ReplayPath is not null)
        {
            if (c.RecordPath is not null) return "--record and --replay go in separate runs.";
            // --autoplay-matches needs no mention of its own, as it sets Autoplay and is caught by
            // that.
            if (c.Mode is not null || seedGiven || matchOption || c.Level is not null || c.Autoplay)
                return "--replay plays the recorded match with its recorded seed and options: leave out --mode, --seed, --map, --level, --enemies, --ai and --autoplay.";
            if (c.Scene is not null || c.ScreenshotPath is not null || c.BenchFrames is not null || c.Fps is not null)
                return "--replay plays back headless: leave out --scene, --screenshot, --bench-frames and --fps.";
            if (c.MatchAction is not null) return "--replay plays what was recorded: leave out --match-action.";
        }
        // Reached only without --replay, since the two together were refused above.
        if (c.RecordPath is not null)
        {
            // Autoplay is allowed, so the bot's match can be recorded; the menu route is not,
            // because DirectMode is null then and no match starts at once.
            if (c.Mode is null || c.FromMenu) return "--record keeps a match started at once: add --mode NAME (and leave out --from-menu).";
            // Compares the value and not whether it was typed, so an explicit "--autoplay-matches
            // 1" is accepted.
            if (c.AutoplayMatches != 1) return "--record keeps one match: leave out --autoplay-matches or give 1.";
            if (c.Scene is not null || c.BenchFrames is not null) return "--record keeps a match: leave out --scene and --bench-frames.";
            // The scripted action changes the match outside the player's commands, so its replay could not follow.
            if (c.MatchAction is not null) return "--record keeps a match as played: leave out --match-action.";
        }
        return null;
    }
}
