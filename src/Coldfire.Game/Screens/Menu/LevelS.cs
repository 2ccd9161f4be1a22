using System.Globalization;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Content.Pictures;
using Coldfire.Game.Core;
using Coldfire.Game.Modes;

namespace Coldfire.Game.Screens.Menu;

/// <summary>
/// The sniper level pages of a map, opened from the older store's map page: <see cref="levelCount"/> boxes a page,
/// the levels above the map's unlocked one locked; "Play" starts the chosen level.
/// </summary>
public sealed class LevelS : Behaviour
{
    public static LevelS? levelSScript;
    /// <summary>The level "Play" starts (-1 before the pages first open).</summary>
    public static int curSelectLevel = -1;

    public SceneObject? levelObj, level;
    public Sprite? map;
    public Label? mapName;
    public GameState preState = GameState.MAP;
    public int levelCount = 12;
    public int curPage;
    public int selectedLevel = 1;
    private bool picked;

    protected override void Awake()
    {
        levelSScript = this;
        levelObj?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(levelSScript, this)) levelSScript = null;
    }

    public bool IsShown => levelObj is { ActiveSelf: true };

    /// <summary>The map the pages are of (1-based).</summary>
    private static int MapIndex => MatchLaunch.CurrentMap;

    /// <summary>The highest sniper level unlocked on the current map.</summary>
    public static int Unlocked => GameR.modeManager?.getSniperModeLevel(MapIndex - 1) ?? 1;

    /// <summary>The last page "Next" goes to: the one after the page holding the unlocked level.</summary>
    public int LastPage => (Math.Max(1, Unlocked) - 1) / levelCount + 1;

    /// <summary>Received by name from the older store (its map page's cards and "Play").</summary>
    public void ShowLevelS(bool bShow)
    {
        if (!bShow)
        {
            levelObj?.SetActive(false);
            return;
        }
        Store.storeScript?.ShowStore(false, GameState.NATURE);
        preState = GameR.gameState;
        GameR.SetGameState(GameState.LEVEL);
        levelObj?.SetActive(true);
        if (mapName is not null) mapName.Text = GameR.mapManager?.GetCurMap()?.title.ToUpperInvariant() ?? "";
        if (map is not null) map.SpriteName = GameSprites.LevelPagePicture(MapIndex);
        curPage = 0;
        picked = false;
        ShowPage();
    }

    /// <summary>The boxes of the current page: numbers, locks and the level "Play" would start.</summary>
    public void ShowPage()
    {
        int unlocked = Unlocked;
        curSelectLevel = picked ? selectedLevel : unlocked;
        for (int i = 1; i <= levelCount; i++)
        {
            int n = i + levelCount * curPage;
            if (level?.Transform.Find("Level" + i.ToString(CultureInfo.InvariantCulture)) is not { } box) continue;
            if (box.Find("Label")?.SceneObject.GetComponent<Label>() is { } l) l.Text = n.ToString(CultureInfo.InvariantCulture);
            if (box.SceneObject.GetComponent<Sprite>() is { } s)
                s.SpriteName = n == curSelectLevel ? GameSprites.Levels.BoxSelected
                    : n > unlocked ? GameSprites.Levels.BoxLocked : GameSprites.Levels.BoxOpen;
        }
    }

    public void LevelBtnResponse() => LevelBtnResponse(UiEvents.CurrentButtonName);

    public void LevelBtnResponse(string name)
    {
        if (!IsShown) return;
        switch (name)
        {
            case "Pre": curPage = Math.Max(0, curPage - 1); ShowPage(); break;
            // Beyond the page after the last unlocked level there would be nothing but locked boxes.
            case "Next": curPage = Math.Min(LastPage, curPage + 1); ShowPage(); break;
            case "Back":
                ShowLevelS(false);
                Store.storeScript?.ShowStore(true, preState);
                break;
            case "Play": Play(); break;
            default:
                if (name.StartsWith("Level", StringComparison.Ordinal) &&
                    int.TryParse(name.AsSpan(5), NumberStyles.None, CultureInfo.InvariantCulture, out int i) && i >= 1 && i <= levelCount)
                    Pick(i + levelCount * curPage);
                break;
        }
    }

    private void Pick(int n)
    {
        if (n > Unlocked) return;
        selectedLevel = n;
        picked = true;
        ShowPage();
    }

    private void Play()
    {
        GangsterManagerS.curSelectLevel = curSelectLevel;
        if (!MatchLaunch.Start(GameMode.SniperMode, MapIndex)) return;
        ShowLevelS(false);
    }

    internal static void ResetStatics()
    {
        levelSScript = null;
        curSelectLevel = -1;
    }
}
