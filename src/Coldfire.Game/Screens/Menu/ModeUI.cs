using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Core;

namespace Coldfire.Game.Screens.Menu;

/// <summary>
/// The mode picker of the older menu set: competitive, elite or zombie, then "BeginButtom" opens the loadout hub.
/// </summary>
public sealed class ModeUI : Behaviour
{
    public static ModeUI? modeUIScript;

    public SceneObject? modeObj;
    /// <summary>One highlight per <see cref="GameMode"/> value (null where the picker has no button).</summary>
    public SceneObject?[] selecteds = [];

    protected override void Awake()
    {
        modeUIScript = this;
        modeObj?.SetActive(false);
        if (GameR.gameState == GameState.MODE) ShowMode(true);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(modeUIScript, this)) modeUIScript = null;
    }

    public bool IsShown => modeObj is { ActiveSelf: true };

    public void ShowMode(bool bShow)
    {
        modeObj?.SetActive(bShow);
        if (!bShow) return;
        GameR.SetGameState(GameState.MODE);
        // Coming from a sniper, rescue or bomb level, the picker starts on competitive rather than on nothing.
        if (GameR.modeManager is { } modes && !Offers(modes.curMode)) modes.setCurMode(GameMode.CompetitiveMode);
        ShowSelected();
    }

    private static bool Offers(GameMode mode) => mode is GameMode.CompetitiveMode or GameMode.EliteMode or GameMode.ZombieMode;

    private void ShowSelected()
    {
        var mode = GameR.modeManager?.curMode;
        for (int k = 0; k < selecteds.Length; k++) selecteds[k]?.SetActive(mode is { } m && (int)m == k);
    }

    public void ModeBtnResponse() => ModeBtnResponse(UiEvents.CurrentButtonName);

    public void ModeBtnResponse(string name)
    {
        if (!IsShown) return;
        var modes = GameR.modeManager;
        switch (name)
        {
            case "competivebtn":
                modes?.setCurMode(GameMode.CompetitiveMode);
                GCountAndAiUI.gCountAndAiUIScript?.ShowQAiCountSetting(true);
                break;
            case "elitebtn": modes?.setCurMode(GameMode.EliteMode); break;
            case "zombiebtn": modes?.setCurMode(GameMode.ZombieMode); break;
            case "BeginButtom": Begin(); return;
            case "BackBtn":
                ShowMode(false);
                Store.storeScript?.ShowStore(true, GameState.MAP);
                return;
            default: return;
        }
        ShowSelected();
    }

    private void Begin()
    {
        if (Hub.AESWComm.aeswComm is not { } hub) return;
        ShowMode(false);
        hub.ShowAESWComm(true);
        Hub.CommonUI.commonUIScript?.UpdateCommon();
    }
}
