using System.Numerics;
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
    /// <summary>How far the title and the bar rise, in design units, when no map picture is shown.</summary>
    private const float MenuLift = 130f;

    /// <summary>What the loading screen says while the menu, not a match, loads.</summary>
    public const string ToMenuTitle = "LOADING...";

    public Sprite? picture;
    public Label? mapTitle, modeLine;
    public SceneObject? frame, deploying;
    public Transform? track;
    private Vector3 titleAt, trackAt;
    private bool placesKept;

    /// <summary>A match loads (its map and mode are shown); false while the menu loads.</summary>
    public bool toMatch = true;

    protected override void OnEnable() => Fill();

    public void Fill()
    {
        picture?.SceneObject.SetActive(toMatch);
        frame?.SetActive(toMatch);
        deploying?.SetActive(toMatch);
        if (!placesKept)
        {
            (titleAt, trackAt, placesKept) = (mapTitle?.Transform.LocalPosition ?? default, track?.LocalPosition ?? default, true);
        }
        // Without the map's picture above them, the title and the bar sit at the middle of the window.
        var lift = toMatch ? Vector3.Zero : new Vector3(0f, MenuLift, 0f);
        if (mapTitle is not null) mapTitle.Transform.LocalPosition = titleAt + lift;
        if (track is not null) track.LocalPosition = trackAt + lift;
        if (!toMatch)
        {
            if (mapTitle is not null) mapTitle.Text = ToMenuTitle;
            if (modeLine is not null) modeLine.Text = "";
            return;
        }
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
