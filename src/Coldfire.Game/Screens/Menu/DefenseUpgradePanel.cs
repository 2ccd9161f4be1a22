using System.Globalization;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Catalog;
using Coldfire.Game.Core;
using Coldfire.Game.Sound;

namespace Coldfire.Game.Screens.Menu;

/// <summary>
/// The defense-level panel shared by the upgrade dialogs: the level now and next, the coins still needed, and a bar
/// that fills while the upgrade button is held. Each step pays a fiftieth of the level's cost and moves the bar by
/// <see cref="BarStep"/>; a full bar is the next level. The hold stops when the coins run short, at
/// <see cref="MaxLevel"/>, or when the pointer leaves the button (<see cref="UpgradeBtnClick"/>).
/// </summary>
public abstract class DefenseUpgradePanel : Behaviour
{
    /// <summary>The bar's move per step: a level takes 17 steps (17 × 0.06 ≥ 1).</summary>
    public const float BarStep = 0.06f;

    /// <summary>The highest defense level: the panel's two-digit level plates end there.</summary>
    public const int MaxLevel = 99;

    public SceneObject? upgradeUI;
    public Label? leftDefenseV, rightDefenseV, needCoins, nd, tjUpgradeTo, coins;
    public ProgressBar? defenseSlider;
    /// <summary>Seconds between two steps of a held button.</summary>
    public float intervalTime = 0.01f;
    public float preTime;
    public GameState preState = GameState.MENU;
    public TweenScale? ts;

    /// <summary>The state the dialog holds while open; the hold works only in it.</summary>
    protected abstract GameState OwnState { get; }

    public bool IsShown => upgradeUI is { ActiveSelf: true };

    /// <summary>The defense level shown and raised here.</summary>
    protected static int Level => PlayerRManager.player?.level ?? 0;

    /// <summary>What raising the level from <paramref name="level"/> to the next costs by the table.</summary>
    public static int Cost(int level) => NumericalZombieModeManager.needCoinsUpgrade(level + 1);

    /// <summary>Coins one step of the bar takes at <paramref name="level"/>.</summary>
    public static int StepCost(int level) => Cost(level) / 50;

    /// <summary>Coins that still fill a bar standing at <paramref name="bar"/>: what the steps left will take.</summary>
    public static int CoinsToFill(int level, float bar) => StepsToFill(bar) * StepCost(level);

    private static int StepsToFill(float bar)
    {
        int steps = 0;
        for (float b = bar; b < 1f; b += BarStep) steps++;
        return steps;
    }

    protected void OpenPanel()
    {
        ts?.ResetToBeginning();
        ts?.PlayForward();
        if (GameR.gameState != OwnState) preState = GameR.gameState;
        upgradeUI?.SetActive(true);
        GameR.SetGameState(OwnState);
        UpgradeBtnClick.bUpgradeBtnPressed = false;
    }

    /// <summary>Redraws the panel from the profile: the levels, the bar and the coins still needed.</summary>
    public void ShowUpgrade2()
    {
        int level = Level;
        if (defenseSlider is not null) defenseSlider.Value = PlayerRManager.player?.levelUpgrade ?? 0f;
        Set(leftDefenseV, Num(level));
        Set(rightDefenseV, level >= MaxLevel ? GameStringR.LvMax : Num(level + 1));
        ShowNeed(level);
        Set(tjUpgradeTo, GameStringR.tjUpgradeTo + Num(GameR.modeManager?.zombieModeLevel ?? 1));
        Set(coins, Num(PlayerRManager.player?.getCoins() ?? 0));
    }

    private void ShowNeed(int level)
    {
        if (level >= MaxLevel)
        {
            Set(needCoins, "");
            Set(nd, GameStringR.LvMax);
            return;
        }
        int need = CoinsToFill(level, defenseSlider?.Value ?? 0f);
        Set(needCoins, Num(need));
        Set(nd, GameStringR.upgradeLevelNeedCoins.Replace("$", Num(level + 1), StringComparison.Ordinal).Replace("c", Num(need), StringComparison.Ordinal));
    }

    protected override void Update()
    {
        if (!UpgradeBtnClick.bUpgradeBtnPressed || GameR.gameState != OwnState || !IsShown) return;
        if (Time.UnscaledTime - preTime <= intervalTime) return;
        UpgradeBtnClick.bSteppedThisPress = true;
        Step();
    }

    /// <summary>
    /// The upgrade button's click: a tap too short to hold (a gamepad's A, a key) takes one step; the click that ends
    /// a hold adds nothing.
    /// </summary>
    public void Tap()
    {
        bool held = UpgradeBtnClick.bSteppedThisPress;
        UpgradeBtnClick.bSteppedThisPress = false;
        if (!held && IsShown && GameR.gameState == OwnState) Step();
    }

    /// <summary>One step of the held button: pays, moves the bar, and at a full bar raises the level.</summary>
    public void Step()
    {
        if (PlayerRManager.player is not { } player || defenseSlider is null) return;
        int level = player.level;
        if (level >= MaxLevel)
        {
            Stop(GameStringR.maxedLevel);
            return;
        }
        int step = StepCost(level);
        Log.Info("Upgrade Need Total Coins:" + Cost(level));
        int left = player.getCoins() - step;
        if (left <= 0)
        {
            Stop(GameStringR.noCoins);
            return;
        }
        float bar = defenseSlider.Value + BarStep;
        var sounds = GameSoundResR.gameSoundRes;
        if (bar >= 1f)
        {
            player.setCoinsAndLevelUpgrade(left, 0f);
            player.setLevel(level + 1);
            GameHooks.ShowMessage?.Invoke(GameStringR.Fill(GameStringR.upgradeSuccess, level + 1));
            sounds?.PlayUpgrade();
            bar = 0f;
        }
        else player.setCoinsAndLevelUpgrade(left, bar);
        defenseSlider.Value = bar;
        ShowUpgrade2();
        Log.Info("ncs:" + CoinsToFill(player.level, bar));
        Log.Info("defenseSlider:" + bar.ToString("0.00", CultureInfo.InvariantCulture));
        preTime = Time.UnscaledTime;
        HubLinks.UpdateCommon?.Invoke();
        sounds?.PlayUpgrading();
    }

    // The hold ends here: the player lets go and presses again to go on.
    private static void Stop(string message)
    {
        UpgradeBtnClick.bUpgradeBtnPressed = false;
        GameHooks.ShowMessage?.Invoke(message);
    }

    /// <summary>Keeps the bar's progress in the profile (every step already saved it; the dialog's OK says so again).</summary>
    protected void StoreBar()
    {
        if (PlayerRManager.player is { } p && defenseSlider is not null) p.setLevelUpgrade(defenseSlider.Value);
    }

    protected static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    protected static void Set(Label? l, string text)
    {
        if (l is not null) l.Text = text;
    }
}
