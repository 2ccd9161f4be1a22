using System.Globalization;
using System.Numerics;
using Coldfire.Engine.Ui;
using Coldfire.Game.Core;
using Coldfire.Game.Modes;
using Coldfire.Game.Screens;
using Coldfire.Game.Screens.Menu;

namespace Coldfire.Showcase.Autoplay;

/// <summary>
/// Takes the autoplay bot from the main menu into a match and from the result screen back to the menu, match
/// after match: competitive through the level tab, the mode and the map (and the enemy count and difficulty when
/// asked for); rescue and bomb through the level tab's mode, map and level and the briefing; zombie and elite from the
/// older menu through the classic store's mode picker, the loadout hub and its summary and the map picker (and the
/// zombie level grid and briefing), then past the pre-match dialog; sniper from the older menu through the classic
/// store's map cards and that map's level pages.
/// </summary>
public sealed class MenuPilot : Pilot
{
    private readonly int? enemies, ai, level;

    /// <summary>The modes the menus lead to through this pilot.</summary>
    public static readonly IReadOnlyList<GameMode> Routes =
        [GameMode.CompetitiveMode, GameMode.ZombieMode, GameMode.EliteMode, GameMode.HostageRescue, GameMode.BreakBomb, GameMode.SniperMode];

    /// <summary>The sniper maps the classic store offers (its map cards "Map1" … "Map4").</summary>
    public const int SniperMaps = 4;

    // The older set's screen holders.
    public const string Briefing = "LevelInfoFps1", OlderMenu = "OlderMenu", ClassicStore = "Store", Modes = "ModeUI", Hub = "AESWComm", Maps = "MapUI",
        ZombieLevels = "LevelUI", ZombieBriefing = "LevelInfoUI", SniperPages = "LevelS", Loadout = "RecommandEquiped", PreMatch = "UpgradeTjUI";

    /// <param name="bot">The bot that plays each match and counts it.</param>
    /// <param name="matches">Matches to play before the pilot is done (back in the menu).</param>
    /// <param name="map">The map, 1 to 5; a locked map is bought with the player's coins, as a player would.</param>
    /// <param name="enemies">The enemy count to set on the level tab, or null to keep the one shown.</param>
    /// <param name="ai">The difficulty (0 to 100) to set on the level tab, or null to keep it.</param>
    /// <param name="mode">The mode to play, one of <see cref="Routes"/>.</param>
    /// <param name="level">The zombie or sniper level to pick (it must be unlocked), or null for the one the screen offers.</param>
    public MenuPilot(AutoplayBot bot, int matches, int map, int? enemies = null, int? ai = null, GameMode mode = GameMode.CompetitiveMode, int? level = null)
        : base(bot, matches)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(map, 1);
        if (!Routes.Contains(mode)) throw new ArgumentException($"The menus do not lead the pilot to {mode}.", nameof(mode));
        if (mode == GameMode.SniperMode && map > SniperMaps) throw new ArgumentException($"The sniper levels are on maps 1 to {SniperMaps} in the menus.", nameof(map));
        if (level is < 1) throw new ArgumentOutOfRangeException(nameof(level), "A level is 1 or more.");
        Map = map;
        Mode = mode;
        this.enemies = enemies;
        this.ai = ai;
        this.level = level;
    }

    public int Map { get; }
    public GameMode Mode { get; }

    protected override string DoneText => $"Autoplay: {Matches} of {Matches} matches played, back in the menu.";

    protected override IEnumerable<Step> Script()
    {
        for (int n = 1; n <= Matches; n++)
        {
            int match = n;
            var route = Mode switch
            {
                GameMode.ZombieMode or GameMode.EliteMode => ModePickerRoute(match),
                GameMode.SniperMode => SniperRoute(match),
                GameMode.HostageRescue or GameMode.BreakBomb => LevelListRoute(match),
                _ => LevelTabRoute(match),
            };
            foreach (var s in route) yield return s;
            float limit = MatchLimit + MatchSecondsPerEnemy * Math.Min(ModeResults.Get(Mode)?.Target ?? GangsterQModeManager.eCount, 100);
            foreach (var s in PlayMatch(n, limit)) yield return s;
            yield return TapStep("MenuBtn", Result, "the result screen");
        }
        // The run ends back in the menus: the main menu, or the classic store the older set's matches return to.
        yield return OlderSet
            ? new Step("the classic store did not come back", ButtonWait, (ui, _) => Reachable(ui, "Mode", ClassicStore) is not null)
            : new Step("the main menu did not come back", ButtonWait, (ui, _) => Reachable(ui, "PlayBtn", MainMenu) is not null);
    }

    private IEnumerable<Step> LevelTabRoute(int match)
    {
        yield return TapStep("PlayBtn", MainMenu, "the main menu");
        yield return TapStep("LevelBtn", Store, "the store");
        yield return TapStep("01CompetitiveBtn", Store, "the level tab");
        yield return MapStep();
        if (enemies is { } e) yield return EnemyStep(e);
        if (ai is { } a) yield return AiStep(a);
        yield return TapStep("PlayBtn", Store, "the level tab", () => RaiseMatchStarting(match));
    }

    private IEnumerable<Step> LevelListRoute(int match)
    {
        yield return TapStep("PlayBtn", MainMenu, "the main menu");
        yield return TapStep("LevelBtn", Store, "the store");
        yield return TapStep(Mode == GameMode.HostageRescue ? "03RescueHostageBtn" : "02BreakBombBtn", Store, "the level tab");
        yield return MapStep();
        if (level is { } wanted)
        {
            yield return new Step($"level {wanted} did not show on the level tab", ButtonWait, (ui, now) =>
            {
                if (StoreFps1.storeScript is not { } store) return false;
                if (StoreFps1.ModeLevel == wanted) return true;
                if (wanted > StoreFps1.LevelReached())
                {
                    Fail($"level {wanted} of map {Map} is locked (levels 1 to {StoreFps1.LevelReached()} are open)");
                    return false;
                }
                int page = (wanted - 1) / store.levelCount;
                if (store.curPage != page) return TryTap(ui, now, store.curPage < page ? "NextBtn" : "PreBtn", Store) && false;
                TryTap(ui, now, "Level" + (wanted - page * store.levelCount).ToString(CultureInfo.InvariantCulture), Store);
                return false;
            });
        }
        yield return TapStep("PlayBtn", Store, "the level tab");
        yield return TapStep("PlayBtn", Briefing, "the briefing", () => RaiseMatchStarting(match));
    }

    /// <summary>The modes reached through the older menu set, whose matches come back to its store.</summary>
    private bool OlderSet => Mode is GameMode.ZombieMode or GameMode.EliteMode or GameMode.SniperMode;

    /// <summary>
    /// The classic store's map page: from the main menu through the settings tab and the older menu, or there
    /// already when a match of the older set has come back to it.
    /// </summary>
    private Step ClassicStoreStep() => new("the classic store's map page did not show", 3 * ButtonWait, (ui, now) =>
    {
        if (Reachable(ui, "Mode", ClassicStore) is not null) return true;
        if (!TryTap(ui, now, "SettingBtn", MainMenu) && !TryTap(ui, now, StoreFps1.ClassicMenuBtn, Store)) TryTap(ui, now, "Play", OlderMenu);
        return false;
    });

    private IEnumerable<Step> ModePickerRoute(int match)
    {
        yield return ClassicStoreStep();
        yield return TapStep("Mode", ClassicStore, "the classic store's map page");
        yield return TapStep(Mode == GameMode.ZombieMode ? "zombiebtn" : "elitebtn", Modes, "the mode picker");
        yield return TapStep("BeginButtom", Modes, "the mode picker");
        yield return TapStep("BeginButtom", Hub, "the loadout hub");
        yield return TapStep("BeginButtom", Loadout, "the loadout summary");
        yield return PickerMapStep();
        yield return TapStep("BeginButtom", Maps, "the map picker");
        if (Mode == GameMode.ZombieMode)
        {
            yield return ZombieLevelStep();
            yield return TapStep("Start", ZombieBriefing, "the zombie briefing");
        }
        yield return PreMatchStep(match);
    }

    /// <summary>
    /// The pre-match dialog, when it shows (a gun to recommend, a defense level below the zombie level): its "OK"
    /// goes into the match as it stands. With nothing to show the match is already loading.
    /// </summary>
    private Step PreMatchStep(int match) => new("the match did not start loading after the pre-match dialog", ButtonWait, (ui, now) =>
    {
        if (GameR.gameState == GameState.PROGRESS || TryTap(ui, now, "OK", PreMatch))
        {
            RaiseMatchStarting(match);
            return true;
        }
        return false;
    });

    /// <summary>The map on the map picker, once its picture has stopped turning; a locked one is bought.</summary>
    private Step PickerMapStep()
    {
        string button = Map.ToString(CultureInfo.InvariantCulture) + "Map";
        bool tried = false;
        return new Step($"the button \"{button}\" of the map picker did not show", ButtonWait, (ui, now) =>
        {
            if (MapUI.mapUIScript is not { } picker || picker.bChange) return false;
            if (MapUI.mapIndex != Map) return TryTap(ui, now, button, Maps) && false;
            if (GameR.mapManager?.curMapIndex1 == Map) return true;
            if (tried && Reachable(ui, "Close", CoinsDialog) is not null)
            {
                Fail(LockedMap());
                return false;
            }
            if (TryTap(ui, now, "UnlockMapOne", Maps)) tried = true;
            return false;
        });
    }

    private string LockedMap()
    {
        var record = GameR.mapManager?.GetMapByIndex(Map - 1);
        return $"map {Map} is locked and costs {record?.price ?? 0} coins, more than the player's {PlayerRManager.player?.getCoins() ?? 0}";
    }

    /// <summary>The zombie level's box on the level grid (the level asked for, else the one chosen last).</summary>
    private Step ZombieLevelStep() => new($"the zombie level's box did not show on the level grid", ButtonWait, (ui, now) =>
    {
        if (LevelUI.levelUIScript is not { IsShown: true } grid) return false;
        int wanted = level ?? Math.Clamp(ZombieQModeManager.curSelectLevel, 1, LevelUI.Unlocked);
        if (wanted > LevelUI.Unlocked)
        {
            Fail($"zombie level {wanted} is locked (levels 1 to {LevelUI.Unlocked} are open)");
            return false;
        }
        int card = (wanted - 1) / LevelUI.LevelsPerCard, slot = (wanted - 1) % LevelUI.LevelsPerCard + 1;
        if (card >= grid.mapsArray.Count ||
            grid.mapsArray[card].Transform.Find("Level" + slot.ToString(CultureInfo.InvariantCulture))?.Find("LevelSprite")?.SceneObject.GetComponent<Button>() is not { } box)
            return false;
        return TryTap(ui, now, box, $"zombie level {wanted}") && ZombieQModeManager.curSelectLevel == wanted;
    });

    private IEnumerable<Step> SniperRoute(int match)
    {
        yield return ClassicStoreStep();
        yield return TapStep("Map" + Map.ToString(CultureInfo.InvariantCulture), ClassicStore, "the classic store's map page");
        if (level is { } wanted)
        {
            yield return new Step($"sniper level {wanted} did not show on the level pages", ButtonWait, (ui, now) =>
            {
                if (LevelS.levelSScript is not { IsShown: true } pages) return false;
                if (LevelS.curSelectLevel == wanted) return true;
                if (wanted > LevelS.Unlocked)
                {
                    Fail($"sniper level {wanted} of map {Map} is locked (levels 1 to {LevelS.Unlocked} are open)");
                    return false;
                }
                int page = (wanted - 1) / pages.levelCount;
                if (pages.curPage != page) return TryTap(ui, now, pages.curPage < page ? "Next" : "Pre", SniperPages) && false;
                TryTap(ui, now, "Level" + (wanted - page * pages.levelCount).ToString(CultureInfo.InvariantCulture), SniperPages);
                return false;
            });
        }
        yield return TapStep("Play", SniperPages, "the sniper level pages", () => RaiseMatchStarting(match));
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
                Fail(LockedMap());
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
