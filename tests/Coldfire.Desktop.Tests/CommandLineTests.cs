/*
 * Pins down how the command line is read: CommandLine.Parse returns the options with a null error,
 * or null with a reason to show the player. Most tests call it directly with an argument array,
 * and one starts the game to see what a mistake prints and which exit code it gives. The display
 * tests go one step further and merge the parsed options with a saved window mode.
 */
using Coldfire.Engine.Runtime;
using Coldfire.Game.Desktop;

namespace Coldfire.Desktop.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void Window_options_are_read()
    {
        var o = CommandLine.Parse(["--fullscreen", "--size", "1920x1080", "--mute", "--scene", "viewer", "--screenshot", "a/b.png", "--screenshot-frame", "5", "--bench-frames", "100"], out var error);

        Assert.Null(error);
        Assert.NotNull(o);
        Assert.True(o.FullScreen);
        Assert.Equal(new Coldfire.Engine.Runtime.Resolution(1920, 1080), o.Size);
        Assert.True(o.Mute);
        Assert.Equal("viewer", o.Scene);
        Assert.Equal("a/b.png", o.ScreenshotPath);
        Assert.Equal(5, o.ScreenshotFrame);
        Assert.Equal(100, o.BenchFrames);
        // The two contradict each other without being an error; here the later --windowed wins.
        Assert.False(CommandLine.Parse(["--fullscreen", "--windowed"], out _)!.FullScreen);
        Assert.Equal(144, CommandLine.Parse(["--fps", "144"], out _)!.Fps);
        Assert.Equal(0, CommandLine.Parse(["--fps", "0"], out _)!.Fps);
        // No --fps gives null, which differs from an explicit 0: null leaves the frame rate
        // setting alone.
        Assert.Null(CommandLine.Parse([], out _)!.Fps);
    }

    /// <summary>
    /// A null in the last three columns means the saved setting stays. The result can depend on the
    /// saved mode: --fullscreen turns a saved Windowed into Borderless but keeps a saved
    /// FullScreen. Both --fps and --bench-frames switch vsync off.
    /// </summary>
    [Theory]
    [InlineData("", WindowMode.FullScreen, null, null, null)]
    [InlineData("--windowed", WindowMode.FullScreen, WindowMode.Windowed, null, null)]
    [InlineData("--fullscreen", WindowMode.Windowed, WindowMode.Borderless, null, null)]
    [InlineData("--fullscreen", WindowMode.FullScreen, WindowMode.FullScreen, null, null)]
    [InlineData("--fps 30", WindowMode.Windowed, null, false, 30)]
    [InlineData("--bench-frames 10", WindowMode.Windowed, null, false, 0)]
    public void The_display_options_of_a_run_override_the_saved_ones(string args, WindowMode saved, WindowMode? mode, bool? vsync, int? cap)
    {
        // Dropping empty entries turns the "" row into no arguments at all; otherwise it would
        // pass one empty argument.
        var o = CommandLine.Parse(args.Split(' ', StringSplitOptions.RemoveEmptyEntries), out _)!;
        Assert.Equal(new DisplayOverrides(mode, vsync, cap), o.DisplayOverrides(saved));
    }

    /// <summary>
    /// Some rows are wrong only in combination: a screenshot at frame 50 can't happen in a run of
    /// 10 frames, and --screenshot-frame means nothing without --screenshot. Others fail on range,
    /// such as --fps 5, although 0 is accepted.
    /// </summary>
    [Theory]
    [InlineData("--size", "100x100")]
    [InlineData("--size", "1280")]
    [InlineData("--size", "-1280x720")]
    [InlineData("--screenshot", "shot.jpg")]
    [InlineData("--screenshot")]
    [InlineData("--screenshot-frame", "3")]
    [InlineData("--bench-frames", "0")]
    [InlineData("--headless", "--screenshot", "x.png")]
    [InlineData("--screenshot", "x.png", "--screenshot-frame", "50", "--frames", "10")]
    [InlineData("--scene")]
    [InlineData("--fps", "5")]
    [InlineData("--fps", "fast")]
    [InlineData("--headless", "--fps", "30")]
    [InlineData("--data-dir", "--headless")]
    [InlineData("--status-file", "--frames", "10")]
    [InlineData("--mode", "competitive", "--enemies", "1000")]
    [InlineData("--menu-clicks")]
    [InlineData("--menu-clicks", "PlayBtn@soon")]
    [InlineData("--menu-clicks", "@330")]
    [InlineData("--match-action", "dance@60")]
    [InlineData("--match-action", "win@60@90")]
    [InlineData("--gallery", "6 fire@30")]
    public void Mistakes_are_refused_with_a_reason(params string[] args)
    {
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    [Fact]
    public void A_mistyped_option_stops_the_game_with_its_reason_and_a_pointer_to_help_not_the_whole_list()
    {
        var run = GameProcess.Run(["--headles", "--frames", "10"], needsWindow: false);

        Assert.True(run.ExitCode == 2, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        var lines = run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The trim removes the carriage return that Windows line ends leave after splitting on the
        // newline.
        Assert.Equal(["Unknown option '--headles'.", "Run with --help to see every option."], lines.Select(l => l.TrimEnd('\r')));
    }

    [Fact]
    public void The_screenshot_scripts_are_read_with_their_default_frames()
    {
        // The frame after @ belongs to the whole click list, not to its last name. Spaces after
        // commas are dropped, and WIN without a frame becomes "win" at 60.
        var o = CommandLine.Parse(["--menu-clicks", "PlayBtn, LevelInfoFps1/PlayBtn@12", "--match-action", "WIN"], out var error)!;
        Assert.Null(error);
        Assert.Equal(["PlayBtn", "LevelInfoFps1/PlayBtn"], o.MenuClicks!.Value.Names);
        Assert.Equal(12, o.MenuClicks.Value.Frame);
        Assert.Equal(("win", 60L), o.MatchAction);
        Assert.Equal(330, CommandLine.Parse(["--menu-clicks", "ShopBtn"], out _)!.MenuClicks!.Value.Frame);
        // The gallery script is kept as the text given, though a malformed one is already refused
        // while parsing.
        Assert.Equal("6 slow@5,fire@30", CommandLine.Parse(["--scene", "weapons", "--gallery", "6 slow@5,fire@30"], out _)!.GalleryScript);
    }

    [Fact]
    public void A_value_that_looks_like_an_option_is_refused_and_one_that_only_starts_with_a_dash_is_not()
    {
        // Otherwise a forgotten folder would swallow the next option, and the game would run with
        // a window and a folder named --headless.
        Assert.Null(CommandLine.Parse(["--data-dir", "--headless"], out var error));
        Assert.Equal("--data-dir needs a folder.", error);
        Assert.Equal("./--headless", CommandLine.Parse(["--data-dir", "./--headless"], out _)!.DataDir);
        Assert.Equal(-5, CommandLine.Parse(["--seed", "-5"], out _)!.Seed);
        // The highest count shown to pass; the table of mistakes refuses 1000.
        Assert.Equal(999, CommandLine.Parse(["--mode", "competitive", "--enemies", "999"], out _)!.Enemies);
    }
}
