using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Combat.Weapons;
using Coldfire.Game.Core;
using Coldfire.Game.Services;

namespace Coldfire.Game.Screens;

/// <summary>
/// The match's weapon trial, opened by the HUD's try-gun button: one locked gun, drawn at random, lent for the rest
/// of this match after a rewarded video. The loan ends with the match — won, lost, or left from the pause screen —
/// and the guns the player had are back (also after a quit and a restart): the store still has the gun locked,
/// and nothing is charged.
/// </summary>
public sealed class TryWpUI : Behaviour
{
    /// <summary>The catalog guns a trial may lend (the grenade, index 10, and later indices never are).</summary>
    public const int TrialGuns = 10;

    /// <summary>Seconds (real time) before the panel can be closed: long enough to read the offer.</summary>
    public const float CloseAfter = 3f;

    public static TryWpUI? Instance;
    public static int preSelectedWp = -1, preSubWp = -1, preMainWp = -1;

    public SceneObject? TryWpUIPanel, BtnClose;
    public Sprite? ImgWps;
    public Label? WpName;
    public int rWeaponIndex = -1;

    protected override void Awake()
    {
        Instance = this;
        HudHooks.ShowTryWeapon = Show;
        TryWpUIPanel?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        // However the match ends, the lent gun goes back and the player's own guns are in hand again.
        EndLoan();
        if (ReferenceEquals(Instance, this)) Instance = null;
        if (HudHooks.ShowTryWeapon == Show) HudHooks.ShowTryWeapon = null;
    }

    public void Show()
    {
        if (GameR.weaponManager is not { } catalog) return;
        var locked = new List<int>();
        for (int i = 0; i < TrialGuns && catalog.IsIndex(i); i++)
            if (!catalog.GetWeapon(i).isActive()) locked.Add(i);
        if (locked.Count == 0)
        {
            Log.Info("TryWp: All Weapons Active");
            return;
        }
        int pick = Rng.Range(0, locked.Count);
        rWeaponIndex = locked[pick];
        var gun = catalog.GetWeapon(rWeaponIndex);
        Log.Info($"TryWp: Weapon Range: {pick}, {gun.getName()}");
        if (ImgWps is not null) ImgWps.SpriteName = gun.getSpriteName();
        if (WpName is not null) WpName.Text = gun.getName();
        BtnClose?.SetActive(false);
        StopCoroutine(nameof(ShowCloseLater));
        StartCoroutine(nameof(ShowCloseLater));
        TryWpUIPanel?.SetActive(true);
        GameHooks.ShowPlay?.Invoke(false);
        // The match waits while the offer (and its video) is up, as under the recommendation: the enemies hold
        // still and the level's clock does not run.
        GameR.SetGameState(GameState.WPTJ);
        Log.Info("TryWp: Try WeaponIndex: " + rWeaponIndex);
    }

    public System.Collections.IEnumerator ShowCloseLater()
    {
        yield return new WaitForSecondsRealtime(CloseAfter);
        BtnClose?.SetActive(true);
    }

    protected override void Update()
    {
        // The back key declines, once the offer can be declined.
        if (TryWpUIPanel is { ActiveSelf: true } && BtnClose is { ActiveSelf: true } && ScreenBack.Pressed) TryWpBtnResponse("BtnClose");
    }

    /// <summary>The panel's buttons: "BtnTryWp" plays the video and lends the gun, "BtnClose" declines.</summary>
    public void TryWpBtnResponse() => TryWpBtnResponse(UiEvents.CurrentButtonName);

    public void TryWpBtnResponse(string name)
    {
        switch (name)
        {
            case "BtnClose":
                Hide();
                break;
            case "BtnTryWp":
                int offered = rWeaponIndex;
                GameServices.Current.ShowRewardedAd(watched =>
                {
                    if (watched) Lend(offered);
                    Hide();
                });
                break;
        }
    }

    /// <summary>Puts the gun in hand for this match, remembering the guns the player had.</summary>
    public void Lend(int index)
    {
        if (index < 0 || GameR.weaponManager is not { } catalog || !catalog.IsIndex(index) || PlayerRManager.player is not { } player) return;
        if (preSelectedWp < 0)
        {
            preSelectedWp = player.getCurSelectedGun();
            preSubWp = player.getCurSelectedSubGun();
            preMainWp = player.getCurSelectedMainGun();
            player.saveGunsBeforeLoan(preSelectedWp, preSubWp, preMainWp);
        }
        catalog.EquipeGun(index);
        if (SceneObject.FindComponent<PlayerWeapons>() is { } rack && rack.Slot(index + 1) is { } slot)
        {
            slot.haveWeapon = true;
            rack.UpdateTotalWeapons();
            rack.SelectWeapon(index + 1);
        }
        Log.Info($"TryWp: lent {catalog.GetWeapon(index).getName()} for this match; side gun {preSubWp}, main gun {preMainWp}.");
        Modes.MatchHooks.updatePlayData?.Invoke();
    }

    public void Hide()
    {
        TryWpUIPanel?.SetActive(false);
        GameHooks.ShowPlay?.Invoke(true);
    }

    /// <summary>The loan is over: the guns the player had before the trial are theirs in hand again.</summary>
    public static void EndLoan()
    {
        if (preSelectedWp < 0 || PlayerRManager.player is not { } player) return;
        player.setCurSelectedMainGun(preMainWp);
        player.setCurSelectedSubGun(preSubWp);
        player.setCurSelectedGun(preSelectedWp);
        player.clearGunsBeforeLoan();
        Log.Info($"TryWp: the lent gun is back; gun {preSelectedWp} in hand again.");
        preSelectedWp = preSubWp = preMainWp = -1;
    }

    internal static void ResetStatics()
    {
        Instance = null;
        preSelectedWp = preSubWp = preMainWp = -1;
    }
}
