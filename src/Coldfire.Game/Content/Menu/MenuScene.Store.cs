/*
 * Builds the current store window: a frame with five tabs, one page for each tab, and a loading
 * cover. BuildStore creates the StoreFps1 component first, because the page builders write the
 * pieces they make straight into its fields and the buttons' shared delegate calls its OnClick.
 * The pages are laid over the same area and nothing here hides any of them, so showing one at a
 * time is left to the component. Sliders call their own methods on the store, and pieces without a
 * field can be reached only through their parent object, which makes their names part of the
 * contract.
 */
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Content.Pictures;
using Coldfire.Game.Core;
using Coldfire.Game.Screens.Menu;
using static Coldfire.Game.Screens.Menu.MenuWidgets;

namespace Coldfire.Game.Content.Menu;

public static partial class MenuScene
{
    /// <summary>
    /// Object names of the tab buttons. The array runs parallel to TabCaptions, and
    /// store.selectedTab takes the same order, so a tab has to be added or moved in both arrays at
    /// once.
    /// </summary>
    private static readonly string[] TabNames = ["LevelBtn", "weaponBtn", "ShopBtn", "rankBtn", "SettingBtn"];
    private static readonly string[] TabCaptions = ["PLAY", "WEAPONS", "COINS", "RANK", "SETTINGS"];

    private static StoreFps1 BuildStore(Transform canvas, int depth)
    {
        var holder = Holder("StoreFps1", canvas, depth);
        var store = holder.AddComponent<StoreFps1>();
        Action click = () => store.OnClick();
        var root = Node("Store", holder.Transform);
        store.storeFps1 = root;
        var t = root.Transform;
        var shade = Shade("Shade", t);
        // Lightens the shade to 35 percent black, so the scene behind the window stays visible.
        shade.Color = new Color(0f, 0f, 0f, 0.35f);
        var frame = Picture("Frame", t, 0, -6, 836, 460, GameSprites.Frames.Panel, sliced: true);
        // Makes the frame itself take pointer hits, so a click between the buttons ends on the
        // frame and does not reach what lies behind it.
        frame.RaycastTarget = true;

        Button("ExitBtn", t, -386, 196, 44, 44, GameSprites.Frames.Back, "", click, depth: 2);
        var tabs = new SceneObject[TabNames.Length];
        // Tabs are 112 wide and 118 apart: their centres run from -246 for i = 0 to 226 for i = 4,
        // with gaps of 6. The highlight's depth of 2 lies between the tab and its caption, so the
        // text stays readable on a selected tab.
        for (int i = 0; i < TabNames.Length; i++)
        {
            var tab = Button(TabNames[i], t, -246 + i * 118, 196, 112, 38, GameSprites.Frames.Tab, "", click, depth: 1);
            tabs[i] = Picture("Selected", tab.Transform, 0, 0, 112, 38, GameSprites.Frames.TabSelected, sliced: true, depth: 2).SceneObject;
            Text("Caption", tab.Transform, 0, 1, 104, 30, TabCaptions[i], 16f, depth: 3);
        }
        store.selectedTab = tabs;
        Picture("CoinIcon", t, 322, 196, 26, 26, GameSprites.Hud.Coin, depth: 2);
        store.coins = Text("Coins", t, 370, 196, 66, 26, "0", 19f, TextAlignment.MiddleLeft, Amber);

        // The five calls do not depend on each other, as each one writes only its own fields of
        // the store. The rank page gets no click delegate because it has no buttons.
        BuildLevelTab(store, t, click);
        BuildWeaponTab(store, t, click);
        BuildCoinTab(store, t, click);
        BuildSettingTab(store, t, click);
        BuildRankTab(store, t);

        // The loading screen over the whole window while a match scene loads.
        store.slider = BuildLoadingCover("Progress", holder.Transform, LoadingCoverDepth);
        store.progress = store.slider.SceneObject;
        return store;
    }

    /// <summary>
    /// Builds the page that picks a mode, a map and the settings of a match. The enemy settings
    /// (gangsterAndAiSet) and the level row (level with its arrows in lr) take up the same strip
    /// below the maps, so each has its own node and can be switched as a whole.
    /// </summary>
    private static void BuildLevelTab(StoreFps1 store, Transform parent, Action click)
    {
        var tab = Node("mapFps1", parent);
        store.mapFps1 = tab;
        var t = tab.Transform;
        // The names, captions and icons run in parallel, and store.selectModes takes the same
        // order. The loop's limit of 3 has to match all of them.
        string[] modes = ["01CompetitiveBtn", "02BreakBombBtn", "03RescueHostageBtn"];
        string[] captions = ["COMPETITIVE", "BOMB DEFUSAL", "HOSTAGE RESCUE"];
        string[] icons = [GameSprites.Modes.Competitive, GameSprites.Modes.BreakBomb, GameSprites.Modes.HostageRescue];
        var selected = new SceneObject[3];
        for (int i = 0; i < 3; i++)
        {
            var b = Button(modes[i], t, -250 + i * 250, 140, 232, 44, GameSprites.Frames.ButtonSecondary, "", click, depth: 1);
            selected[i] = Picture("Selected", b.Transform, 0, 0, 240, 52, GameSprites.Frames.Highlight, sliced: true, depth: 4).SceneObject;
            Picture("Icon", b.Transform, -88, 0, 34, 34, icons[i], depth: 3);
            Text("Caption", b.Transform, 18, 1, 170, 30, captions[i], 17f, depth: 3);
        }
        store.selectModes = selected;

        var maps = new SceneObject[GameSprites.MapCount];
        // k counts from 0 for the array, while names, pictures and titles count from 1: k = 0
        // gives "mission01" at x = -324 and goes into maps[0]. Cards are 150 wide and 162 apart, a
        // gap of 12.
        for (int k = 0; k < maps.Length; k++)
        {
            var m = Button("mission0" + (k + 1), t, -324 + k * 162, 52, 150, 94, GameSprites.MapPicture(k + 1), "", click, depth: 1);
            m.SceneObject.GetComponent<Sprite>()!.Type = SpriteType.Simple;
            var mt = m.Transform;
            // Unlike the mode highlights, this one gets no array of its own. Only the card is
            // stored, so the highlight, the lock and the price have to be looked up below it.
            Picture("Selected", mt, 0, 0, 160, 104, GameSprites.Frames.Highlight, sliced: true, depth: 5);
            var nameBack = Picture("NameBack", mt, 0, -36, 150, 22, BuiltinSprites.White, depth: 2);
            nameBack.Color = new Color(0f, 0f, 0f, 0.6f);
            Text("Name", mt, 0, -36, 144, 20, MapTitle(k + 1), 14f, depth: 3);
            // The dark overlay is the parent of the padlock, the coin and the price, so switching
            // this one object shows or hides the whole locked state.
            var lockCoin = Picture("lock COIN", mt, 0, 8, 150, 78, BuiltinSprites.White, depth: 3);
            lockCoin.Color = new Color(0f, 0f, 0f, 0.55f);
            Picture("Lock", lockCoin.Transform, 0, 12, 34, 34, GameSprites.Frames.Lock, depth: 4);
            Picture("Coin", lockCoin.Transform, -30, -20, 18, 18, GameSprites.Hud.Coin, depth: 4);
            Text("Result", lockCoin.Transform, 12, -20, 70, 20, "0", 16f, TextAlignment.MiddleLeft, Amber, depth: 4);
            maps[k] = m.SceneObject;
        }
        store.maps = maps;

        store.modeDesc = Text("ModeDesc", t, -200, -22, 400, 26, "", 18f, TextAlignment.MiddleLeft, Amber);

        var set = Node("gangsterAndAiSet", t);
        store.gangsterAndAiSet = set;
        var s = set.Transform;
        Text("EnemiesLabel", s, -300, -70, 150, 28, "Enemies", 18f, TextAlignment.MiddleLeft);
        Button("Reduce", s, -160, -70, 40, 40, GameSprites.Frames.ArrowLeft, "", click, depth: 2);
        store.eCount = Text("eCount", s, -100, -70, 60, 30, "2", 24f, color: Amber);
        Button("Add", s, -40, -70, 40, 40, GameSprites.Frames.ArrowRight, "", click, depth: 2);
        Text("AiLabel", s, -300, -130, 150, 28, "Difficulty", 18f, TextAlignment.MiddleLeft);
        // The callback drops the value it is given, so AiSliderChange has to read the slider
        // through the store's field.
        store.eAiSlider = Slider("eAiSlider", s, -60, -130, 220, _ => store.AiSliderChange());
        Text("Easy", s, -150, -158, 60, 18, "EASY", 12f, color: Muted);
        Text("Hard", s, 30, -158, 60, 18, "HARD", 12f, color: Muted);
        Text("Hint", s, 160, -100, 220, 60, "Kill the chosen number of\r\nterrorists to win the round.", 14f, color: Muted);

        var grid = Node("level", t);
        store.level = grid;
        for (int i = 1; i <= 9; i++)
        {
            // Nine slots 64 apart run from -300 to 212, between the arrows at -362 and 290. More
            // slots would run into the right arrow.
            var slot = Button("Level" + i, grid.Transform, -300 + (i - 1) * 64, -95, 56, 56, BuiltinSprites.Panel, "", click, depth: 1);
            var st = slot.Transform;
            Text("Num", st, 0, 6, 50, 30, i.ToString(System.Globalization.CultureInfo.InvariantCulture), 22f, depth: 3);
            // The padlock has the same centre as the number and a higher depth, so it covers the
            // number wherever it is shown.
            Picture("Lock", st, 0, 6, 22, 22, GameSprites.Frames.LockSmall, depth: 4);
            for (int k = 1; k <= 3; k++) Picture("Stars" + k, st, -16 + (k - 1) * 16, -17, 15, 15, GameSprites.Levels.Star, depth: 4);
        }
        var lr = Node("lr", t);
        store.lr = lr;
        Button("PreBtn", lr.Transform, -362, -95, 40, 40, GameSprites.Frames.ArrowLeft, "", click, depth: 2);
        Button("NextBtn", lr.Transform, 290, -95, 40, 40, GameSprites.Frames.ArrowRight, "", click, depth: 2);

        // The two leading spaces push the caption to the right, clear of the play icon at -52.
        var play = Button("PlayBtn", t, 322, -176, 160, 60, GameSprites.Frames.ButtonPrimary, "  PLAY", click, 26f, depth: 2);
        Picture("Icon", play.Transform, -52, 0, 36, 36, GameSprites.Frames.Play, depth: 4);
    }

    /// <summary>
    /// Builds the weapon list on the left and the details of one weapon on the right. Names, prices
    /// and sprites are starting values only; the list rows go to store.wpList and the detail pieces
    /// to fields of their own.
    /// </summary>
    private static void BuildWeaponTab(StoreFps1 store, Transform parent, Action click)
    {
        var tab = Node("wpFps1", parent);
        store.wpFps1 = tab;
        var t = tab.Transform;
        var list = new SceneObject[StoreFps1.ListedWeapons];
        for (int k = 0; k < list.Length; k++)
        {
            // The list has two columns: even k stands at -310 and odd k at -128, so k = 3 is in
            // the right one. ListRowY takes the index k, not a row number, and comes from
            // StoreFps1 so that both classes share one layout.
            float x = -310 + (k % 2) * 182, y = StoreFps1.ListRowY(k);
            var row = Button("WeaponW" + (k + 1), t, x, y, 174, StoreFps1.ListRowHeight, GameSprites.Frames.Row, "", click, depth: 1);
            var rt = row.Transform;
            // Despite its name this child is a highlight frame, not a padlock. It reaches 4 past
            // the row at the sides and 3 above and below.
            Picture("lock", rt, 0, 0, 182, StoreFps1.ListRowHeight + 6, GameSprites.Frames.Highlight, sliced: true, depth: 5);
            Picture("Sprite", rt, -40, 2, 84, 37, GameSprites.ReferenceStore, depth: 2);
            // Long names shrink to stay clear of the row's frame.
            Text("Name", rt, 42, 12, 74, 22, "", 14f, depth: 3);
            Text("Price", rt, 42, -12, 74, 20, "", 14f, color: Amber, depth: 3);
            Picture("Owned", rt, 64, -14, 18, 18, GameSprites.Frames.Check, depth: 3);
            list[k] = row.SceneObject;
        }
        store.wpList = list;

        var inset = Picture("Detail", t, 200, -18, 400, 384, GameSprites.Frames.PanelInset, sliced: true);
        var d = inset.Transform;
        store.wpName = Text("WpName", d, 0, 160, 360, 32, "", 26f, color: Amber);
        store.weapon = Picture("Weapon", d, 0, 88, 256, 112, GameSprites.ReferenceStore, depth: 1);
        // Stat hands its label back through an out parameter, which writes straight into the
        // store's field. That works for fields and not for properties, so power, frate and clips
        // have to stay fields.
        Stat(d, "Damage", 10, out store.power);
        Stat(d, "Fire interval (s)", -22, out store.frate);
        Stat(d, "Spare clips", -54, out store.clips);

        var priceLabel = Text("Price", d, 20, -92, 160, 26, "0", 22f, TextAlignment.MiddleLeft, Amber);
        Picture("Coin", priceLabel.Transform, -100, 0, 24, 24, GameSprites.Hud.Coin, depth: 3);
        store.price = priceLabel;
        // This button spans -100 to 100 and so overlaps both the clip button (-180 to -10) and the
        // equip button (10 to 180) on the same line. Showing it together with them would make them
        // cover each other.
        store.buyBtn = Button("BuyBtn", d, 0, StoreFps1.DetailButtonY, 200, 52, GameSprites.Frames.ButtonPrimary, "UNLOCK", click, 22f, depth: 2).SceneObject;

        var clip = Button("BuyClipBtn", d, -95, StoreFps1.DetailButtonY, 170, 50, GameSprites.Frames.ButtonSecondary, "", click, depth: 2);
        Text("Caption", clip.Transform, 0, 9, 160, 22, "BUY 5 CLIPS", 16f, depth: 3);
        store.clipPrice = Text("ClipPrice", clip.Transform, 10, -11, 100, 18, "0", 14f, color: Amber, depth: 3);
        Picture("Coin", clip.Transform, -32, -11, 16, 16, GameSprites.Hud.Coin, depth: 3);
        store.buyClipBtn = clip.SceneObject;
        store.equipBtn = Button("EquipBtn", d, 95, StoreFps1.DetailButtonY, 170, 50, GameSprites.Frames.ButtonPrimary, "EQUIP", click, 20f, depth: 2).SceneObject;
        // Takes exactly the rectangle and depth of EquipBtn, but is a plain picture without a
        // click handler: it marks the equipped state in the place where the button would be.
        var equipped = Picture("equip", d, 95, StoreFps1.DetailButtonY, 170, 50, GameSprites.Frames.ButtonDisabled, sliced: true, depth: 2);
        Text("Caption", equipped.Transform, 8, 1, 150, 30, "EQUIPPED", 18f, color: Green, depth: 3);
        Picture("Check", equipped.Transform, -62, 0, 22, 22, GameSprites.Frames.Check, depth: 3);
        store.equip = equipped.SceneObject;
        store.wVFreeCoinsBtn = RoundButton("WVFreeCoinsBtn", d, 160, -100, 36, GameSprites.Frames.Video, "", click).SceneObject;
    }

    /// <summary>
    /// Adds one line to the weapon details. The caption starts at -170 and the value ends at 170,
    /// so both keep the same margin. The caption text also names the value label, and the caption's
    /// own label gets "Caption" added to tell the two apart.
    /// </summary>
    private static void Stat(Transform parent, string caption, float y, out Label? value)
    {
        Text(caption + "Caption", parent, -70, y, 200, 24, caption, 16f, TextAlignment.MiddleLeft, Muted);
        value = Text(caption, parent, 110, y, 120, 24, "", 18f, TextAlignment.MiddleRight);
    }

    private static void BuildCoinTab(StoreFps1 store, Transform parent, Action click)
    {
        var tab = Node("shopFps1", parent);
        store.shopFps1 = tab;
        var t = tab.Transform;
        // The whole card is the button. The "Watch" plate on it only looks like one and has no
        // handler of its own, so clicks count for the card.
        var card = Button("FreeCoinsBtn", t, -190, 0, 330, 300, GameSprites.Frames.PanelInset, "", click, depth: 1);
        var c = card.Transform;
        Text("Title", c, 0, 112, 300, 30, "FREE COINS", 26f, color: Amber, depth: 3);
        Picture("Video", c, 0, 30, 96, 96, GameSprites.Frames.Video, depth: 3);
        Picture("Coin", c, -40, -52, 34, 34, GameSprites.Hud.Coin, depth: 3);
        Text("Amount", c, 36, -52, 100, 34, "+" + StoreFps1.RewardCoins, 28f, TextAlignment.MiddleLeft, Amber, depth: 3);
        var watch = Picture("Watch", c, 0, -112, 220, 48, GameSprites.Frames.ButtonPrimary, sliced: true, depth: 3);
        Text("Caption", watch.Transform, 0, 1, 200, 30, "WATCH VIDEO", 20f, depth: 4);

        var info = Picture("Earn", t, 190, 0, 330, 300, GameSprites.Frames.PanelInset, sliced: true);
        var i = info.Transform;
        Text("Title", i, 0, 112, 300, 30, "EARN IN BATTLE", 24f, color: Amber, depth: 2);
        Picture("Kill", i, -120, 50, 34, 34, GameSprites.Hud.Kill, depth: 2);
        Text("KillText", i, 20, 50, 240, 44, "Every kill pays coins,\r\nmore for stronger guns.", 15f, TextAlignment.MiddleLeft, depth: 2);
        Picture("Head", i, -120, -20, 34, 34, GameSprites.Hud.HeadShot, depth: 2);
        Text("HeadText", i, 20, -20, 240, 44, "Won levels add stars\r\nand unlock the next one.", 15f, TextAlignment.MiddleLeft, depth: 2);
        Picture("Clip", i, -120, -90, 34, 34, GameSprites.Hud.Clip, depth: 2);
        Text("ClipText", i, 20, -90, 240, 44, "Spend them on weapons,\r\nclips and defense.", 15f, TextAlignment.MiddleLeft, depth: 2);
    }

    private static void BuildSettingTab(StoreFps1 store, Transform parent, Action click)
    {
        var tab = Node("setFps1", parent);
        store.setFps1 = tab;
        var t = tab.Transform;
        // The boxes and the row of buttons under them end above the bottom edge's ad banner.
        var look = Picture("Look", t, -200, 8, 380, 300, GameSprites.Frames.PanelInset, sliced: true);
        var l = look.Transform;
        Text("Title", l, 0, 128, 340, 30, "AIMING", 22f, color: Amber, depth: 2);
        store.sensitivityValue = Text("SensitivityValue", l, 0, 70, 320, 26, "", 18f, TextAlignment.MiddleLeft);
        store.sensitivity = Slider("Sensitivity", l, 0, 36, 300, _ => store.SensitivityChange());
        store.smoothSpeedLabel = Text("SmoothSpeedLabel", l, 0, -26, 320, 26, "", 18f, TextAlignment.MiddleLeft);
        store.smoothSpeedSlider = Slider("SmoothSpeed", l, 0, -60, 300, _ => store.SmoothSpeedChange());
        Text("Note", l, 0, -120, 320, 22, "Saved when the next match starts.", 13f, color: Muted);

        var def = Picture("DefenseBox", t, 200, 8, 380, 300, GameSprites.Frames.PanelInset, sliced: true);
        var d = def.Transform;
        Text("Title", d, 0, 128, 340, 30, "ARMOR", 22f, color: Amber, depth: 2);
        store.defense = Text("Defense", d, 0, 80, 320, 28, "", 20f);
        Text("Rate", d, 0, 44, 320, 22, "1 coin buys 1 defense point", 15f, color: Muted);
        var field = Picture("Input", d, 0, -6, 200, 44, GameSprites.Frames.Row, sliced: true, depth: 1);
        field.RaycastTarget = true;
        var input = field.SceneObject.AddComponent<InputField>();
        input.TextLabel = Text("Text", field.Transform, 0, 0, 180, 34, "", 22f, depth: 3);
        input.Placeholder = "amount";
        // Seven characters allow at most 9999999, which fits easily in an int.
        input.MaxLength = 7;
        // A key that is not a digit is refused on the spot, and the player is told why.
        input.OnRefused.AddListener(_ => GameHooks.ShowMessage?.Invoke(StoreFps1.AmountNotANumber));
        store.input = input;
        Button("Upgrade", d, 0, -76, 200, 52, GameSprites.Frames.ButtonPrimary, "UPGRADE", click, 20f, depth: 2);

        // The desktop build also offers the older menu set.
        Button(StoreFps1.OptionsBtn, t, -260, -166, 240, 40, GameSprites.Frames.ButtonPrimary, "OPTIONS", click, 16f, depth: 2);
        // This name and the options button's come from StoreFps1 constants, so the builder and the
        // component cannot drift apart on them.
        Button(StoreFps1.ClassicMenuBtn, t, 0, -166, 240, 40, GameSprites.Frames.ButtonSecondary, "CLASSIC MENU", click, 16f, depth: 2);
        Button("PrivacyBtn", t, 260, -166, 240, 40, GameSprites.Frames.ButtonSecondary, "PRIVACY", click, 16f, depth: 2);
    }

    private static void BuildRankTab(StoreFps1 store, Transform parent)
    {
        var tab = Node("rankFps1", parent);
        store.rankFps1 = tab;
        var t = tab.Transform;
        Picture("Table", t, 0, 0, 760, 320, GameSprites.Frames.PanelInset, sliced: true);
        string[] heads = ["MAP", "COMPETITIVE WINS", "BOMB LEVEL", "RESCUE LEVEL"];
        // Column centres, used for the headings and again for the three number columns below, so
        // moving a column moves both. The map names do not follow xs[0]; they have a position of
        // their own.
        float[] xs = [-250, -40, 130, 290];
        for (int h = 0; h < heads.Length; h++) Text("Head" + h, t, xs[h], 120, 170, 26, heads[h], 16f, color: Amber);
        store.customModes = new Label[3];
        store.levelModes = new Label[3];
        store.hostageModes = new Label[3];
        for (int k = 0; k < 3; k++)
        {
            // Rows are 62 high and 72 apart, so y is 56, -16 and -88. Row k shows map k + 1, and
            // the same k indexes the three label arrays.
            float y = 56 - k * 72;
            Picture("Row" + k, t, 0, y, 720, 62, GameSprites.Frames.Row, sliced: true, depth: 1);
            Picture("MapTile" + k, t, -310, y, 56, 56, GameSprites.MapTile(k + 1), depth: 2);
            Text("MapName" + k, t, -220, y, 110, 26, MapTitle(k + 1), 18f, TextAlignment.MiddleLeft);
            store.customModes[k] = Text("Competitive" + k, t, xs[1], y, 120, 30, "0", 22f);
            store.levelModes[k] = Text("Bomb" + k, t, xs[2], y, 120, 30, "0", 22f);
            store.hostageModes[k] = Text("Rescue" + k, t, xs[3], y, 120, 30, "0", 22f);
        }
    }
}
