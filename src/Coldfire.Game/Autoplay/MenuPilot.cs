using System.Globalization;
using System.Numerics;
using Coldfire.Engine.Ui;
using Coldfire.Game.Core;
using Coldfire.Game.Modes;

namespace Coldfire.Game.Autoplay;

/// <summary>
/// Takes the autoplay bot from the main menu to the level tab, the competitive mode and the map (and the enemy
/// count and difficulty when asked for), into the match, and from the result screen back to the menu, match
/// after match.
/// </summary>
public sealed class MenuPilot : Pilot
{
    private readonly int? enemies, ai;

    /// <param name="bot">The bot that plays each match and counts it.</param>
    /// <param name="matches">Matches to play before the pilot is done (back in the menu).</param>
    /// <param name="map">The map, 1 to 5; a locked map is bought with the player's coins, as a player would.</param>
    /// <param name="enemies">The enemy count to set on the level tab, or null to keep the one shown.</param>
    /// <param name="ai">The difficulty (0 to 100) to set on the level tab, or null to keep it.</param>
    public MenuPilot(AutoplayBot bot, int matches, int map, int? enemies = null, int? ai = null) : base(bot, matches)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(map, 1);
        Map = map;
        this.enemies = enemies;
        this.ai = ai;
    }

    public int Map { get; }

    protected override string DoneText => $"Autoplay: {Matches} of {Matches} matches played, back in the menu.";

    protected override IEnumerable<Step> Script()
    {
        for (int n = 1; n <= Matches; n++)
        {
            yield return TapStep("PlayBtn", MainMenu, "the main menu");
            yield return TapStep("LevelBtn", Store, "the store");
            yield return TapStep("01CompetitiveBtn", Store, "the level tab");
            yield return MapStep();
            if (enemies is { } e) yield return EnemyStep(e);
            if (ai is { } a) yield return AiStep(a);
            int match = n;
            yield return TapStep("PlayBtn", Store, "the level tab", () => RaiseMatchStarting(match));
            foreach (var s in PlayMatch(n, MatchLimit + MatchSecondsPerEnemy * GangsterQModeManager.eCount)) yield return s;
            yield return TapStep("MenuBtn", Result, "the result screen");
        }
        // The run ends where it began: in the main menu.
        yield return new Step("the main menu did not come back", ButtonWait, (ui, _) => Reachable(ui, "PlayBtn", MainMenu) is not null);
    }

    private Step MapStep()
    {
        string button = "mission0" + Map.ToString(CultureInfo.InvariantCulture);
        bool tapped = false;
        return new Step($"the button \"{button}\" of the level tab did not show", ButtonWait, (ui, now) =>
        {
            if (tapped && GameR.mapManager?.curMapIndex1 == Map) return true;
            // A locked map is bought by the tap; the coins dialog instead means there are too few coins.
            if (tapped && Reachable(ui, "Close", CoinsDialog) is not null)
            {
                var record = GameR.mapManager?.GetMapByIndex(Map - 1);
                Fail($"map {Map} is locked and costs {record?.price ?? 0} coins, more than the player's {PlayerRManager.player?.getCoins() ?? 0}");
                return false;
            }
            if (TryTap(ui, now, button, Store)) tapped = true;
            return false;
        });
    }

    private Step EnemyStep(int wanted)
    {
        // One tap of "Add" or "Reduce" per pause; the count cannot go under the mode's least.
        int target = Math.Max(GangsterQModeManager.MinEnemyCount, wanted);
        float limit = ButtonWait + TapPause * Math.Abs(target - GangsterQModeManager.eCount);
        return new Step($"the enemy count did not reach {target} through \"Add\" and \"Reduce\"", limit, (ui, now) =>
        {
            int shown = GangsterQModeManager.eCount;
            if (shown == target) return true;
            TryTap(ui, now, shown < target ? "Add" : "Reduce", Store);
            return false;
        });
    }

    private Step AiStep(int wanted)
    {
        int target = Math.Clamp(wanted, 0, 100);
        return new Step($"the difficulty slider did not reach {target}", ButtonWait, (ui, now) =>
        {
            if (GangsterQModeManager.ai == target) return true;
            if (Reachable(ui, "eAiSlider", Store) is not Slider { } slider || slider.GetComponent<Widget>() is not { } track || !Paced(now)) return false;
            // Press on the track and slide to the value's place (past the ends for 0 and 100), as a finger would.
            var r = track.LocalRect;
            float f = target == 0 ? -0.05f : target == 100 ? 1.05f : (target + 0.5f) / 100f;
            ui.Swipe(Centre(track), track.LocalToPixel(new Vector2(r.X + f * r.Width, r.Y + r.Height / 2f)));
            Tapped(now);
            return false;
        });
    }
}
