using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using Xunit.Abstractions;

namespace Coldfire.Desktop.Tests;

/// <summary>
/// The whole game as a player meets it: the real executable in a real window on a virtual display of its own,
/// driven only by synthesised mouse and key events, from launch with an empty data folder through a won
/// competitive match and back to the menu, where the reward is in the coins and in the saved preferences.
/// Pictures of every step go to the folder the test log names.
/// </summary>
public sealed class EndToEndWindowTests(ITestOutputHelper log) : IDisposable
{
    private const int StartCoins = 5000;
    private static readonly TimeSpan Screen = WindowSession.ScreenWait;

    private readonly string folder = Directory.CreateTempSubdirectory("coldfire-e2e-").FullName;
    private readonly string pictures = Path.Combine(AppContext.BaseDirectory, "TestResults", "end-to-end");
    private WindowSession? session;

    public void Dispose()
    {
        session?.Dispose();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void A_player_wins_a_competitive_match_from_the_menu_and_the_reward_is_in_the_coins_and_the_save()
    {
        session = new WindowSession(folder, pictures, log.WriteLine);
        string data = Path.Combine(folder, "data");
        try
        {
            Play(data);
        }
        catch
        {
            // What the window showed when the test gave up.
            session.ShotOfFailure();
            throw;
        }
        finally
        {
            // The game's own log beside the pictures, for whoever reads a failure.
            var gameLog = Path.Combine(data, "state", "coldfire.log");
            if (File.Exists(gameLog)) File.Copy(gameLog, Path.Combine(pictures, "coldfire.log"), overwrite: true);
        }
    }

    private void Play(string data)
    {
        var game = session!.Launch("--data-dir", data, "--seed", "3");

        var menu = game.WaitFor(s => s.State == "MENU", Screen, "the main menu");
        Assert.True((menu.Scene, menu.Coins) == ("UI2", StartCoins), Failure($"a fresh profile starts in the menu scene with {StartCoins} coins"));
        // A fresh install asks for consent over the menu first (no region service is set, so the rules apply); the
        // question opens as the region answer comes, a moment after the menu takes clicks.
        game.WaitFrames(5, "the consent question to open");
        Shot("consent");
        Click(Design(0, -156)); // the consent dialog's CONFIRM
        Shot("menu");
        ClickUntil(Design(-250, 10), s => s.State == "LEVEL", "the level tab after the menu's PLAY");
        Click(Design(-250, 140)); // COMPETITIVE
        Click(Design(-324, 52)); // MAP 1
        using (var level = Shot("level"))
        {
            // The chosen map and mode wear the orange highlight frame (its top edge is counted here).
            int map1 = level.Count(60, 202, 250, 216, Orange), map2 = level.Count(300, 202, 490, 216, Orange);
            int competitive = level.Count(150, 108, 400, 122, Orange), bomb = level.Count(520, 108, 760, 122, Orange);
            log.WriteLine($"Highlight pixels: map 1 {map1}, map 2 {map2}, competitive {competitive}, bomb defusal {bomb}");
            Assert.True(map1 > 100 && map2 < 20, Failure($"map 1 is not the highlighted map ({map1} orange pixels on its frame, {map2} on map 2's)"));
            Assert.True(competitive > 100 && bomb < 20, Failure($"COMPETITIVE is not the highlighted mode ({competitive} orange pixels on its frame, {bomb} on BOMB DEFUSAL's)"));
        }
        ClickUntil(Design(322, -176), s => s.State is "PROGRESS" or "GAMEPLAY", "the match to start loading after the level tab's PLAY");

        var match = game.WaitFor(s => s.State == "GAMEPLAY" && s.View is not null, Screen, "the match to load");
        Assert.True((match.Scene, match.Target, match.Kills, match.Outcome) == ("map1", 2, 0, "running"), Failure("the match is map 1 with 2 enemies to kill"));
        Shot("match");

        var pilot = new MatchPilot(game, session.Input, name => Shot(name).Dispose(), log.WriteLine);
        pilot.Calibrate();
        // A loaded machine runs the match at a few frames a second; the wait only matters when something is wrong.
        var end = pilot.Play(TimeSpan.FromSeconds(300));
        if (end.Outcome != "won") throw game.Failure($"The match ended {end.Outcome}, not won.");
        Assert.True(end.Kills == 2, Failure("a won match has its 2 kills"));

        var result = game.WaitFor(s => s.Reward is not null, Screen, "the result panel with the reward");
        using (var picture = Shot("result"))
            Assert.True(picture.Count(500, 70, 780, 120, c => c.G > 180 && c.R < 120 && c.B < 120) > 50, Failure("no green YOU WIN! on the result panel"));
        int reward = result.Reward!.Value;
        Assert.True(reward > 0, Failure($"a won match with kills shows a reward of {reward}"));

        ClickUntil(Design(170, -86), s => s.State != "QGAMEOVER", "the result panel's Menu button");
        var back = game.WaitFor(s => s.Scene == "UI2" && s.State == "MENU", Screen, "the menu after the match");
        Shot("menu-after-match");
        Assert.True(back.Coins == StartCoins + reward, Failure($"the menu shows {back.Coins} coins after a reward of {reward}; expected {StartCoins + reward}"));
        SavedCoins(Path.Combine(data, "data", "preferences.json"), StartCoins + reward);
    }

    private static Vector2 Design(float x, float y) => WindowSession.Design(x, y);

    // The highlight frame's amber reaches (254, 204, 85) where it is brightest.
    private static bool Orange(Raylib_cs.Color c) => c.R > 200 && c.G > 110 && c.G < 215 && c.B < 90;

    private void Click(Vector2 at) => session!.Click(at);

    private void ClickUntil(Vector2 at, Func<GameStatus, bool> done, string what) => session!.ClickUntil(at, done, what);

    private Picture Shot(string name) => session!.Shot(name);

    private string Failure(string message) => session!.Failure(message);

    /// <summary>Checks the coins in the preferences file, giving them a few seconds to reach <paramref name="expected"/> (saved as the result shows).</summary>
    private void SavedCoins(string path, int expected)
    {
        var clock = Stopwatch.StartNew();
        int coins = -1;
        while (clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            try
            {
                using var json = JsonDocument.Parse(File.ReadAllText(path));
                coins = json.RootElement.GetProperty("values").GetProperty("P.coins").GetProperty("int").GetInt32();
                if (coins == expected) return;
            }
            catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException)
            {
            }
            Thread.Sleep(50);
        }
        throw session!.Game!.Failure($"{path} holds {coins} coins; the menu shows {expected}.");
    }
}
