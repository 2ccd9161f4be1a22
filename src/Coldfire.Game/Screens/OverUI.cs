using System.Collections;
using System.Globalization;
using System.Numerics;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Core;
using Coldfire.Game.Services;

namespace Coldfire.Game.Screens;

/// <summary>
/// The result screen: shows the outcome, pays the match's coins, records statistics, level progress, stars and
/// gear wear, and after an interstitial offers restart, next level, menu, share, rate and a rewarded video.
/// Everything is written through the profile's saving setters before the panel shows, so quitting from here
/// loses nothing.
/// </summary>
public sealed class OverUI : Behaviour
{
    public const string LScene = "UI2";
    public const float InterstitialDelay = 1.5f;
    public const string WinText = "YOU WIN!";
    public const string TimeUpText = "TIME UP";
    public const string FailText = "YOU FAIL";
    /// <summary>The zombie mode's loss by the crystal's fall: the player must see why the match ended.</summary>
    public const string CrystalText = "CRYSTAL DESTROYED";
    public const string RewardedAdBtn = "VideoBtn";
    public const string LevelCaption = "Level";
    public const string WaveCaption = "Wave";
    public const string EliteBestText = "Elite: best wave ";
    public const string EliteNewBestText = "Elite: a new best wave!";
    public static readonly Color WinColor = new(0.2f, 0.9f, 0.25f);
    public static readonly Color TimeUpColor = new(0.95f, 0.15f, 0.12f);
    public static readonly Color FailColor = new(0.6f, 0.6f, 0.6f);
    /// <summary>
    /// The self-promotion icon's lower left corner from the screen's lower left (design units): right of the panel,
    /// at its middle height, where it covers neither the level line (shown in the levelled modes), the stars,
    /// the figures nor the buttons.
    /// </summary>
    public static readonly Vector2 SelfAdPosition = new(752f, 201f);

    /// <summary>The same on the pause screen: left of its panel, under the HUD's gun buttons.</summary>
    public static readonly Vector2 PauseSelfAdPosition = new(61f, 121f);
    public const float SelfAdScale = 1.3f;
    public const int SelfAdType = 10;

    /// <summary>
    /// Set in Awake and cleared in OnDestroy if it still points at this instance, so it can be
    /// null.
    /// </summary>
    public static OverUI? overUIScript;

    public SceneObject? qOver;
    public Label? kills, headShots, time, reward, result, mode, level;
    /// <summary>The caption beside <see cref="level"/>: "Level", or "Wave" for the elite mode's endless run.</summary>
    public Label? levelCaption;
    public SceneObject? levelObj, nextLevelBtn, starBg, starsParent;
    /// <summary>
    /// Slots 0 to 2 belong to star1 to star3; a null slot is skipped when stars are shown or
    /// hidden.
    /// </summary>
    public SceneObject?[] stars = new SceneObject?[3];
    public SceneObject? go1, go2, go3;
    public ProgressBar? slider;
    /// <summary>
    /// Goes false when a result is shown and true again through EnableBtn, which ShowStars
    /// schedules for the moment of the last star.
    /// </summary>
    public bool btnEnable;
    public bool bShowedSelfAdIcon;

    /// <summary>The current match already has its result: a second end (two deaths in a frame) changes nothing.</summary>
    private bool resultTaken;
    /// <summary>
    /// Handed by reference to HeldSceneLoad.ReadyToActivate on successive frames; ShowProgressUI
    /// clears it before a new load is followed.
    /// </summary>
    private bool completing;

    /// <summary>
    /// The registered delegate is kept so that OnDestroy can tell this screen's hook from one set
    /// by another screen.
    /// </summary>
    private Action<int>? showGameOver;
    /// <summary>
    /// The handler that BtnClick.Register returned; Unregister needs it back.
    /// </summary>
    private Action<string>? route;

    /// <summary>
    /// The screen listens from here on but keeps its panel hidden until ShowOverPanel. Button names
    /// arrive through BtnClick under the QGAMEOVER state.
    /// </summary>
    protected override void Awake()
    {
        overUIScript = this;
        showGameOver = ShowGameOver;
        Modes.MatchHooks.ShowGameOver = showGameOver;
        route = BtnClick.Register(GameState.QGAMEOVER, ResponseQOverBtn);
        qOver?.SetActive(false);
    }

    /// <summary>
    /// Compares before clearing: if another result screen has already put itself in the static or
    /// the hook, its registration survives this one's destruction.
    /// </summary>
    protected override void OnDestroy()
    {
        if (ReferenceEquals(overUIScript, this)) overUIScript = null;
        if (Modes.MatchHooks.ShowGameOver == showGameOver) Modes.MatchHooks.ShowGameOver = null;
        if (route is not null) BtnClick.Unregister(GameState.QGAMEOVER, route);
    }

    public void ShowGameOver(int reason)
    {
        if (resultTaken)
        {
            Log.Info("ShowGameOver: this match has its result already; nothing is paid or counted again.");
            return;
        }
        resultTaken = true;
        GameServices.Current.DisplayBanner();
        GameR.SetGameState(GameState.QGAMEOVER);

        bool win = GameR.gameManager?.bWin ?? false;
        var modes = GameR.modeManager;
        var m = modes?.getCurMode() ?? GameMode.CompetitiveMode;
        var source = ModeResults.Get(m);
        if (win)
        {
            SetResult(WinText, WinColor);
            switch (m)
            {
                case GameMode.ZombieMode:
                    if (source is not null) modes?.WinZombieLevel(source.CurSelectLevel);
                    // The next level is one press away, as in the other levelled modes.
                    levelObj?.SetActive(true);
                    nextLevelBtn?.SetActive(true);
                    break;
                case GameMode.SniperMode or GameMode.HostageRescue or GameMode.BreakBomb:
                    int l = source?.CurSelectLevel ?? 1;
                    modes?.WinMapLevel(m, l);
                    levelObj?.SetActive(true);
                    SetText(level, "L" + l.ToString(CultureInfo.InvariantCulture));
                    nextLevelBtn?.SetActive(true);
                    break;
                default:
                    levelObj?.SetActive(false);
                    nextLevelBtn?.SetActive(false);
                    break;
            }
        }
        else
        {
            if (reason == Modes.MatchEnd.TimeUp) SetResult(TimeUpText, TimeUpColor);
            else if (reason == Modes.MatchEnd.CrystalDestroyed) SetResult(CrystalText, TimeUpColor);
            else SetResult(FailText, FailColor);
            nextLevelBtn?.SetActive(false);
        }

        GameR.propManager?.WearAfterMatch();
        ShowQOver();
        // Level progress is written unsaved; the result is on disk before the player sees it.
        GamePrefs.Flush();
        StartCoroutine(InterstitialLater());
    }

    /// <summary>
    /// Waits in real time, so a changed time scale does not stretch the delay. The panel hangs on
    /// ShowInterstitial calling ShowOverPanel back.
    /// </summary>
    private IEnumerator InterstitialLater()
    {
        yield return new WaitForSecondsRealtime(InterstitialDelay);
        GameServices.Current.ShowInterstitial(ShowOverPanel);
    }

    public void ShowQOver()
    {
        btnEnable = false;
        ClearAllStars();
        var manager = GameR.gameManager;
        manager?.ClearEffect();
        slider?.SceneObject.SetActive(false);

        bool win = manager?.bWin ?? false;
        if (win) GamePlayR.gameSoundResPlay?.PlayWin();
        else GamePlayR.gameSoundResPlay?.PlayLost();
        starBg?.SetActive(win);

        var player = PlayerRManager.player;
        var modes = GameR.modeManager;
        var m = modes?.getCurMode() ?? GameMode.CompetitiveMode;
        // The kill total counts the sniper manager's kills. Its counter outlives the sniper match, so only the end of
        // a sniper match adds it: counted at every result, one sniper match's kills came back with each later match.
        if (m == GameMode.SniperMode) player?.addKillCount(ModeResults.Get(GameMode.SniperMode)?.Kills ?? 0);

        var source = ModeResults.Get(m);
        int k = source?.Kills ?? 0;
        int h = source?.HeadShots ?? 0;
        ShowNumbers(k, h, source);
        SetText(mode, ModeTitle(m));
        SetText(levelCaption, LevelCaption);
        float accuracy = player is { shootCount: > 0 } ? (float)player.shoothited / player.shootCount : 0f;
        switch (m)
        {
            case GameMode.CompetitiveMode or GameMode.KnifeMode:
                if (m == GameMode.CompetitiveMode) player?.setCTJ(win, k, h);
                else player?.setKTJ(win, k, h);
                levelObj?.SetActive(false);
                PayReward(player);
                if (win) ShowStars(CompetitiveStars(accuracy));
                break;
            case GameMode.ZombieMode:
                PayReward(player);
                levelObj?.SetActive(true);
                SetText(level, "L:" + (source?.CurSelectLevel ?? 0).ToString(CultureInfo.InvariantCulture));
                if (win)
                {
                    ShowStars(CompetitiveStars(accuracy));
                    if (source is not null) source.CurSelectLevel += 1;
                }
                break;
            case GameMode.EliteMode:
                PayReward(player);
                player?.setETJ(false, k, h);
                ShowEliteRun(player);
                break;
            case GameMode.SniperMode:
                // The sniper totals count the level's kills and head shots, won or lost.
                player?.setSTJ(win, k, h);
                PayReward(player);
                SetText(level, "L" + (source?.CurSelectLevel ?? 0).ToString(CultureInfo.InvariantCulture));
                if (win && source is not null) source.CurSelectLevel += 1;
                break;
            case GameMode.HostageRescue or GameMode.BreakBomb:
                PayReward(player);
                SetText(level, "L" + (source?.CurSelectLevel ?? 0).ToString(CultureInfo.InvariantCulture));
                if (win)
                {
                    int s = ObjectiveStars(accuracy, player?.shoothited ?? 0);
                    ShowStars(s);
                    if (source is not null)
                    {
                        modes?.WinStars(source.CurSelectLevel, s);
                        source.CurSelectLevel += 1;
                    }
                }
                break;
            default:
                // The mixed mode has no manager of its own; its coins are still the player's.
                levelObj?.SetActive(false);
                PayReward(player);
                break;
        }

        GameHooks.ShowPlay?.Invoke(false);
        manager?.AddYDCount();
        GameR.weaponManager?.ChangeWp();
    }

    /// <summary>
    /// The elite run ends only with the player's fall: the wave reached where other modes show their level, and
    /// the best wave of all runs (kept by the profile when this one beats it).
    /// </summary>
    private void ShowEliteRun(PlayerR? player)
    {
        int wave = Modes.EliteResult.Instance.Wave;
        bool beaten = player?.setEBestWave(wave) ?? false;
        levelObj?.SetActive(true);
        SetText(levelCaption, WaveCaption);
        SetText(level, wave.ToString(CultureInfo.InvariantCulture));
        int best = player?.EBestWave ?? wave;
        SetText(mode, beaten ? EliteNewBestText : EliteBestText + best.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Stars of the competitive, knife and zombie modes by hit accuracy (shown, not stored).</summary>
    public static int CompetitiveStars(float accuracy) => accuracy > 0.7f ? 3 : accuracy > 0.5f ? 2 : 1;

    /// <summary>Stars of the rescue and bomb modes: a win without a single hit counts as a clean one.</summary>
    public static int ObjectiveStars(float accuracy, int shotsHit) => accuracy > 0.7f || shotsHit == 0 ? 3 : accuracy > 0.5f ? 2 : 1;

    /// <summary>
    /// Modes without a case of their own are titled Mixed, in line with the default branch of
    /// ShowQOver.
    /// </summary>
    public static string ModeTitle(GameMode m) => m switch
    {
        GameMode.CompetitiveMode => "Competitive",
        GameMode.ZombieMode => "Zombie",
        GameMode.EliteMode => "Elite",
        GameMode.SniperMode => "Sniper",
        GameMode.KnifeMode => "Knife",
        GameMode.HostageRescue => "Hostage Rescue",
        GameMode.BreakBomb => "Bomb Defusal",
        _ => "Mixed",
    };

    private void ShowNumbers(int k, int h, IModeResult? source)
    {
        SetText(kills, k.ToString(CultureInfo.InvariantCulture));
        SetText(headShots, h.ToString(CultureInfo.InvariantCulture));
        // To the nearest second: a match of 0.9 s reads 1, not 0.
        int seconds = source is null ? 0 : (int)MathF.Round(MathF.Max(0f, Time.Elapsed - source.StartTime), MidpointRounding.AwayFromZero);
        SetText(time, seconds.ToString(CultureInfo.InvariantCulture));
        SetText(reward, GameManagerR.rewardCoins.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Saves the coins with the match's reward in them; the kills' shares are in them already.</summary>
    private static void PayReward(PlayerR? player)
    {
        if (player is null) return;
        // Adds just the part of the reward that is not in the purse yet: 500 coins, a reward of
        // 100 and 30 already credited give 570. The sum is made in long so that a nearly full
        // purse cannot wrap round to a negative number.
        long total = (long)player.getCoins() + GameManagerR.rewardCoins - GameManagerR.rewardCoinsCredited;
        // Marks the whole reward as credited, so a repeated call adds 0.
        GameManagerR.rewardCoinsCredited = GameManagerR.rewardCoins;
        player.setCoins((int)Math.Clamp(total, 0L, int.MaxValue));
    }

    /// <summary>Shows stars 1…n, one per second.</summary>
    private void ShowStars(int n)
    {
        if (n >= 1) Invoke(nameof(star1), 1f);
        if (n >= 2) Invoke(nameof(star2), 2f);
        if (n >= 3) Invoke(nameof(star3), 3f);
        // The buttons are enabled together with the last star, so after n seconds.
        Invoke(nameof(EnableBtn), n);
    }

    public void star1() => ShowStar(0);
    public void star2() => ShowStar(1);
    public void star3() => ShowStar(2);

    private void ShowStar(int i)
    {
        // The length check allows a shorter stars array; the sound plays even when there is no
        // star object to show.
        if (i < stars.Length) stars[i]?.SetActive(true);
        GamePlayR.gameSoundResPlay?.PlayOutStar();
    }

    /// <summary>
    /// The timers are cancelled before the stars are hidden; a pending one would turn its star on
    /// again later. MenuBtn calls this too, so that no star fires while the menu loads.
    /// </summary>
    public void ClearAllStars()
    {
        CancelInvoke(nameof(star1));
        CancelInvoke(nameof(star2));
        CancelInvoke(nameof(star3));
        foreach (var s in stars) s?.SetActive(false);
    }

    public void EnableBtn() => btnEnable = true;

    public void ShowCBtn() { }

    public void ShowOverPanel()
    {
        qOver?.SetActive(true);
        ShowRateDelay();
        if (bShowedSelfAdIcon || qOver is null) return;
        bShowedSelfAdIcon = true;
        var canvas = qOver.Transform.Find("Canvas") ?? qOver.Transform;
        // Placed by the design (the panel is in its middle), so it stays under the stars at any window shape.
        GameServices.Current.ShowSelfPromotionIcon(ScreenKit.DesignArea(canvas), SelfAdPosition, SelfAdScale, SelfAdType);
    }

    /// <summary>The rating prompt comes on the won results at counts 4 and 7; every other result moves the count on.</summary>
    public void ShowRateDelay()
    {
        var player = PlayerRManager.player;
        if (player is null) return;
        if (player.rateCount != 4 && player.rateCount != 7)
        {
            player.AddRateCount();
            return;
        }
        // At 4 or 7 a lost result leaves the count where it is, so the prompt waits for the next
        // win and then moves the count past that number.
        if (!(GameR.gameManager?.bWin ?? false)) return;
        PlayRateFps1.playRateScript?.ShowPlayRate();
        player.AddRateCount();
    }

    public void ResponseQOverBtn() => ResponseQOverBtn(UiEvents.CurrentButtonName);

    public void ResponseQOverBtn(string name)
    {
        if (GameR.gameState == GameState.PROGRESS) return;
        var player = PlayerRManager.player;
        switch (name)
        {
            case RewardedAdBtn:
                GameServices.Current.ShowRewardedAd(watched => Log.Info("Rewarded video on the result screen: " + (watched ? "watched." : "not shown.")));
                break;
            case "RestartBtn":
                if (player is not null) player.blood = 100f;
                qOver?.SetActive(false);
                var m = GameR.modeManager?.getCurMode();
                // The level was advanced by the win; a restart replays the one just won.
                if ((GameR.gameManager?.bWin ?? false) && m is GameMode.BreakBomb or GameMode.HostageRescue or GameMode.SniperMode or GameMode.ZombieMode
                    && ModeResults.Get(m.Value) is { } source)
                    source.CurSelectLevel -= 1;
                LoadThroughPanel(SceneManager.ActiveScene.Name, null);
                break;
            case "NextLevelBtn":
                if (player is not null) player.blood = 100f;
                qOver?.SetActive(false);
                LoadThroughPanel(SceneManager.ActiveScene.Name, null);
                break;
            case "MenuBtn":
                ClearAllStars();
                LoadThroughPanel(LScene, GameServices.Current.DisplayBanner);
                break;
            case "ShareBtn":
                GameServices.Current.Share();
                break;
            case "RateBtn":
                GameServices.Current.RateGame();
                break;
            case "Game1Btn":
                GameServices.Current.OpenDownload(GameServices.PromotedApp1);
                break;
            case "RankBtn":
                int map = GameR.mapManager?.GetCurMapIndex() ?? 1;
                GameServices.Current.ShowLeaderboard(GameR.modeManager?.getSniperModeLevel(map - 1) ?? 1, map);
                break;
        }
    }

    /// <summary>Loads a scene behind the loading panel, or at once in a scene that has none.</summary>
    internal static void LoadThroughPanel(string sceneName, Action? done)
    {
        // The panel receives the callback along with the scene name; without a panel the callback
        // runs right after LoadScene returns.
        if (LoadingPanel.LoadingPanelScript is { } panel)
        {
            panel.Load(sceneName, done);
            return;
        }
        SceneManager.LoadScene(sceneName);
        done?.Invoke();
    }

    /// <summary>
    /// Turning the state to PROGRESS and showing the slider are the two conditions under which
    /// Update polls the held load.
    /// </summary>
    public void ShowProgressUI()
    {
        GameR.SetGameState(GameState.PROGRESS);
        slider?.SceneObject.SetActive(true);
        completing = false;
    }

    public void CompleteSlider() => HeldSceneLoad.Complete();

    protected override void Update()
    {
        // A new match in this scene (its manager cleared the end flag and the HUD is back) may end again.
        if (resultTaken && GameR.gameManager is { bGameOver: false } && GameR.gameState == GameState.GAMEPLAY) resultTaken = false;

        // PauseUI polls in the PROGRESS state as well; the visible slider tells which screen is
        // showing the load.
        if (GameR.gameState != GameState.PROGRESS || slider is null || !slider.SceneObject.ActiveSelf) return;
        if (HeldSceneLoad.ReadyToActivate(slider, ref completing)) Invoke(nameof(CompleteSlider), HeldSceneLoad.ActivationDelay);
    }

    private void SetResult(string text, Color color)
    {
        if (result is null) return;
        result.Text = text;
        result.Color = color;
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null) label.Text = text;
    }
}
