using System.Numerics;
using Xunit.Abstractions;

namespace Coldfire.Desktop.Tests;

/// <summary>
/// The older menu set in a real window, from a fresh data folder, driven only by synthesised clicks: through the
/// settings tab, the older main menu, the mode picker, the loadout hub and its summary, the map picker, the zombie
/// level grid, its briefing and the pre-match dialog into a zombie match; then, in a second run on the same data, through the older store's map card
/// and the sniper level pages into a sniper match. Pictures of every step go to the folder the test log names.
/// </summary>
public sealed class OlderMenuWindowTests(ITestOutputHelper log) : IDisposable
{
    private static readonly TimeSpan Screen = WindowSession.ScreenWait;

    private readonly string folder = Directory.CreateTempSubdirectory("coldfire-older-").FullName;
    private readonly string pictures = Path.Combine(AppContext.BaseDirectory, "TestResults", "older-menu");
    private WindowSession? session;

    public void Dispose()
    {
        session?.Dispose();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    private static Vector2 Design(float x, float y) => WindowSession.Design(x, y);

    [Fact]
    public void From_the_main_menu_the_older_menus_lead_into_a_zombie_match_and_into_a_sniper_match()
    {
        session = new WindowSession(folder, pictures, log.WriteLine);
        string data = Path.Combine(folder, "data");
        try
        {
            ZombieMatch(data);
            SniperMatch(data);
        }
        catch
        {
            session.ShotOfFailure();
            throw;
        }
    }

    /// <summary>Main menu → SETTINGS → CLASSIC MENU → PLAY: the older store's map page.</summary>
    private void ToTheOlderStore()
    {
        var s = session!;
        s.ClickUntil(Design(-250, -126), st => st.State == "SETTING", "the settings tab after the menu's SETTINGS");
        s.ClickUntil(Design(0, -166), st => st.State == "MENU", "the older menu after CLASSIC MENU");
        s.Shot("older-menu").Dispose();
        s.ClickUntil(Design(250, 104), st => st.State == "MAP", "the older store after its PLAY");
        s.Shot("older-store").Dispose();
    }

    private void ZombieMatch(string data)
    {
        var s = session!;
        var game = s.Launch("--data-dir", data, "--seed", "5");
        game.WaitFor(st => st.State == "MENU", Screen, "the main menu");
        // A fresh install asks for consent over the menu first; it opens a moment after the menu takes clicks.
        game.WaitFrames(5, "the consent question to open");
        s.Click(Design(0, -156));
        ToTheOlderStore();

        s.ClickUntil(Design(-20, -150), st => st.State == "MODE", "the mode picker after MODES");
        s.Click(Design(0, 24)); // the zombie card
        s.Shot("mode-picker").Dispose();
        s.ClickUntil(Design(0, -176), st => st.State == "WEAPON", "the loadout hub after the picker's BEGIN");
        s.Shot("hub").Dispose();
        s.ClickUntil(Design(-340, -202), st => st.State == "RECOMMANDEQUIPED", "the loadout summary after the hub's BEGIN");
        s.Shot("loadout-summary").Dispose();
        s.ClickUntil(Design(290, -150), st => st.State == "MAP", "the map picker after the summary's BEGIN");
        // The picture turns over to map 1 first; BEGIN then leads to the zombie levels.
        game.WaitFrames(30, "the map picture to turn");
        s.Shot("map-picker").Dispose();
        s.ClickUntil(Design(320, -146), st => st.State == "LEVEL", "the zombie level grid after the map's BEGIN");
        s.Shot("zombie-levels").Dispose();
        s.ClickUntil(Design(-306, 100), st => st.State == "LEVELSELECT", "the briefing of zombie level 1");
        s.Shot("zombie-briefing").Dispose();
        s.ClickUntil(Design(110, -110), st => st.State is "UPGRADETJ" or "PROGRESS" or "GAMEPLAY", "the pre-match dialog or the match after START");
        if (game.Last!.State == "UPGRADETJ")
        {
            // A fresh defense level is below the zombie level: the last dialog offers the upgrade; FIGHT goes on.
            s.Shot("before-the-fight").Dispose();
            s.ClickUntil(Design(0, -152), st => st.State is "PROGRESS" or "GAMEPLAY", "the match to load after FIGHT");
        }

        game.WaitFor(st => st.State == "GAMEPLAY" && st.Scene == "map1", Screen, "the zombie match to load");
        game.WaitFor(_ => game.Output.Contains("Zombie level 1:", StringComparison.Ordinal), Screen, "zombie level 1 to start on map 1");
        game.WaitFrames(30, "the first zombies");
        s.Shot("zombie-match").Dispose();
    }

    private void SniperMatch(string data)
    {
        var s = session!;
        var game = s.Launch("--data-dir", data, "--seed", "6");
        game.WaitFor(st => st.State == "MENU", Screen, "the main menu");
        game.WaitFrames(5, "the menu to take clicks");
        ToTheOlderStore();

        s.ClickUntil(Design(-300, 40), st => st.State == "LEVEL", "the sniper level pages after the MAP 1 card");
        s.Click(Design(0, 124)); // level 1's box
        s.Shot("sniper-levels").Dispose();
        s.ClickUntil(Design(-260, -166), st => st.State is "PROGRESS" or "GAMEPLAY", "the match to load after PLAY");

        game.WaitFor(st => st.State == "GAMEPLAY" && st.Scene == "map1", Screen, "the sniper match to load");
        // The sniper mode's first wave takes its vantage point's spawn points a few seconds in.
        game.WaitFor(_ => game.Output.Contains("GangstersPoint1", StringComparison.Ordinal), Screen, "the sniper mode's first wave on map 1");
        s.Shot("sniper-match").Dispose();
    }
}
