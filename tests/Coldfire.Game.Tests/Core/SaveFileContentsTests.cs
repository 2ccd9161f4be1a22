/*
 * Drives the game's saving code through a headless host backed by a real JSON file, then parses
 * that file to check what was written. The single test changes settings, weapons, props, match
 * totals, player details and mode progress, and closes the host before it reads the file. It then
 * checks both ways: each stored entry must match a row of the key table in name and kind, and a
 * fixed list of keys must be present. The game objects are reached through statics, so these are
 * reset before the host is built and again on disposal.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Storage;
using Coldfire.Game.Catalog;
using Coldfire.Game.Core;
using Coldfire.Game.Screens;

namespace Coldfire.Game.Tests.Core;

/// <summary>Plays through the saving paths with the real file store and reads the file back.</summary>
public sealed class SaveFileContentsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the Guid gives each run its own
    /// folder and no older save can supply a key that this run failed to write.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "coldfire-save-" + Guid.NewGuid().ToString("N"));

    // The saved-data contract: every key the game may write, with its kind ("text" also for booleans).
    private static readonly (string Pattern, string Kind)[] KeyTable =
    [
        ("sensitivity", "float"), ("smoothSpeed", "float"), ("YDSTR", "int"), ("p\\.bdata", "bool"),
        ("P\\.coins", "int"), ("P\\.defense", "float"), ("P\\.level", "int"), ("P\\.levelUpgrade", "float"),
        ("P\\.curSelectedGun", "int"), ("P\\.curSelectedMainGun", "int"), ("P\\.curSelectedSubGun", "int"),
        ("P\\.C(Win|Lost|Kills|HeadShots)", "int"), ("P\\.C(Win|Lost|Kills|HeadShots)Map[0-9]+", "int"),
        ("P\\.E(Win|Lost|Kills|HeadShots)", "int"), ("P\\.S(Win|Lost|Kills|HeadShots)", "int"),
        ("P\\.K(Win|Lost|Kills|HeadShots)", "int"), ("P\\.killcount", "int"), ("P\\.RateCount", "int"),
        ("P\\.head", "int"), ("P\\.name", "text"), ("P\\.trialLoan", "text"), ("P\\.pid", "text"), ("P\\.devn", "text"),
        ("W\\.bullet.+", "int"), ("W\\.clips.+", "int"), ("W\\.LV.+", "int"), ("W\\.active.+", "bool"),
        ("W\\.attackPower.+", "float"), ("P\\.count.+", "int"), ("P\\.damage.+", "int"),
        ("P\\.curSelectedGlove", "int"), ("P\\.curSelectedArmor", "int"), ("P\\.curSelectedGrenade", "int"),
        ("M\\.active.+", "bool"), ("ZombieModeLevel", "int"),
        ("(SniperModeLevel|HostageRescueModeLevel|BombBreakModeLevel)(Training|Middle East|Hot Desert|Arena|map5)", "int"),
        ("(HostageRescueModeStars|BombBreakModeStars)(Training|Middle East|Hot Desert|Arena|map5)[0-9]+", "int"),
        ("IsTermsOfServiceAccepted", "int"), ("IsAdsPersonalization", "int"), ("EU_AcceptPersonalizedAds", "int"),
        ("EU", "int"), ("SureEU", "int"), ("InitSDKFirst", "int"),
    ];

    /// <summary>
    /// The statics are reset before the folder goes. DirectoryNotFoundException is an IOException,
    /// so a run that failed before anything was saved does not add a second error here.
    /// </summary>
    public void Dispose()
    {
        GameStatics.ResetForTests();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void TheSaveFileHoldsOnlyTheKeysAndKindsOfTheKeyTable()
    {
        string file = Path.Combine(folder, "preferences.json");
        GameStatics.ResetForTests();
        // The host lives only for this block. Its disposal at the closing brace comes before the
        // file is read, so the checks see what is on disk and not values still held in memory.
        using (var host = new HeadlessHost(preferences: new PreferenceStore(new JsonFilePreferenceBackend(file))))
        {
            // The managers fetched below are static references that need a GameR component in the
            // scene. The two frames let it start before they are used.
            new Coldfire.Engine.Scene.SceneObject("GameR").AddComponent<GameR>();
            host.RunFrames(2);
            var player = PlayerRManager.player!;
            var weapons = GameR.weaponManager!;
            var props = GameR.propManager!;
            var modes = GameR.modeManager!;

            GameR.mapManager!.SetCurMapIndex(2); // "Middle East": its space is part of the per-map keys
            GameR.SetSensitivityValue(0.7f);
            GameR.SetSmoothSpeed(0.4f);
            var ak = weapons.GetWeapon((int)GUNS.AK47);
            if (Shop.Buy(1, ak.getPrice()) == 1)
            {
                ak.setActive(true);
                weapons.EquipeGun((int)GUNS.AK47);
            }
            // Adds the number that Buy returns, not the five asked for, so the clip count follows
            // what was really bought. The level below is raised in the same way.
            ak.setClips(ak.getClips() + Shop.Buy(5, ak.getClipPrice()));
            ak.setBullets(12);
            ak.setLV(ak.getLV() + Shop.Buy(1, ak.UpgradeToLvNeedCoins()));
            props.setCurSelectedGrenade(1);
            props.EquipProp(props.getGlove(1));
            props.getGlove(1).setCount(2);
            GameR.gameManager!.StartGame();
            props.WearAfterMatch();
            player.setCTJ(true, 10, 2);
            player.setETJ(false, 4, 1);
            player.setKTJ(true, 3, 0);
            player.setSTJ(true, 3, 0);
            player.addKillCount(17);
            player.AddRateCount();
            player.setDefense(3.5f);
            player.setDefLevel(2);
            player.setLevelUpgrade(0.25f);
            player.setHead(2);
            player.setName("Ann");
            player.setPid("p-9");
            player.setDevn("dev-1");
            player.setData(true);
            GameR.gameManager.AddYDCount();
            modes.SetZombieModeLevel(12);
            // WinStars takes no mode, unlike WinMapLevel, so the current mode must be set first.
            // It is switched before each call, and the list at the end expects star keys for both
            // modes.
            modes.setCurMode(GameMode.HostageRescue);
            modes.WinMapLevel(GameMode.HostageRescue, 1);
            modes.WinStars(1, 2);
            modes.setCurMode(GameMode.BreakBomb);
            modes.WinMapLevel(GameMode.BreakBomb, 1);
            modes.WinStars(1, 3);
            modes.WinMapLevel(GameMode.SniperMode, 1);
            // Calls the coin setter with the balance unchanged, so this step writes coins without
            // assuming what the purchases left over.
            player.setCoins(player.getCoins());
        }

        using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
        var values = doc.RootElement.GetProperty("values");
        var seen = new List<string>();
        foreach (var entry in values.EnumerateObject())
        {
            // Each entry is an object whose first property name is the kind, such as
            // "sensitivity": { "float": 0.7 }. An empty object would make First throw and fail the
            // test.
            string kind = entry.Value.EnumerateObject().First().Name;
            // Booleans are stored as text, so "true" could belong to a bool key or be a plain text
            // value. The merged kind lets either sort of row accept it, while any other text is
            // accepted only by a text row.
            if (kind == "text" && entry.Value.GetProperty("text").GetString() is "true" or "false") kind = "bool-or-text";
            // The anchors make the pattern cover the whole key, so "P.CWinMap2" is not taken by
            // the row for "P.CWin", nor "SureEU" by "EU". Find returns a default tuple when
            // nothing matches, which is why the next check looks for a null Pattern.
            var row = Array.Find(KeyTable, r => Regex.IsMatch(entry.Name, "^(" + r.Pattern + ")$"));
            Assert.True(row.Pattern is not null, $"key \"{entry.Name}\" is not in the key table");
            bool kindMatches = row.Kind == kind || (kind == "bool-or-text" && row.Kind is "bool" or "text");
            Assert.True(kindMatches, $"key \"{entry.Name}\" holds {kind}, the table says {row.Kind}");
            seen.Add(entry.Name);
        }

        // What this run must have written, with the map's display name (and its space) inside the key.
        foreach (var key in new[] { "sensitivity", "YDSTR", "p.bdata", "P.coins", "P.CWinMap2", "P.EKills",
                     "W.activewpAK47", "W.clipswpAK47", "W.LVwpAK47", "W.bulletwpAK47", "P.countpArmorLight", "P.damagepArmorLight",
                     "M.activemap1t", "ZombieModeLevel", "P.curSelectedGlove", "P.curSelectedGrenade",
                     "HostageRescueModeStarsMiddle East1", "BombBreakModeStarsMiddle East1", "SniperModeLevelMiddle East",
                     "HostageRescueModeLevelMiddle East", "BombBreakModeLevelMiddle East" })
            Assert.Contains(key, seen);
    }
}
