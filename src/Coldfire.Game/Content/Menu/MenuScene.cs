using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Content.Maps;
using Coldfire.Game.Content.Pictures;
using Coldfire.Game.Core;
using Coldfire.Game.Screens;
using Coldfire.Game.Screens.Menu;
using Coldfire.Game.Sound;
using static Coldfire.Game.Screens.Menu.MenuWidgets;

namespace Coldfire.Game.Content.Menu;

/// <summary>
/// The menu scene "UI2" (build index 0, where the game starts): the game root, the object tagged "Games" with
/// the menu sound bank and the menu music, a slowly turning view of a map behind the screens, the start-up
/// overlay, the main menu, the store hub with its tabs, the level briefing, the coins dialog and the quit
/// confirmation.
/// </summary>
public static partial class MenuScene
{
    public const string SceneName = "UI2";
    public const int BuildIndex = 0;
    public const string CanvasName = "Canvas";
    /// <summary>The map shown behind the menu.</summary>
    public const int BackdropMap = 2;

    // Draw order of the screens (panel depths).
    private const int MenuDepth = 10, StoreDepth = 20, InfoDepth = 30, DialogDepth = 40, OptionsDepth = 50, LoadingDepth = 60;
    /// <summary>A match's loading screen covers every screen it can start from (the store, the briefing).</summary>
    private const int LoadingCoverDepth = LoadingDepth - 1;

    /// <summary>
    /// Passes Build as a delegate, so nothing is created at registration; the objects appear when
    /// the registry runs it for this scene.
    /// </summary>
    public static void Register(SceneRegistry scenes) => scenes.Register(SceneName, BuildIndex, Build);

    public static void Build()
    {
        new SceneObject("GameR").AddComponent<GameR>();
        var games = new SceneObject("Games") { Tag = GamePlayR.GamesTag };
        games.AddComponent<GameSoundResR>();
        new SceneObject("GameSoundManager").AddComponent<GameSoundManager>();
        var ads = new SceneObject("Ads");
        ads.AddComponent<Services.Ads>();
        ads.AddComponent<Services.GameBtnManager>();

        if (MapScenes.Build(BackdropMap, map => MenuBackdrop.Add(map)) is null)
            new SceneObject("Menu Camera") { Tag = Engine.Rendering.Camera.MainCameraTag }.AddComponent<Engine.Rendering.Camera>();
        // Nobody walks the backdrop: skip baking its navigation (destroyed before it wakes).
        foreach (var nav in SceneObject.FindComponents<MapNavigation>(includeInactive: true)) EngineObject.Destroy(nav);

        var canvas = UiRoot.Create(CanvasName, sortOrder: 10).Transform;
        // The layout's stretch factors, which keep the round buttons round, follow the menu's window too.
        canvas.SceneObject.AddComponent<Screens.AdjustGui>();
        canvas.SceneObject.AddComponent<PadMenuFocus>();
        SceneExtras.MenuBuilt?.Invoke(canvas.SceneObject);
        var store = BuildStore(canvas, StoreDepth);
        BuildClassicStore(canvas, StoreDepth + 1);
        BuildOlderMenu(canvas, MenuDepth + 1);
        BuildModeScreens(canvas, StoreDepth + 2);
        BuildUpgradeScreens(canvas, StoreDepth + 4, InfoDepth + 1);
        BuildHub(canvas, StoreDepth + 6);
        BuildMenu(canvas, MenuDepth);
        DialogScreens.BuildMenuDialogs();
        BuildLevelInfo(canvas, InfoDepth);
        BuildShopZZ(canvas, DialogDepth);
        OptionsUI.Build(canvas, OptionsDepth);
        BuildLoading(canvas, LoadingDepth);
        _ = store;
    }

    /// <summary>A screen holder: always active (so its component wakes with the scene), drawn at its own depth.</summary>
    private static SceneObject Holder(string name, Transform parent, int depth)
    {
        var holder = Node(name, parent);
        holder.AddComponent<Panel>().Depth = depth;
        return holder;
    }

    private static void BuildMenu(Transform canvas, int depth)
    {
        var holder = Holder("MenuFps1", canvas, depth);
        var menu = holder.AddComponent<MenuFps1>();
        var panel = Node("Menu", holder.Transform);
        menu.menuFps1 = panel;
        var t = panel.Transform;

        // A dark band on the left carries the title over the turning map, from the top of the window to its foot.
        var band = Picture("TitleBand", t, -250, 0, 360, 480, BuiltinSprites.Shade);
        band.Color = new Engine.Mathematics.Color(0f, 0f, 0f, 0.55f);
        AnchoredRect.Pin(band.SceneObject, AnchorPresets.VertStretchLeft);
        var rule = Picture("TitleRule", t, -250, 84, 260, 4, BuiltinSprites.White);
        rule.Color = Amber;
        Pin(AnchorPresets.MiddleLeft,
            Text("Title", t, -250, 150, 340, 70, "COLDFIRE", 60f, color: Amber),
            Text("Subtitle", t, -250, 104, 340, 26, "COUNTER-TERROR OPERATIONS", 17f, color: Muted), rule);

        Action click = () => menu.OnClick();
        // The column ends above the bottom edge's ad banner, so EXIT is whole.
        var play = Button("PlayBtn", t, -250, 22, 250, 70, GameSprites.Frames.ButtonPrimary, "PLAY", click, 32f);
        // The way into a match beats gently, so a new player's eye goes there first.
        Picture("Icon", play.Transform, -92, 0, 44, 44, GameSprites.Frames.Play, depth: 3).SceneObject.AddComponent<Scenery.IconAni>();
        Pin(AnchorPresets.MiddleLeft, play,
            Button("ShopBtn", t, -250, -47, 250, 52, GameSprites.Frames.ButtonSecondary, "STORE", click, 22f),
            Button("SettingBtn", t, -250, -107, 250, 52, GameSprites.Frames.ButtonSecondary, "SETTINGS", click, 22f),
            Button("ExitBtn", t, -250, -163, 250, 44, GameSprites.Frames.ButtonDanger, "EXIT", click, 18f));

        Pin(AnchorPresets.BottomRight,
            RoundButton("ShareBtn", t, 250, -186, 52, GameSprites.Frames.Share, "Share", click),
            RoundButton("RateBtn", t, 320, -186, 52, GameSprites.Frames.Rate, "Rate", click),
            RoundButton("MoreBtn", t, 390, -186, 52, GameSprites.Frames.More, "More", click));

        // Coins in the corner, kept fresh by the menu itself.
        var coins = Text("Coins", t, 366, 205, 100, 28, "0", 20f, TextAlignment.MiddleLeft, Amber);
        Pin(AnchorPresets.TopRight, Picture("CoinIcon", t, 300, 205, 28, 28, GameSprites.Hud.Coin, depth: 1), coins);
        holder.AddComponent<CoinsLabel>().label = coins;

    }

    private static void BuildLevelInfo(Transform canvas, int depth)
    {
        var holder = Holder("LevelInfoFps1", canvas, depth);
        var info = holder.AddComponent<LevelInfoFps1>();
        var panel = Node("LevelInfo", holder.Transform);
        info.levelInfoFps1 = panel;
        Shade("Shade", panel.Transform);
        var frame = Frame("Frame", panel.Transform, 0, 0, 460, 300, "BRIEFING");
        var f = frame.Transform;
        info.title = Text("Mission", f, 0, 85, 400, 28, "", 20f, color: Amber);
        Picture("TaskIcon1", f, -150, 40, 30, 30, GameSprites.Hud.Hostage, depth: 1);
        info.task = Text("Task1", f, 20, 40, 300, 30, "", 20f, TextAlignment.MiddleLeft);
        Picture("TaskIcon2", f, -150, 0, 30, 30, GameSprites.Hud.Kill, depth: 1);
        info.task2 = Text("Task2", f, 20, 0, 300, 30, "", 20f, TextAlignment.MiddleLeft);
        Action click = () => info.OnClick();
        Button("CloseBtn", f, -100, -95, 160, 50, GameSprites.Frames.ButtonSecondary, "BACK", click, 20f, depth: 2);
        Button("PlayBtn", f, 100, -95, 160, 50, GameSprites.Frames.ButtonPrimary, "START", click, 22f, depth: 2);
        info.slider = BuildLoadingCover("LoadBar", panel.Transform, LoadingCoverDepth);
    }

    /// <summary>
    /// A match's loading screen, hidden: an opaque backdrop over the whole window, the map's picture and title, the
    /// mode, and the load bar. The bar's value is on the cover's own object, so showing the bar shows the screen.
    /// </summary>
    /// <summary>The whole-window loading screen (the menu's, and the loading panel's of the screens), hidden; its bar.</summary>
    internal static ProgressBar BuildLoadingCover(string name, Transform parent, int depth)
    {
        var cover = Holder(name, parent, depth);
        var t = cover.Transform;
        var back = Shade("Back", t);
        back.Color = new Engine.Mathematics.Color(0.03f, 0.04f, 0.06f, 1f);
        var screen = cover.AddComponent<LoadingCover>();
        screen.frame = Picture("Frame", t, 0, 62, 372, 236, GameSprites.Frames.PanelInset, sliced: true, depth: 1).SceneObject;
        screen.picture = Picture("Map", t, 0, 62, 360, 224, GameSprites.MapPicture(1), depth: 2);
        screen.deploying = Text("Deploying", t, 0, -82, 400, 24, "DEPLOYING TO", 16f, color: Muted).SceneObject;
        screen.mapTitle = Text("MapTitle", t, 0, -112, 500, 40, "", 32f, color: Amber);
        screen.modeLine = Text("Mode", t, 0, -142, 500, 24, "", 17f);
        var track = Picture("Track", t, 0, -180, 420, 20, GameSprites.Frames.ProgressTrack, sliced: true, depth: 1);
        screen.track = track.Transform;
        var bar = cover.AddComponent<ProgressBar>();
        bar.Foreground = Picture("Fill", track.Transform, 0, 0, 414, 14, GameSprites.Frames.ProgressFill, sliced: true, depth: 2);
        cover.SetActive(false);
        return bar;
    }

    private static void BuildShopZZ(Transform canvas, int depth)
    {
        var holder = Holder("ShopZZ", canvas, depth);
        var shop = holder.AddComponent<ShopZZ>();
        var panel = Node("Shop", holder.Transform);
        shop.shopObj = panel;
        Shade("Shade", panel.Transform);
        var frame = Frame("Frame", panel.Transform, 0, 0, 440, 290, "NEED MORE COINS");
        var f = frame.Transform;
        var ts = frame.SceneObject.AddComponent<TweenScale>();
        ts.From = new System.Numerics.Vector3(0.6f, 0.6f, 1f);
        ts.To = System.Numerics.Vector3.One;
        ts.Duration = 0.2f;
        ts.Curve = TweenCurve.EaseOut;
        ts.IgnoreTimeScale = true;
        shop.ts = ts;
        Text("Have", f, -110, 80, 200, 28, "You have", 18f, TextAlignment.MiddleRight, Muted);
        Picture("CoinIcon", f, 10, 80, 26, 26, GameSprites.Hud.Coin, depth: 1);
        shop.coins = Text("Coins", f, 90, 80, 120, 28, "0", 22f, TextAlignment.MiddleLeft, Amber);
        Text("Offer", f, 0, 30, 380, 50, "Watch a short video and get\r\n3000 coins for free.", 18f);
        // Routed by the dialog's state through the shared click relay.
        var free = RoutedButton("FreeCoins", f, 0, -40, 260, 58, GameSprites.Frames.ButtonPrimary, "   FREE COINS", 22f, depth: 2);
        Picture("Video", free.Transform, -92, 0, 40, 40, GameSprites.Frames.Video, depth: 4).SceneObject.AddComponent<Scenery.IconAni>();
        RoutedButton("Close", f, 190, 115, 44, 44, GameSprites.Frames.Close, "", depth: 3);
        Text("Later", f, 0, -105, 300, 22, "Coins are also paid for every kill in a match.", 14f, color: Muted);
    }

    private static void BuildLoading(Transform canvas, int depth)
    {
        var holder = Holder("Loading", canvas, depth);
        var loading = holder.AddComponent<Loading>();
        var overlay = Node("Overlay", holder.Transform);
        loading.overlay = overlay;
        overlay.SetActive(false);
        var t = overlay.Transform;
        var back = Picture("Back", t, 0, 0, 900, 520, BuiltinSprites.White);
        back.Color = new Engine.Mathematics.Color(0.04f, 0.05f, 0.07f, 1f);
        back.RaycastTarget = true;
        Text("Title", t, 0, 40, 500, 80, "COLDFIRE", 64f, color: Amber);
        Text("Hint", t, 0, -10, 500, 24, "Preparing the operation...", 18f, color: Muted);
    }
}
