using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Catalog;
using Coldfire.Game.Content.Pictures;
using Coldfire.Game.Core;
using Coldfire.Game.Modes;

namespace Coldfire.Game.Screens.Menu;

/// <summary>
/// The menu's screen while a match loads: it covers the whole window (nothing of the screen that started the load
/// shows through), and says where the player is going — the map's picture and title and the mode — over the load
/// bar. Each time it shows it reads the current map and mode.
/// </summary>
public sealed class LoadingCover : Behaviour
{
    public Sprite? picture;
    public Label? mapTitle, modeLine;

    protected override void OnEnable() => Fill();

    public void Fill()
    {
        int map = Math.Max(1, GameR.mapManager?.curMapIndex1 ?? 1);
        if (picture is not null) picture.SpriteName = GameSprites.MapPicture(map);
        if (mapTitle is not null) mapTitle.Text = MapManagerR.TitleOf(map).ToUpperInvariant();
        if (modeLine is not null) modeLine.Text = GameR.modeManager?.curMode is { } mode ? ModeLine(mode) : "";
    }

    /// <summary>The mode, with the level of a mode played by levels, as the cover writes it.</summary>
    public static string ModeLine(GameMode mode) => mode switch
    {
        GameMode.CompetitiveMode => "COMPETITIVE",
        GameMode.KnifeMode => "KNIFE FIGHT",
        GameMode.EliteMode => "ELITE",
        GameMode.ZombieMode => "ZOMBIE" + Level(ZombieQModeManager.curSelectLevel),
        GameMode.SniperMode => "SNIPER" + Level(LevelS.curSelectLevel),
        GameMode.HostageRescue => "HOSTAGE RESCUE" + Level(MenuChoice.hostageRescueLevel),
        GameMode.BreakBomb => "BOMB DEFUSAL" + Level(MenuChoice.breakBombLevel),
        _ => mode.ToString().ToUpperInvariant(),
    };

    private static string Level(int level) => level > 0 ? "  ·  LEVEL " + level.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
}
