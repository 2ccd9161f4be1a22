/*
 * Runs the game's own bot headless from the main menu and compares the buttons it logs with the
 * expected route into each mode. The first theory follows a whole round: through the menus, one
 * match, and back out through MenuBtn. The second asks for modes, levels or maps the menus do not
 * offer, and expects an exit code and a reason. Both work only from exit codes and printed text,
 * with data in a temporary folder that is new for each case.
 */
using System.Text.RegularExpressions;

namespace Coldfire.Desktop.Tests;

/// <summary>The bot reaches each mode headless from the main menu (--from-menu), through the screens' own buttons.</summary>
public sealed class MenuAutoplayTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("coldfire-menu-autoplay-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// The presses are split at spaces, so a button name containing spaces is written with hyphens.
    /// The result is a regex: "won" where the bot must win, \w+ where any one-word outcome will do.
    /// </summary>
    [Theory]
    [InlineData("zombie", "2", "1", "SettingBtn ClassicMenu Play Mode zombiebtn BeginButtom BeginButtom BeginButtom BeginButtom zombie-level-2 Start OK", @"won; zombie level 2 on map 1;")]
    [InlineData("elite", null, "1", "SettingBtn ClassicMenu Play Mode elitebtn BeginButtom BeginButtom BeginButtom BeginButtom OK", @"\w+; elite on map 1;")]
    [InlineData("sniper", null, "2", "SettingBtn ClassicMenu Play Map2 Play", @"won; sniper level 1 on map 2;")]
    [InlineData("competitive", null, "2", "PlayBtn LevelBtn 01CompetitiveBtn mission02 PlayBtn", @"won; competitive on map 2;")]
    [InlineData("rescue", null, "1", "PlayBtn LevelBtn 03RescueHostageBtn mission01 PlayBtn PlayBtn", @"\w+; rescue level 1 on map 1;")]
    [InlineData("bomb", null, "2", "PlayBtn LevelBtn 02BreakBombBtn mission02 PlayBtn PlayBtn", @"\w+; bomb level 1 on map 2;")]
    public void The_bot_goes_from_the_main_menu_into_the_mode_plays_it_and_comes_back(string mode, string? level, string map, string presses, string result)
    {
        List<string> args = ["--headless", "--autoplay", "--from-menu", "--mode", mode, "--map", map, "--seed", "4", "--frames", "60000",
            "--data-dir", Path.Combine(folder, "data")];
        // Without a level the option is left out altogether, and the rescue and bomb rows then
        // expect level 1 in the result.
        if (level is not null) args.AddRange(["--level", level]);
        var run = GameProcess.Run(args, needsWindow: false);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        // Reduces the log to its steps in order: pressed "zombie level 2" becomes zombie-level-2,
        // and "starting match 1" becomes starting-match-1.
        var steps = Regex.Matches(run.Output, @"^Autoplay: (pressed ""[\w ]+""|starting match 1|1 of 1 matches played)", RegexOptions.Multiline)
            .Select(m => m.Groups[1].Value.Replace("pressed ", "").Trim('"').Replace(' ', '-')).ToArray();
        // The whole sequence must match, so an extra, missing or repeated press fails, as does a
        // run whose frames end before the match is counted as played.
        Assert.Equal(["BtnClose", .. presses.Split(' '), "starting-match-1", "MenuBtn", "1-of-1-matches-played"], steps);
        Assert.Matches("Match result: " + result, run.Output);
        // Wins may be any digit, since some rows accept a loss, but errors must be 0.
        Assert.Matches(@"Autoplay summary: matches 1, wins \d, kills \d+, errors 0\.", run.Output);
        Assert.DoesNotContain("error:", run.Errors);
    }

    [Theory]
    [InlineData(new[] { "--mode", "zombie", "--level", "9" }, 1, "zombie level 9 is locked (levels 1 to 4 are open)")]
    [InlineData(new[] { "--mode", "knife" }, 2, "--from-menu leads to competitive, zombie, elite, rescue, bomb, sniper; knife starts with --mode alone.")]
    [InlineData(new[] { "--mode", "rescue", "--level", "3" }, 1, "level 3 of map 1 is locked (levels 1 to 1 are open)")]
    [InlineData(new[] { "--mode", "sniper", "--map", "5" }, 2, "--from-menu: the menus offer the sniper levels of maps 1 to 4.")]
    public void A_route_the_menus_do_not_offer_is_refused_with_the_reason(string[] extra, int exit, string reason)
    {
        var run = GameProcess.Run(["--headless", "--autoplay", "--from-menu", .. extra, "--frames", "20000", "--data-dir", Path.Combine(folder, "data")], needsWindow: false);

        Assert.Equal(exit, run.ExitCode);
        // The reason may come on either stream, so both are searched together.
        Assert.Contains(reason, run.Output + run.Errors);
    }
}
