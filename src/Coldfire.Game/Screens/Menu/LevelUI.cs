using System.Globalization;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Content.Pictures;
using Coldfire.Game.Core;
using Coldfire.Game.Modes;

namespace Coldfire.Game.Screens.Menu;

/// <summary>
/// The zombie level grid: one card of <see cref="LevelsPerCard"/> levels per seven unlocked, the levels above the
/// unlocked one locked, each open level with its stars; picking one opens its briefing.
/// </summary>
public sealed class LevelUI : Behaviour
{
    public const int LevelsPerCard = 7;
    public const string CardSuffix = "MapSprite";

    public static LevelUI? levelUIScript;

    public SceneObject? levelObj;
    /// <summary>The card template (hidden); each card is a copy under <see cref="uiGrid"/>.</summary>
    public SceneObject? mapSprite;
    public Grid? uiGrid;
    public SceneObject? selected;
    public ScrollView? sv;
    public readonly List<SceneObject> mapsArray = [];

    private static readonly string[] Stars = [GameSprites.Levels.StarLeft, GameSprites.Levels.StarMid, GameSprites.Levels.StarRight];

    protected override void Awake()
    {
        levelUIScript = this;
        mapSprite?.SetActive(false);
        levelObj?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(levelUIScript, this)) levelUIScript = null;
    }

    public bool IsShown => levelObj is { ActiveSelf: true };

    /// <summary>The highest zombie level the player may pick.</summary>
    public static int Unlocked => GameR.modeManager?.zombieModeLevel ?? 1;

    public void ShowLevel(bool bShow)
    {
        levelObj?.SetActive(bShow);
        if (!bShow) return;
        GameR.SetGameState(GameState.LEVEL);
        BuildCards();
        ShowCards();
        sv?.ResetPosition();
        ScrollToChosen();
    }

    /// <summary>Scrolls the cards so the one holding the chosen level is at the window's top (as far as they go).</summary>
    private void ScrollToChosen()
    {
        if (sv is null || uiGrid is null) return;
        int card = (Math.Clamp(ZombieQModeManager.curSelectLevel, 1, Math.Max(1, Unlocked)) - 1) / LevelsPerCard;
        if (card == 0 || !sv.ContentBounds(out var content)) return;
        float most = Math.Max(0f, content.Height - sv.Panel.LocalClipRect.Height);
        sv.MoveContent(new System.Numerics.Vector2(0f, Math.Min(card * uiGrid.CellHeight, most)));
    }

    private void BuildCards()
    {
        DestroyCards();
        if (mapSprite is null || uiGrid is null) return;
        int cards = (Math.Max(1, Unlocked) + LevelsPerCard - 1) / LevelsPerCard;
        for (int j = 0; j < cards; j++)
        {
            var card = SceneObject.Instantiate(mapSprite, uiGrid.Transform);
            card.Name = j.ToString(CultureInfo.InvariantCulture) + CardSuffix;
            foreach (var b in card.GetComponentsInChildren<Button>(includeInactive: true))
            {
                var box = b.SceneObject;
                b.OnClick.AddListener(() => LevelBtnResponse(box));
            }
            card.SetActive(true);
            mapsArray.Add(card);
        }
        uiGrid.Reposition();
    }

    private void DestroyCards()
    {
        // The marker may sit on a card: keep it out of the copies' fate.
        if (selected is not null && levelObj is not null) selected.Transform.SetParent(levelObj.Transform, worldPositionStays: false);
        foreach (var card in mapsArray) EngineObject.Destroy(card);
        mapsArray.Clear();
    }

    /// <summary>Fills every card: numbers, locks, stars and the selected level.</summary>
    public void ShowCards()
    {
        int z = Unlocked;
        int picked = ZombieQModeManager.curSelectLevel;
        selected?.SetActive(false);
        for (int j = 0; j < mapsArray.Count; j++)
        {
            for (int i = 1; i <= LevelsPerCard; i++)
            {
                int n = LevelsPerCard * j + i;
                if (mapsArray[j].Transform.Find("Level" + i.ToString(CultureInfo.InvariantCulture)) is not { } slot) continue;
                if (slot.Find("LevelNum")?.SceneObject.GetComponent<Label>() is { } num) num.Text = n.ToString(CultureInfo.InvariantCulture);
                var sprite = slot.Find("LevelSprite")?.SceneObject.GetComponent<Sprite>();
                var trough = slot.Find("StarTrough")?.SceneObject;
                bool locked = n > z;
                trough?.SetActive(!locked);
                if (sprite is not null) sprite.SpriteName = locked ? GameSprites.Levels.GridLocked : GameSprites.Levels.GridOpen;
                if (!locked && trough is not null)
                {
                    int stars = GameR.modeManager?.getStars(GameMode.ZombieMode, MatchLaunch.CurrentMap - 1, n) ?? 0;
                    for (int s = 0; s < Stars.Length; s++) trough.Transform.Find(Stars[s])?.SceneObject.SetActive(s < stars);
                }
                if (n == picked && !locked && sprite is not null)
                {
                    sprite.SpriteName = GameSprites.Levels.GridSelected;
                    if (selected is not null)
                    {
                        selected.Transform.SetParent(slot, worldPositionStays: false);
                        selected.SetActive(true);
                    }
                }
            }
        }
    }

    /// <summary>The number of a level slot's box, read from its sibling "LevelNum"; 0 when it has none.</summary>
    public static int LevelOf(SceneObject box) =>
        box.Transform.Parent?.Find("LevelNum")?.SceneObject.GetComponent<Label>() is { } l &&
        int.TryParse(l.Text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 0;

    /// <summary>A click on a level's box: an unlocked level is picked and its briefing opens.</summary>
    public void LevelBtnResponse(SceneObject box)
    {
        if (!IsShown || box.Name != "LevelSprite") return;
        int n = LevelOf(box);
        if (n < 1 || n > Unlocked) return;
        ZombieQModeManager.curSelectLevel = n;
        ShowCards();
        LevelInfoUI.levelInfoUIScript?.ShowLevelInfo();
    }

    public void LevelBtnResponse() => LevelBtnResponse(UiEvents.CurrentButtonName);

    public void LevelBtnResponse(string name)
    {
        if (!IsShown || name != "BackSprite") return;
        ShowLevel(false);
        DestroyCards();
        MapUI.mapUIScript?.ShowMap(true);
    }
}
