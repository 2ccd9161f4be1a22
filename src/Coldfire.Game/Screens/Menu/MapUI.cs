using System.Globalization;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Content.Pictures;
using Coldfire.Game.Core;

namespace Coldfire.Game.Screens.Menu;

/// <summary>
/// The map picker of the older menu set: the map's picture turns over (its fill closes and opens again) to the
/// chosen map; a locked map shows its unlock controls and stays unplayable until bought; "BeginButtom" goes on
/// to the zombie level grid or, through the pre-match dialog, into the match; "BackBtn" returns to the loadout.
/// </summary>
public sealed class MapUI : Behaviour
{
    public const int PickedMaps = 5;
    /// <summary>Seconds between two steps of the flip.</summary>
    public const float FlipStep = 0.05f;

    public static MapUI? mapUIScript;
    /// <summary>The map the picker shows (1-based).</summary>
    public static int mapIndex = 1;

    public SceneObject? mapObj;
    public Sprite? map;
    public Label? unLockDesc;
    public SceneObject? unlockOneMap;
    /// <summary>The map buttons, "1Map" … in order; each has a "Lock" child shown while its map is locked.</summary>
    public SceneObject[] maps = [];
    /// <summary>True while the picture turns over; map clicks are ignored meanwhile.</summary>
    public bool bChange;
    /// <summary>The flip's second half: the picture opens again.</summary>
    public bool bOpen;
    public float a = PictureFlip.FirstStep;
    public string mapName = GameSprites.MapPicture(1);

    protected override void Awake()
    {
        mapUIScript = this;
        mapObj?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(mapUIScript, this)) mapUIScript = null;
    }

    public bool IsShown => mapObj is { ActiveSelf: true };

    public void ShowMap(bool bShow)
    {
        mapObj?.SetActive(bShow);
        if (!bShow)
        {
            StopFlip();
            return;
        }
        GameR.mapManager?.SetCurMapIndex(1);
        GameR.SetGameState(GameState.MAP);
        mapIndex = 1;
        StartFlip();
        ShowMapSelf();
    }

    private void ShowMapSelf()
    {
        mapName = GameSprites.MapPicture(mapIndex);
        var record = GameR.mapManager?.GetMapByIndex(mapIndex - 1);
        bool open = record is { active: true };
        unLockDesc?.Transform.Parent?.SceneObject.SetActive(!open);
        unlockOneMap?.SetActive(!open);
        if (unLockDesc is not null && record is not null)
            unLockDesc.Text = record.title.ToUpperInvariant() + ": " + record.price.ToString(CultureInfo.InvariantCulture);
        if (open) GameR.mapManager?.SetCurMapIndex(mapIndex);
        for (int k = 0; k < maps.Length; k++)
            maps[k].Transform.Find("Lock")?.SceneObject.SetActive(GameR.mapManager?.GetMapByIndex(k) is { active: false });
    }

    private void StartFlip()
    {
        StopFlip();
        bChange = true;
        bOpen = false;
        a = PictureFlip.FirstStep;
        InvokeRepeating(nameof(Flip), FlipStep, FlipStep);
    }

    private void StopFlip()
    {
        CancelInvoke(nameof(Flip));
        bChange = false;
        if (map is not null)
        {
            map.FillAmount = 1f;
            map.SpriteName = mapName;
        }
    }

    /// <summary>One step of the flip (run every <see cref="FlipStep"/> seconds while it lasts).</summary>
    public void Flip()
    {
        if (map is null || PictureFlip.Step(map, mapName, ref a, ref bOpen)) StopFlip();
    }

    public void MapBtnResponse() => MapBtnResponse(UiEvents.CurrentButtonName);

    public void MapBtnResponse(string name)
    {
        if (!IsShown) return;
        if (name.EndsWith("Map", StringComparison.Ordinal))
        {
            if (bChange || !int.TryParse(name.AsSpan(0, name.Length - 3), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ||
                GameR.mapManager?.GetMapByIndex(n - 1) is null) return;
            mapIndex = n;
            StartFlip();
            ShowMapSelf();
            return;
        }
        switch (name)
        {
            case "UnlockMapOne":
                if (GameR.mapManager is { } maps && maps.GetMapByIndex(mapIndex - 1) is { } record)
                {
                    maps.curUnlockMap = record;
                    if (Shop.UnlockMap(record)) ShowMapSelf();
                }
                break;
            case "BeginButtom": Begin(); break;
            case "BackBtn":
                ShowMap(false);
                RecommandEquiped.recommandEquipedScript?.ShowRecommandEquiped(true);
                break;
        }
    }

    /// <summary>BEGIN on the map: the zombie level grid in zombie mode, otherwise the match.</summary>
    public void Begin()
    {
        var mode = GameR.modeManager?.curMode ?? GameMode.CompetitiveMode;
        if (mode == GameMode.ZombieMode && LevelUI.levelUIScript is { } levels)
        {
            ShowMap(false);
            levels.ShowLevel(true);
        }
        else StartGame();
    }

    /// <summary>Starts the match on the current map, through the pre-match dialog (which loads it at once when it has nothing to show).</summary>
    public void StartGame()
    {
        if (UpgradeTjUI.upgradeTjUIScript is { } last) last.ShowUpgradeTj(true, () => ShowMap(false));
        else if (MatchLaunch.Start(GameR.modeManager?.curMode ?? GameMode.CompetitiveMode, MatchLaunch.CurrentMap)) ShowMap(false);
    }

    internal static void ResetStatics()
    {
        mapUIScript = null;
        mapIndex = 1;
    }
}
