namespace Coldfire.Game.Core;

/// <summary>
/// Calls from the game core into screens, match pieces and services that register themselves when they
/// come to life. A hook left empty means that piece is not in the current scene (or not built yet), and
/// the caller skips the step: buying in a match scene without the coins dialog must not fail.
/// Each piece fills its hook at creation and clears it when destroyed.
/// </summary>
public static class GameHooks
{
    /// <summary>The toast line: <c>showMsg</c> of <c>ShowMessage.msg</c>.</summary>
    public static Action<string>? ShowMessage;

    /// <summary>The match HUD: <c>ShowPlay</c> of <c>PlayUI.playUIScript</c> (sets GAMEPLAY when shown).</summary>
    public static Action<bool>? ShowPlay;

    /// <summary>The store screen's refresh: <c>UpdateStore</c> of <c>Store.storeScript</c>.</summary>
    public static Action? UpdateStore;

    /// <summary>The coins dialog: <c>ShowShop</c> of <c>ShopZZ.shopZZScript</c>.</summary>
    public static Action<bool>? ShowCoinsShop;

    /// <summary>The main menu: <c>ShowMenu</c> of <c>Menu</c>.</summary>
    public static Action<bool>? ShowMenu;

    /// <summary>The crosshair spread of the match (<c>lSize</c> of <c>ArmR</c>), in pixels.</summary>
    public static Action<float>? SetArmSize;

    /// <summary>The services hook: clears <c>bFirst</c> of <c>Ads</c> when the start-up overlay closes.</summary>
    public static Action? ClearFirstStart;

    /// <summary>The services hook: sets <c>LoadingAdsShowed</c> of <c>Ads</c>.</summary>
    public static Action? MarkLoadingAdShowed;

    /// <summary><c>curSelectLevel</c> of the zombie mode manager.</summary>
    public static Func<int>? ZombieCurSelectLevel;

    /// <summary><c>curSelectLevel</c> of the sniper mode manager (its initial value is −1).</summary>
    public static Func<int>? SniperCurSelectLevel;

    // The mode managers' match starts, called by the mode dispatch of the mode manager.

    /// <summary><c>CreateQZombies</c> of the zombie mode manager.</summary>
    public static Action? CreateQZombies;

    /// <summary><c>CreateQGAndZ</c> of the elite mode manager.</summary>
    public static Action? CreateQGAndZ;

    /// <summary><c>makeGangsters</c> of the sniper mode manager.</summary>
    public static Action? makeGangsters;

    /// <summary><c>CreateQGangsters</c> of the competitive mode manager (also the knife mode).</summary>
    public static Action? CreateCompetitiveGangsters;

    /// <summary><c>CreateQGangsters</c> of the hostage rescue mode manager.</summary>
    public static Action? CreateHostageRescueGangsters;

    /// <summary><c>CreateQGangsters</c> of the bomb defusal mode manager.</summary>
    public static Action? CreateBreakBombGangsters;

    /// <summary><c>ai</c> of the competitive mode manager (the player's chosen difficulty, 0–100).</summary>
    public static Func<int>? CompetitiveAi;

    /// <summary><c>ai</c> of the hostage rescue mode manager.</summary>
    public static Func<int>? HostageRescueAi;

    /// <summary><c>ai</c> of the bomb defusal mode manager.</summary>
    public static Func<int>? BreakBombAi;

    /// <summary>
    /// Clears the per-match objective flags (<c>rescueingHostag</c>, <c>breakingBomb</c>) at every match start, so
    /// a flag left by an ended rescue or bomb match cannot send every terrorist at the player in the next one.
    /// Each manager that owns such a flag adds its clearing here (+=) at creation and removes it when destroyed.
    /// </summary>
    public static Action? ClearMatchFlags;

    internal static void Reset()
    {
        ClearMatchFlags = null;
        CompetitiveAi = null;
        HostageRescueAi = null;
        BreakBombAi = null;
        CreateQZombies = null;
        CreateQGAndZ = null;
        makeGangsters = null;
        CreateCompetitiveGangsters = null;
        CreateHostageRescueGangsters = null;
        CreateBreakBombGangsters = null;
        ShowMessage = null;
        ShowPlay = null;
        UpdateStore = null;
        ShowCoinsShop = null;
        ShowMenu = null;
        SetArmSize = null;
        ClearFirstStart = null;
        MarkLoadingAdShowed = null;
        ZombieCurSelectLevel = null;
        SniperCurSelectLevel = null;
    }
}
