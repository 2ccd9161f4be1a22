using System.Globalization;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Catalog;

namespace Coldfire.Game.Core;

/// <summary>
/// The persistent player profile. Coins, the defense value and the damage-reduction level never sit in
/// memory as plain numbers (a memory scanner should not find the coin count); the store holds them plain.
/// Every persisting setter writes its key and saves at once.
/// </summary>
public sealed class PlayerR
{
    /// <summary>
    /// These names are aliases of the SaveKeys texts under which the values are stored. Changing a
    /// key's text makes existing saves read as the defaults.
    /// </summary>
    public const string PlayerRCoins = SaveKeys.Coins;
    public const string PlayerRDefense = SaveKeys.Defense;
    public const string PlayerRCurSelectedGun = SaveKeys.CurSelectedGun;
    public const string PlayerRCurSelectedMainGun = SaveKeys.CurSelectedMainGun;
    public const string PlayerRCurSelectedSubGun = SaveKeys.CurSelectedSubGun;
    public const string PlayerRLevel = SaveKeys.Level;
    public const string PlayerRLevelUpgrade = SaveKeys.LevelUpgrade;
    public const string PlayerRHead = SaveKeys.Head;
    public const string PlayerRName = SaveKeys.Name;
    public const string PlayerRPid = SaveKeys.Pid;
    public const string PlayerRDevn = SaveKeys.Devn;
    public const string PlayerRKillCount = SaveKeys.KillCount;
    public const string DATA = SaveKeys.Data;
    public const string PlayerRCWin = SaveKeys.CWin;
    public const string PlayerRCLost = SaveKeys.CLost;
    public const string PlayerRCKills = SaveKeys.CKills;
    public const string PlayerRCHeadShots = SaveKeys.CHeadShots;
    public const string PlayerREWin = SaveKeys.EWin;
    public const string PlayerRELost = SaveKeys.ELost;
    public const string PlayerREKills = SaveKeys.EKills;
    public const string PlayerREHeadShots = SaveKeys.EHeadShots;
    public const string PlayerRSWin = SaveKeys.SWin;
    public const string PlayerRSLost = SaveKeys.SLost;
    public const string PlayerRSKills = SaveKeys.SKills;
    public const string PlayerRSHeadShots = SaveKeys.SHeadShots;
    public const string PlayerRKWin = SaveKeys.KWin;
    public const string PlayerRKLost = SaveKeys.KLost;
    public const string PlayerRKKills = SaveKeys.KKills;
    public const string PlayerRKHeadShots = SaveKeys.KHeadShots;
    public const string rateCountStr = SaveKeys.RateCount;

    /// <summary>
    /// Applies only when the coins key is absent; a saved 0 stays 0.
    /// </summary>
    public const int DefaultCoins = 5000;
    public const string DefaultPid = "pid";

    // Masks: coins and deflevel are held as value − offset, the defense float as its bits XOR a key
    // (a float offset would round the value on the way back).
    private const int CoinsOffset = 0x3A7C1;
    private const int DefLevelOffset = 0x1D2F;
    private const int DefenseKey = 0x5E2A_9C17;

    private readonly int coinsOffset;
    private int coinsVar;
    private int defenseMasked;
    private int deflevelMasked;

    public bool data;
    public float blood;
    public int curSelectedGun;
    public int curSelectedMainGun;
    public int curSelectedSubGun;
    public int shootCount;
    public int shoothited;
    public float moveSpeed;
    public int level;
    public float levelUpgrade;
    public int head;
    public string name = "";
    public string pid = DefaultPid;
    public string devn = "";
    public float defensePower = 1f;
    public float deflevelUpgrade;
    public int killCount;
    public int CWin, CLost, CKills, CHeadShots;
    public int EWin, ELost, EKills, EHeadShots;
    /// <summary>The best wave reached in one elite match.</summary>
    public int EBestWave;
    public int SWin, SLost, SKills, SHeadShots;
    public int KWin, KLost, KKills, KHeadShots;
    public int rateCount;
    public SceneObject? playerController;
    public PlayerRManager playerManager;

    public PlayerR()
    {
        data = true;
        blood = 100f;
        // Must come before the first use of coins: the setter would otherwise subtract 0 and the
        // getter later add the real offset, giving 239553 coins too many.
        coinsOffset = CoinsOffset;
        // The masked fields start as raw zeros, which would unmask to the offset or key instead of
        // 0, so they are set through their properties.
        coins = 0;
        defense = 0f;
        deflevel = 0;
        playerManager = new PlayerRManager();
        initPlayer();
    }

    /// <summary>Coins; setting this property changes memory only (kill rewards reach the store at the next <see cref="setCoins"/>).</summary>
    public int coins
    {
        // With the offset 0x3A7C1 (239553), 5000 coins are held as -234553, and adding the offset
        // gives 5000 again. Unchecked arithmetic lets extreme values wrap on the way in and wrap
        // back on the way out.
        get => unchecked(coinsVar + coinsOffset);
        set => coinsVar = unchecked(value - coinsOffset);
    }

    /// <summary>Defense value; setting this property changes memory only.</summary>
    public float defense
    {
        // XOR with the same key twice restores the exact bits, so the value comes back without
        // rounding.
        get => BitConverter.Int32BitsToSingle(defenseMasked ^ DefenseKey);
        set => defenseMasked = BitConverter.SingleToInt32Bits(value) ^ DefenseKey;
    }

    /// <summary>Defense level for damage reduction; setting it recomputes <see cref="defensePower"/> (memory only).</summary>
    public int deflevel
    {
        get => unchecked(deflevelMasked + DefLevelOffset);
        set
        {
            deflevelMasked = unchecked(value - DefLevelOffset);
            // Keeps the factor in step with the level: level 1000 gives 1 / 1.1, about 0.91, level
            // 10000 gives 0.5, and from about level 23334 the floor of 0.3 holds.
            defensePower = DefensePowerOf(value);
        }
    }

    /// <summary>Damage factor of a defense level: full damage at 0, never below 0.3.</summary>
    public static float DefensePowerOf(int deflevel) => MathF.Max(0.3f, 1f / (1f + 0.0001f * deflevel));

    public void initPlayer()
    {
        coins = GamePrefs.GetIntClamped(SaveKeys.Coins, DefaultCoins, 0, int.MaxValue);
        defense = GamePrefs.GetFloatClamped(SaveKeys.Defense, 0f, 0f, float.MaxValue);
        curSelectedMainGun = GamePrefs.GetInt(SaveKeys.CurSelectedMainGun, 0);
        // The gun in hand and the side gun always start at the second gun; the starting-gun rule picks the rest.
        curSelectedGun = 1;
        curSelectedSubGun = 1;
        int storedLevel = GamePrefs.GetIntClamped(SaveKeys.Level, 0, 0, int.MaxValue);
        deflevel = storedLevel;
        // The defense screens show the level bought before a restart, so it starts from the same key.
        level = storedLevel;
        deflevelUpgrade = GamePrefs.GetFloatClamped(SaveKeys.LevelUpgrade, 0f, 0f, 1f);
        // The bar's progress belongs to the level loaded above; starting it at 0 emptied the defense bar at every start.
        levelUpgrade = deflevelUpgrade;
        data = GamePrefs.GetBool(SaveKeys.Data, true);

        CWin = LoadCount(SaveKeys.CWin); CLost = LoadCount(SaveKeys.CLost);
        CKills = LoadCount(SaveKeys.CKills); CHeadShots = LoadCount(SaveKeys.CHeadShots);
        EWin = LoadCount(SaveKeys.EWin); ELost = LoadCount(SaveKeys.ELost);
        EKills = LoadCount(SaveKeys.EKills); EHeadShots = LoadCount(SaveKeys.EHeadShots);
        EBestWave = LoadCount(SaveKeys.EBestWave);
        SWin = LoadCount(SaveKeys.SWin); SLost = LoadCount(SaveKeys.SLost);
        SKills = LoadCount(SaveKeys.SKills); SHeadShots = LoadCount(SaveKeys.SHeadShots);
        KWin = LoadCount(SaveKeys.KWin); KLost = LoadCount(SaveKeys.KLost);
        KKills = LoadCount(SaveKeys.KKills); KHeadShots = LoadCount(SaveKeys.KHeadShots);

        head = GamePrefs.GetInt(SaveKeys.Head, 0);
        name = GamePrefs.GetString(SaveKeys.Name, "");
        devn = GamePrefs.GetString(SaveKeys.Devn, "");
        pid = GamePrefs.GetString(SaveKeys.Pid, DefaultPid);
        rateCount = LoadCount(SaveKeys.RateCount);
        killCount = LoadCount(SaveKeys.KillCount);
        EndLoanLeftOpen();
    }

    /// <summary>
    /// Saves the guns the player had before a trial gun went in hand, until <see cref="clearGunsBeforeLoan"/>: a
    /// game that stops mid-match (a crash, a killed process) gives them back at the next start.
    /// </summary>
    public void saveGunsBeforeLoan(int gun, int sub, int main) =>
        Save(SaveKeys.TrialLoan, string.Join(',', gun.ToString(CultureInfo.InvariantCulture), sub.ToString(CultureInfo.InvariantCulture), main.ToString(CultureInfo.InvariantCulture)));

    public void clearGunsBeforeLoan()
    {
        if (!GamePrefs.HasKey(SaveKeys.TrialLoan)) return;
        GamePrefs.DeleteKey(SaveKeys.TrialLoan);
        GamePrefs.Flush();
    }

    // A loan still open at a start: the game stopped before the match that had the trial gun ended.
    private void EndLoanLeftOpen()
    {
        if (!GamePrefs.HasKey(SaveKeys.TrialLoan)) return;
        string text = GamePrefs.GetString(SaveKeys.TrialLoan, "");
        var parts = text.Split(',');
        if (parts.Length == 3 &&
            int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int gun) &&
            int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int sub) &&
            int.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int main))
        {
            // As the loan's end would have saved them; the gun in hand and the side gun then start as at every start.
            GamePrefs.SetInt(SaveKeys.CurSelectedGun, gun);
            GamePrefs.SetInt(SaveKeys.CurSelectedSubGun, sub);
            setCurSelectedMainGun(main);
            Log.Info($"A trial gun was still lent when the game stopped; gun {gun} is in hand again (side gun {sub}, main gun {main}).");
        }
        else Log.Warning($"Saved value of {SaveKeys.TrialLoan} (\"{text}\") is not three gun numbers; the guns stay as saved.");
        clearGunsBeforeLoan();
    }

    private static int LoadCount(string key) => GamePrefs.GetIntClamped(key, 0, 0, int.MaxValue);

    /// <summary>
    /// The argument's type selects the overload and with it the kind of value stored, which has to
    /// match the Get call that initPlayer uses for the key. Each call saves the store, so code that
    /// changes several keys writes them through GamePrefs and flushes once.
    /// </summary>
    private static void Save(string key, int value)
    {
        GamePrefs.SetInt(key, value);
        GamePrefs.Flush();
    }

    private static void Save(string key, float value)
    {
        GamePrefs.SetFloat(key, value);
        GamePrefs.Flush();
    }

    private static void Save(string key, string value)
    {
        GamePrefs.SetString(key, value);
        GamePrefs.Flush();
    }

    public int getCoins() => coins;

    /// <summary>
    /// Takes the new total, not a gain. Adding means passing getCoins() plus the amount, as
    /// GameR.AddCoins does, and this also stores rewards held only in memory: 5000 saved, 30
    /// rewarded and 100 added are written as 5130.
    /// </summary>
    public void setCoins(int n)
    {
        coins = n;
        Save(SaveKeys.Coins, n);
    }

    public float getDefense() => defense;

    public void setDefense(float v)
    {
        defense = v;
        Save(SaveKeys.Defense, v);
    }

    // The shown defense level and the one that reduces damage are one saved value: raising either raises both, so
    // a level bought on one screen neither waits for a restart to protect nor is written over by the other screen.

    public void setDefLevel(int n)
    {
        deflevel = n;
        level = n;
        Save(SaveKeys.Level, n);
    }

    public void setLevel(int n)
    {
        level = n;
        deflevel = n;
        Save(SaveKeys.Level, n);
    }

    public void setLevelUpgrade(float v)
    {
        levelUpgrade = v;
        Save(SaveKeys.LevelUpgrade, v);
    }

    /// <summary>
    /// One step of the hold-to-upgrade defense bar: the coins left and the bar's progress, saved together, so a quit
    /// between two steps loses neither the coins paid nor the progress they bought.
    /// </summary>
    public void setCoinsAndLevelUpgrade(int n, float v)
    {
        coins = n;
        levelUpgrade = v;
        GamePrefs.SetInt(SaveKeys.Coins, n);
        GamePrefs.SetFloat(SaveKeys.LevelUpgrade, v);
        GamePrefs.Flush();
    }

    public int getCurSelectedGun() => curSelectedGun;
    public int getCurSelectedMainGun() => curSelectedMainGun;
    public int getCurSelectedSubGun() => curSelectedSubGun;

    public void setCurSelectedGun(int i)
    {
        curSelectedGun = i;
        Save(SaveKeys.CurSelectedGun, i);
    }

    public void setCurSelectedMainGun(int i)
    {
        curSelectedMainGun = i;
        Save(SaveKeys.CurSelectedMainGun, i);
    }

    public void setCurSelectedSubGun(int i)
    {
        curSelectedSubGun = i;
        Save(SaveKeys.CurSelectedSubGun, i);
    }

    public void setHead(int h)
    {
        head = h;
        Save(SaveKeys.Head, h);
    }

    /// <summary>
    /// Null is turned into empty text, so neither the field nor the store receives null; setPid and
    /// setDevn do the same.
    /// </summary>
    public void setName(string n)
    {
        name = n ?? "";
        Save(SaveKeys.Name, name);
    }

    public void setPid(string p)
    {
        pid = p ?? "";
        Save(SaveKeys.Pid, pid);
    }

    public void setDevn(string d)
    {
        devn = d ?? "";
        Save(SaveKeys.Devn, devn);
    }

    /// <summary>
    /// This install's device id for the game server: a random identifier made on first use and kept with the
    /// progress (never a hardware id).
    /// </summary>
    public string DeviceId()
    {
        if (devn.Length == 0) setDevn(Guid.NewGuid().ToString("N"));
        return devn;
    }

    public void setData(bool d)
    {
        data = d;
        // The store has no boolean kind, so SetBool writes the text "true" or "false", which
        // GetBool compares exactly at load.
        GamePrefs.SetBool(SaveKeys.Data, d);
        GamePrefs.Flush();
    }

    /// <summary>
    /// These setters take the new total rather than an increase, and save on every call. The C keys
    /// here carry no map number, unlike those written by setCTJ.
    /// </summary>
    public void setCWin(int n) { CWin = n; Save(SaveKeys.CWin, n); }
    public void setCLost(int n) { CLost = n; Save(SaveKeys.CLost, n); }
    public void setCKills(int n) { CKills = n; Save(SaveKeys.CKills, n); }
    public void setCHeadShots(int n) { CHeadShots = n; Save(SaveKeys.CHeadShots, n); }
    public void setEWin(int n) { EWin = n; Save(SaveKeys.EWin, n); }
    public void setELost(int n) { ELost = n; Save(SaveKeys.ELost, n); }
    public void setEKills(int n) { EKills = n; Save(SaveKeys.EKills, n); }
    public void setEHeadShots(int n) { EHeadShots = n; Save(SaveKeys.EHeadShots, n); }
    public void setSWin(int n) { SWin = n; Save(SaveKeys.SWin, n); }
    public void setSLost(int n) { SLost = n; Save(SaveKeys.SLost, n); }
    public void setSKills(int n) { SKills = n; Save(SaveKeys.SKills, n); }
    public void setSHeadShots(int n) { SHeadShots = n; Save(SaveKeys.SHeadShots, n); }
    public void setKWin(int n) { KWin = n; Save(SaveKeys.KWin, n); }
    public void setKLost(int n) { KLost = n; Save(SaveKeys.KLost, n); }
    public void setKKills(int n) { KKills = n; Save(SaveKeys.KKills, n); }
    public void setKHeadShots(int n) { KHeadShots = n; Save(SaveKeys.KHeadShots, n); }

    /// <summary>
    /// Takes an increase, unlike the set methods: 40 kills plus 3 stores 43.
    /// </summary>
    public void addKillCount(int kc)
    {
        killCount += kc;
        Save(SaveKeys.KillCount, killCount);
    }

    public void AddRateCount()
    {
        rateCount += 1;
        Save(SaveKeys.RateCount, rateCount);
    }

    /// <summary>Competitive result, kept per map: the numbers of the current map are loaded, raised and written.</summary>
    public void setCTJ(bool bWin, int kills, int headShots)
    {
        // Without a map manager the result counts for map 1.
        int m = GameR.mapManager?.curMapIndex1 ?? 1;
        // Must run before the additions, because the C fields may hold another map's numbers. If
        // map 2 has 3 stored wins, a win loads 3, raises it to 4 and writes 4 under the key ending
        // in 2.
        getCTJ(m);
        if (bWin) CWin += 1;
        else CLost += 1;
        CKills += kills;
        CHeadShots += headShots;
        GamePrefs.SetInt(SaveKeys.CWinMap + m, CWin);
        GamePrefs.SetInt(SaveKeys.CLostMap + m, CLost);
        GamePrefs.SetInt(SaveKeys.CKillsMap + m, CKills);
        GamePrefs.SetInt(SaveKeys.CHeadShotsMap + m, CHeadShots);
        GamePrefs.Flush();
    }

    /// <summary>
    /// The competitive numbers summed over maps 1 … <paramref name="maps"/>, read from the store without touching
    /// the C fields (which hold one map's numbers at a time).
    /// </summary>
    public (int Wins, int Losses, int Kills, int HeadShots) CompetitiveTotals(int maps)
    {
        long wins = 0, losses = 0, kills = 0, heads = 0;
        for (int m = 1; m <= maps; m++)
        {
            wins += LoadCount(SaveKeys.CWinMap + m);
            losses += LoadCount(SaveKeys.CLostMap + m);
            kills += LoadCount(SaveKeys.CKillsMap + m);
            heads += LoadCount(SaveKeys.CHeadShotsMap + m);
        }
        static int Cap(long n) => (int)Math.Min(n, int.MaxValue);
        return (Cap(wins), Cap(losses), Cap(kills), Cap(heads));
    }

    /// <summary>Loads the competitive numbers of map number <paramref name="mapIndex"/> (1-based) into the C fields.</summary>
    public void getCTJ(int mapIndex)
    {
        CWin = LoadCount(SaveKeys.CWinMap + mapIndex);
        CLost = LoadCount(SaveKeys.CLostMap + mapIndex);
        CKills = LoadCount(SaveKeys.CKillsMap + mapIndex);
        CHeadShots = LoadCount(SaveKeys.CHeadShotsMap + mapIndex);
    }

    /// <summary>
    /// Totals cover all maps, so there is nothing to reload first: the fields already hold the
    /// running numbers from initPlayer. The four keys are written to memory and saved by one flush.
    /// </summary>
    public void setSTJ(bool bWin, int kills, int headShots)
    {
        if (bWin) SWin += 1;
        else SLost += 1;
        SKills += kills;
        SHeadShots += headShots;
        GamePrefs.SetInt(SaveKeys.SWin, SWin);
        GamePrefs.SetInt(SaveKeys.SLost, SLost);
        GamePrefs.SetInt(SaveKeys.SKills, SKills);
        GamePrefs.SetInt(SaveKeys.SHeadShots, SHeadShots);
        GamePrefs.Flush();
    }

    /// <summary>
    /// Works as setSTJ does, on the K fields and keys.
    /// </summary>
    public void setKTJ(bool bWin, int kills, int headShots)
    {
        if (bWin) KWin += 1;
        else KLost += 1;
        KKills += kills;
        KHeadShots += headShots;
        GamePrefs.SetInt(SaveKeys.KWin, KWin);
        GamePrefs.SetInt(SaveKeys.KLost, KLost);
        GamePrefs.SetInt(SaveKeys.KKills, KKills);
        GamePrefs.SetInt(SaveKeys.KHeadShots, KHeadShots);
        GamePrefs.Flush();
    }

    /// <summary>Elite result: only the best kill count of one match is kept.</summary>
    public void setETJ(bool bWin, int kills, int headShots)
    {
        // Strictly greater, so equalling the record writes nothing: with a best of 12, a match of
        // 12 changes nothing and one of 13 replaces it.
        if (kills > EKills)
        {
            EKills = kills;
            GamePrefs.SetInt(SaveKeys.EKills, EKills);
        }
        GamePrefs.Flush();
    }

    /// <summary>Keeps the best wave of an elite match: written (and saved) only when <paramref name="wave"/> beats it.</summary>
    public bool setEBestWave(int wave)
    {
        if (wave <= EBestWave) return false;
        EBestWave = wave;
        GamePrefs.SetInt(SaveKeys.EBestWave, wave);
        GamePrefs.Flush();
        return true;
    }

    public float getBlood() => blood;
    public void setBlood(float v) => blood = v;

    /// <summary>
    /// Takes off r exactly as passed, without applying defensePower, and returns what is left. The
    /// result may be negative: 10 minus 25 gives -15, so test for zero or less rather than for
    /// zero.
    /// </summary>
    public float ReduceBlood(float r)
    {
        blood -= r;
        return blood;
    }

    /// <summary>
    /// Has no upper limit; a cap is up to the caller.
    /// </summary>
    public void AddBlood(float a) => blood += a;

    public void SetPlayerManager(PlayerRManager pm) => playerManager = pm;

    /// <summary>
    /// Null until GameR.Awake has created the profile, which it does only after the catalogs have
    /// loaded.
    /// </summary>
    public static PlayerR? GetPlayer() => PlayerRManager.player;
}
