using System.Globalization;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Content.Pictures;
using Coldfire.Game.Core;
using Coldfire.Game.Modes;
using Coldfire.Game.Screens.Menu;

namespace Coldfire.Game.Screens.Hub;

/// <summary>
/// The hub's header: the player's coins and the mode being prepared, the way back to the mode picker and the
/// BEGIN button, which leads on by the screen it is pressed on.
/// </summary>
public sealed class CommonUI : Behaviour
{
    public static CommonUI? commonUIScript;

    public Label? coins;
    public Label? mode;
    public Sprite? modeSprite;

    protected override void Awake()
    {
        commonUIScript = this;
        UpdateCommon();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(commonUIScript, this)) commonUIScript = null;
    }

    public void UpdateCommon()
    {
        if (coins is not null) coins.Text = (PlayerRManager.player?.getCoins() ?? 0).ToString(CultureInfo.InvariantCulture);
        var current = GameR.modeManager?.curMode;
        string? sprite = current switch
        {
            GameMode.CompetitiveMode => GameSprites.Modes.Competitive,
            GameMode.ZombieMode => GameSprites.Modes.Zombie,
            GameMode.EliteMode => GameSprites.Modes.Elite,
            _ => null,
        };
        // The picker offers these three; any other mode leaves the picture as it was.
        if (sprite is null) return;
        if (modeSprite is not null) modeSprite.SpriteName = sprite;
        if (mode is not null) mode.Text = current switch
        {
            GameMode.ZombieMode => "ZOMBIE",
            GameMode.EliteMode => "ELITE",
            _ => "COMPETITIVE",
        };
    }

    public void CommonBtnResponse() => CommonBtnResponse(UiEvents.CurrentButtonName);

    public void CommonBtnResponse(string name)
    {
        switch (name)
        {
            case "SwitchMode": SwitchMode(); break;
            case "BeginButtom": Begin(); break;
        }
    }

    private static void SwitchMode()
    {
        switch (GameR.gameState)
        {
            case GameState.MAP: MapUI.mapUIScript?.ShowMap(false); break;
            case GameState.WEAPON or GameState.EQUIP or GameState.SHOP2 or GameState.Attribute:
                AESWComm.HidePanels();
                AESWComm.aeswComm?.ShowAESWComm(false);
                break;
            case GameState.RECOMMANDEQUIPED: RecommandEquiped.recommandEquipedScript?.ShowRecommandEquiped(false); break;
        }
        ModeUI.modeUIScript?.ShowMode(true);
    }

    /// <summary>BEGIN: on from the hub to the loadout summary, from there to the map, from the map into the match (or the zombie levels).</summary>
    private static void Begin()
    {
        switch (GameR.gameState)
        {
            case GameState.MAP: MapUI.mapUIScript?.Begin(); break;
            case GameState.WEAPON or GameState.EQUIP or GameState.SHOP2 or GameState.Attribute:
                if (RecommandEquiped.recommandEquipedScript is not { } summary) return;
                AESWComm.aeswComm?.ShowAESWComm(false);
                summary.ShowRecommandEquiped(true);
                break;
            case GameState.RECOMMANDEQUIPED:
                RecommandEquiped.recommandEquipedScript?.ShowRecommandEquiped(false);
                MapUI.mapUIScript?.ShowMap(true);
                break;
            case GameState.LEVEL:
                ZombieQModeManager.curSelectLevel = LevelUI.Unlocked;
                LevelInfoUI.levelInfoUIScript?.ShowLevelInfo();
                break;
        }
    }
}
