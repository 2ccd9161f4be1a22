/*
 * Starts the game as a headless process with the bot playing, then judges the run by its exit
 * code, its printed lines and, in the menu test, its status file. Each run gets a fixed seed, a
 * frame limit and a data folder under the temporary folder of its test instance, which Dispose
 * deletes afterwards. The printed "Autoplay:" lines are matched in order, so rewording them in the
 * game breaks these tests. The last test starts no process and calls the command line parser
 * directly.
 */
using System.Text.RegularExpressions;

namespace Coldfire.Desktop.Tests;

/// <summary>The bot plays headless from the main menu through a competitive match and back, through the screens' own buttons.</summary>
public sealed class AutoplayTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, theory rows included, so every run starts as
    /// a new player. Coins or progress shared between runs would upset the checks that count on a
    /// starting 5000.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("coldfire-autoplay-").FullName;

    public void Dispose()
    {
        // A file still held open leaves the folder behind instead of failing a test that has
        // passed.
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    [Fact]
    public void The_bot_goes_from_the_menu_through_a_won_match_back_to_the_menu_and_sums_it_up()
    {
        // Read only after the process has ended, so it holds the run's last state and not one from
        // the middle.
        string status = Path.Combine(folder, "status");
        // The frame limit is a stop for a run that hangs. The bot has to finish by itself earlier,
        // which the "stopped after" check below confirms.
        var run = GameProcess.Run(["--headless", "--autoplay", "--map", "1", "--seed", "3", "--frames", "40000",
            "--data-dir", Path.Combine(folder, "data"), "--status-file", status], needsWindow: false);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        // The first start's consent answered (the question opens as the region answer comes, which may be a
        // moment after the menu takes clicks), the menu's buttons in a player's order, the match, the result
        // screen's way back, and the end in the menu.
        var steps = Regex.Matches(run.Output, @"^Autoplay: (pressed ""\w+""|starting match 1|match 1 of 1 over|1 of 1 matches played)", RegexOptions.Multiline)
            .Select(m => m.Groups[1].Value.Replace("pressed ", "").Trim('"')).ToList();
        // IndexOf gives -1 for a missing step, hence the test for 0 or more. If the match never
        // started, its own -1 makes the comparison fail as well.
        int consent = steps.IndexOf("BtnClose");
        Assert.True(consent >= 0 && consent < steps.IndexOf("starting match 1"), $"the consent question was not answered before the match: {string.Join(", ", steps)}");
        // Taken out because its place varies: pressed before or after the first PlayBtn, the
        // remaining list is the same and can be compared exactly.
        steps.RemoveAt(consent);
        // PlayBtn appears twice: once ahead of the level and mode choice, and again after the
        // mission is picked, directly before the match.
        Assert.Equal(["PlayBtn", "LevelBtn", "01CompetitiveBtn", "mission01", "PlayBtn", "starting match 1", "match 1 of 1 over", "MenuBtn", "1 of 1 matches played"], steps);
        Assert.Contains("Match result: won; competitive on map 1; kills 2/2", run.Output);
        Assert.Contains("Autoplay summary: matches 1, wins 1, kills 2, errors 0.", run.Output);
        Assert.DoesNotContain("stopped after 40000 frames", run.Output);
        // Back in the menu scene, with the match's reward paid.
        var s = StatusFileTests.Parse(File.ReadAllText(status));
        // The outcome still reads "won" in the menu because StatusFile takes it from the finished
        // match's manager, not from the current scene.
        Assert.Equal(("MENU", "UI2", "won"), (s["state"], s["scene"], s["outcome"]));
        // What the bot spent on clips or kits during the match comes off the 5000 it started with; the reward goes on top.
        int spent = Regex.Matches(run.Output, @"Spend (\d+) Coins").Sum(m => int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
        // Strictly greater, so an unpaid reward fails: with 300 spent, 4700 would be left without
        // it, and the file must show at least 4701.
        Assert.True(int.Parse(s["coins"], System.Globalization.CultureInfo.InvariantCulture) > 5000 - spent, $"coins {s["coins"]}, spent {spent}");
        Assert.DoesNotContain("error:", run.Errors);
    }

    [Fact]
    public void With_a_mode_the_bot_plays_its_matches_one_after_another_through_the_result_screen()
    {
        // Giving --mode skips the menu, so this run covers the chain from one match to the next
        // and not the way in.
        var run = GameProcess.Run(["--headless", "--autoplay-matches", "2", "--mode", "competitive", "--map", "2", "--seed", "5", "--frames", "60000",
            "--data-dir", Path.Combine(folder, "data")], needsWindow: false);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        // No menu: the first match starts at once, the second from the result screen's retry.
        var steps = Regex.Matches(run.Output, @"^Autoplay: (pressed ""\w+""|starting match \d|match \d of 2 over|2 of 2 matches played)", RegexOptions.Multiline)
            .Select(m => m.Groups[1].Value.Replace("pressed ", "").Trim('"')).ToArray();
        // The exact list also shows that no button is pressed after the last match: the run ends
        // on the result screen.
        Assert.Equal(["starting match 1", "match 1 of 2 over", "RestartBtn", "starting match 2", "match 2 of 2 over", "2 of 2 matches played"], steps);
        Assert.Equal(2, Regex.Matches(run.Output, @"Match result: \w+; competitive on map 2;").Count);
        // Wins and kills are left open, since this test is about playing on after a match, whether
        // it was won or lost.
        Assert.Matches(@"Autoplay summary: matches 2, wins \d, kills \d+, errors 0\.", run.Output);
        Assert.DoesNotContain("Scene 'UI2' loaded", run.Output);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void The_bot_defends_the_crystal_through_zombie_level_one_on_every_map(int map)
    {
        // Without --autoplay-matches the bot plays one match, which is why the summary below
        // expects exactly one.
        var run = GameProcess.Run(["--headless", "--mode", "zombie", "--level", "1", "--map", map.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--seed", "4", "--autoplay", "--frames", "60000", "--data-dir", Path.Combine(folder, "data")], needsWindow: false);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        // Kills and wave are fixed by the level, while the crystal's and the player's remaining
        // health may differ from map to map and are only checked for being numbers.
        Assert.Matches($@"Match result: won; zombie level 1 on map {map}; kills 3/3, wave 3, crystal \d+ of 100, health [\d.]+ of [\d.]+,", run.Output);
        Assert.Contains("Autoplay summary: matches 1, wins 1, kills 3, errors 0.", run.Output);
        Assert.DoesNotContain("error:", run.Errors);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 1)]
    [InlineData(4, 1)]
    [InlineData(5, 1)]
    [InlineData(3, 5)]
    public void The_bot_defuses_every_bomb_of_the_level_and_wins_within_its_time(int map, int level)
    {
        // The rows cover level 1 on each of the five maps, and level 5 on map 3 as a later level
        // with its own counts and time limit.
        var run = GameProcess.Run(["--headless", "--mode", "bomb", "--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture), "--autoplay",
            "--seed", "3", "--map", map.ToString(System.Globalization.CultureInfo.InvariantCulture), "--frames", "40000", "--data-dir", Path.Combine(folder, "data")], needsWindow: false);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        // Taken from the game's own level tables, so a change to a level's numbers moves the
        // expected result line with it.
        int kills = Coldfire.Game.Catalog.NumericalBreakBombModeManager.getGangstersCount(level);
        int bombs = Coldfire.Game.Catalog.NumericalBreakBombModeManager.getNeedBreakBombCount(level);
        // Each count stands on both sides, so every enemy must be killed and every bomb defused.
        // The group at the end captures the seconds played for the time check.
        var result = Regex.Match(run.Output, $@"Match result: won; bomb level {level} on map {map}; kills {kills}/{kills}, bombs {bombs} of {bombs}, health [\d.]+ of [\d.]+, ([\d.]+) s played\.");
        Assert.True(result.Success, run.Output);
        float played = float.Parse(result.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(played < Coldfire.Game.Catalog.NumericalBreakBombModeManager.getTimeLimit(level), result.Value);
        Assert.Contains("Autoplay summary: matches 1, wins 1,", run.Output);
        Assert.DoesNotContain("error:", run.Errors);
    }

    [Fact]
    public void A_run_the_bot_cannot_go_on_with_says_why_and_exits_with_a_failure()
    {
        // Map 5 is for sale and a new player's coins do not reach its price.
        var run = GameProcess.Run(["--headless", "--autoplay", "--map", "5", "--seed", "1", "--frames", "20000",
            "--data-dir", Path.Combine(folder, "data")], needsWindow: false);

        // Exit code 1 marks a run that started and could not go on; a mistyped option ends with 2
        // instead.
        Assert.True(run.ExitCode == 1, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        // The scene is fixed as UI2 because the bot must give up in the menu, before any match
        // loads.
        Assert.Matches(@"error: Autoplay: map 5 is locked and costs 22000 coins, more than the player's 5000 \(state \w+, scene ""UI2""\); the run stops\.", run.Errors);
        Assert.Contains("Autoplay summary: matches 0, wins 0, kills 0, errors 1.", run.Output);
        // The bot has to stop as soon as it is stuck, not idle until the frame limit runs out.
        Assert.DoesNotContain("stopped after 20000 frames", run.Output);
    }

    [Fact]
    public void Autoplay_options_are_read_and_checked()
    {
        // A match count alone is enough to turn autoplay on; --autoplay is not given here.
        var o = CommandLine.Parse(["--autoplay-matches", "20", "--map", "2", "--enemies", "4", "--ai", "100"], out var error);
        Assert.Null(error);
        Assert.True(o!.Autoplay);
        Assert.Equal((20, 2, 4, 100), (o.AutoplayMatches, o.Map, o.Enemies, o.Ai));
        // The bot starts its matches from the menu, not directly.
        Assert.Null(o.Mode);
        Assert.Equal(1, CommandLine.Parse(["--autoplay"], out _)!.AutoplayMatches);
        Assert.NotNull(CommandLine.Parse(["--autoplay", "--mode", "competitive"], out _));

        Assert.Equal(Coldfire.Game.Core.GameMode.KnifeMode, CommandLine.Parse(["--autoplay", "--mode", "knife"], out _)!.Mode);
        // In turn: a count of zero, a missing count, autoplay in the viewer scene, and a map with
        // neither a mode nor autoplay to use it.
        foreach (var bad in new[] { new[] { "--autoplay-matches", "0" }, ["--autoplay-matches"], ["--autoplay", "--scene", "viewer"], ["--map", "2"] })
            Assert.Null(CommandLine.Parse(bad, out _));
    }
}
