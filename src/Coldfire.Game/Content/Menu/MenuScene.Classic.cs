/*
 * Builds the older set's main menu and store as trees of scene objects under a given canvas. Each
 * builder puts a controller component (Menu or Store) on a holder, hangs the visible content under
 * a separate root node, and stores that root and the changing labels and pictures in the
 * controller's fields. Buttons here carry an empty handler and a BtnClick component, so a click is
 * answered through that relay; the map thumbnails are the exception and call MapTween directly.
 * The store's pages are sibling nodes in the same area, and this code leaves them as created, so
 * choosing which one shows is left to the holder of the Store fields.
 */
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Content.Pictures;
using Coldfire.Game.Screens;
using Coldfire.Game.Screens.Menu;
using static Coldfire.Game.Screens.Menu.MenuWidgets;

namespace Coldfire.Game.Content.Menu;

public static partial class MenuScene
{
    /// <summary>
    /// Fills the handler argument that Button and RoundButton take, for buttons whose response
    /// comes from the BtnClick component instead. A button given this handler but no BtnClick would
    /// do nothing of its own when clicked.
    /// </summary>
    private static readonly Action Routed = () => { };

    /// <summary>A button of the older hub: its clicks go through the click relay by state.</summary>
    private static Button RoutedButton(string name, Transform parent, float x, float y, float w, float h, string sprite, string caption, float fontSize = 18f, int depth = 1)
    {
        // Names such as "Back", "Play", "Set" and "RewardAd" occur in both the menu and the store,
        // so a name alone does not say which screen a click came from.
        var b = Button(name, parent, x, y, w, h, sprite, caption, Routed, fontSize, depth);
        b.SceneObject.AddComponent<BtnClick>();
        return b;
    }

    /// <summary>The older set's main menu: a turning map picture, play, settings and the small round buttons.</summary>
    private static void BuildOlderMenu(Transform canvas, int depth)
    {
        // The controller sits on the holder and the content under its own root, so the root kept
        // in menuObj can be switched off without switching off the object that carries Menu and
        // MapTween.
        var holder = Holder("OlderMenu", canvas, depth);
        var menu = holder.AddComponent<Screens.Menu.Menu>();
        var root = Node("OlderMenuPanel", holder.Transform);
        menu.menuObj = root;
        var f = Frame("Frame", root.Transform, 0, -6, 836, 460, "COLDFIRE CLASSIC").Transform;
        RoutedButton("Back", f, -386, 202, 44, 44, GameSprites.Frames.Back, "", depth: 3);

        // The map picture turns over to the thumbnail clicked.
        var picture = Picture("MapPicture", f, -180, 50, 420, 230, GameSprites.MapPicture(1), depth: 1);
        // The horizontal fill lets the picture be drawn in part across its width, which is what a
        // turn-over from one map to the next needs. The tween gets this same picture through its
        // map field.
        picture.Type = SpriteType.Filled;
        picture.FillMethod = FillMethod.Horizontal;
        var tween = holder.AddComponent<MapTween>();
        tween.map = picture;
        for (int k = 1; k <= MapUI.PickedMaps; k++)
        {
            // The copy is needed because a for loop has one k shared by all its lambdas. Without
            // n, each thumbnail would pass the value k has after the loop, PickedMaps + 1, instead
            // of its own map number.
            int n = k;
            // Thumbnails are 76 wide and stand 84 apart, leaving 8 between them: k = 1 is centred
            // at -348, k = 2 at -264. Map numbers start at 1 here, as they do for
            // GameSprites.MapPicture.
            var thumb = Button("MapChange" + k, f, -348 + (k - 1) * 84, -112, 76, 50, GameSprites.MapPicture(k), "", () => tween.MapChange(n), depth: 1);
            // Draws the thumbnail as one plain stretched image. The null-forgiving mark relies on
            // Button placing a Sprite on the button's own object; if it did not, this line would
            // throw.
            thumb.SceneObject.GetComponent<Sprite>()!.Type = SpriteType.Simple;
        }

        RoutedButton("Play", f, 250, 110, 250, 70, GameSprites.Frames.ButtonPrimary, "PLAY", 32f);
        RoutedButton("Set", f, 250, 36, 250, 52, GameSprites.Frames.ButtonSecondary, "SETTINGS", 22f);
        // The leading spaces in the caption push the text to the right, clear of the video icon,
        // which covers -110 to -74 inside the button.
        var ad = RoutedButton("RewardAd", f, 250, -24, 250, 52, GameSprites.Frames.ButtonSecondary, "   FREE COINS", 20f);
        Picture("Video", ad.Transform, -92, 0, 36, 36, GameSprites.Frames.Video, depth: 3);
        RoutedButton("Game1", f, 180, -88, 130, 46, GameSprites.Frames.ButtonSecondary, "ZOMBIES", 15f);
        RoutedButton("Game2", f, 320, -88, 130, 46, GameSprites.Frames.ButtonSecondary, "SNIPER", 15f);
        Text("OtherGames", f, 250, -120, 260, 18, "Our other games", 12f, color: Muted);
        // EXIT and the small round buttons keep to the sides of the bottom edge's ad banner.
        RoutedButton("Exit", f, 280, -178, 200, 44, GameSprites.Frames.ButtonDanger, "EXIT", 18f);
        (string Name, string Sprite, string Caption)[] small =
        [
            ("Rate", GameSprites.Frames.Rate, "Rate"), ("Share", GameSprites.Frames.Share, "Share"),
            ("More", GameSprites.Frames.More, "More"), ("Private", GameSprites.Frames.Settings, "Privacy"),
        ];
        // RoundButton adds no click relay, so BtnClick is attached by hand to match what
        // RoutedButton does. The centres run -380, -320, -260, -200, leaving 12 between buttons 48
        // wide.
        for (int k = 0; k < small.Length; k++)
            RoundButton(small[k].Name, f, -380 + k * 60, -180, 48, small[k].Sprite, small[k].Caption, Routed).SceneObject.AddComponent<BtnClick>();
    }

    /// <summary>
    /// Creates the Store component first and fills its fields as the pages are built: frame and
    /// tabs, then maps, weapons, coin shop, defense and settings. A page or label that changes at
    /// run time must be assigned to its field here, as the local variables are gone once the method
    /// returns.
    /// </summary>
    private static void BuildClassicStore(Transform canvas, int depth)
    {
        var holder = Holder("Store", canvas, depth);
        var store = holder.AddComponent<Store>();
        var root = Node("ClassicStore", holder.Transform);
        store.storeObj = root;
        var t = root.Transform;
        // The shade darkens what lies behind at 35 percent black. The frame after it is made a
        // raycast target so that a click between the buttons lands on the panel instead of passing
        // through it.
        Shade("Shade", t).Color = new Color(0f, 0f, 0f, 0.35f);
        Picture("Frame", t, 0, -6, 836, 460, GameSprites.Frames.Panel, sliced: true).RaycastTarget = true;
        RoutedButton("Back", t, -386, 196, 44, 44, GameSprites.Frames.Back, "", depth: 2);
        // The two arrays and store.selectedTab share one index, so a tab that is added or moved
        // must change in both lists at the same position.
        string[] tabs = ["TabMap", "Weapon", "Shop", "Defense", "Set"];
        string[] captions = ["MAPS", "WEAPONS", "COINS", "DEFENSE", "SETTINGS"];
        store.selectedTab = new SceneObject[tabs.Length];
        for (int i = 0; i < tabs.Length; i++)
        {
            // The button's own caption stays empty and a separate label is added at depth 3,
            // because the Selected picture at depth 2 has to lie under the text. Five tabs 118
            // apart end at x = 282, short of the coin icon, which begins at 309.
            var tab = RoutedButton(tabs[i], t, -246 + i * 118, 196, 112, 38, GameSprites.Frames.Tab, "", depth: 1);
            store.selectedTab[i] = Picture("Selected", tab.Transform, 0, 0, 112, 38, GameSprites.Frames.TabSelected, sliced: true, depth: 2).SceneObject;
            Text("Caption", tab.Transform, 0, 1, 104, 30, captions[i], 16f, depth: 3);
        }
        Picture("CoinIcon", t, 322, 196, 26, 26, GameSprites.Hud.Coin, depth: 2);
        store.coins = Text("Coins", t, 370, 196, 66, 26, "0", 19f, TextAlignment.MiddleLeft, Amber);

        // Maps: one card per sniper map with the level reached.
        var map = Node("map", t);
        store.map = map;
        // The index starts at 0 while map numbers start at 1, so rankScores[0] belongs to "Map1"
        // and rankScores[3] to "Map4". Each card is a button as a whole.
        store.rankScores = new Label[4];
        for (int k = 0; k < 4; k++)
        {
            var card = RoutedButton("Map" + (k + 1), map.Transform, -300 + k * 200, 40, 180, 200, GameSprites.Frames.PanelInset, "");
            var ct = card.Transform;
            Picture("Picture", ct, 0, 30, 160, 100, GameSprites.MapPicture(k + 1), depth: 2);
            Text("Name", ct, 0, -40, 160, 24, MapTitle(k + 1), 18f, depth: 3);
            Text("LevelCaption", ct, -20, -72, 100, 22, "Level", 15f, color: Muted, depth: 3);
            store.rankScores[k] = Text("Rank" + (k + 1), ct, 40, -72, 60, 22, "0", 18f, color: Amber, depth: 3);
        }
        RoutedButton("RewardAd", map.Transform, -260, -150, 200, 50, GameSprites.Frames.ButtonSecondary, "FREE COINS", 18f);
        RoutedButton("Mode", map.Transform, -20, -150, 220, 56, GameSprites.Frames.ButtonSecondary, "MODES", 22f);
        RoutedButton("Play", map.Transform, 230, -150, 200, 56, GameSprites.Frames.ButtonPrimary, "PLAY", 24f);

        // Weapons: the list, the chosen weapon's figures, unlock, equip and clips.
        var weapon = Node("weapon", t);
        store.weapon = weapon;
        store.wps = new SceneObject[StoreFps1.ListedWeapons];
        for (int k = 0; k < store.wps.Length; k++)
        {
            // Two columns: an even k gives x = -310 and an odd k gives -128, with 8 between rows
            // 174 wide. The height and vertical place come from StoreFps1, so the list follows its
            // figures. The Selected and Label children have no field of their own and must be
            // reached through the row kept in wps.
            var row = RoutedButton("LW" + (k + 1), weapon.Transform, -310 + (k % 2) * 182, StoreFps1.ListRowY(k), 174, StoreFps1.ListRowHeight, GameSprites.Frames.Row, "");
            Picture("Selected", row.Transform, 0, 0, 182, StoreFps1.ListRowHeight + 6, GameSprites.Frames.Highlight, sliced: true, depth: 5);
            Text("Label", row.Transform, 0, 0, 160, 26, "", 16f, depth: 3);
            store.wps[k] = row.SceneObject;
        }
        var d = Picture("Detail", weapon.Transform, 200, -18, 400, 384, GameSprites.Frames.PanelInset, sliced: true).Transform;
        store.wpName = Text("WpName", d, 0, 160, 360, 32, "", 26f, color: Amber);
        store.selectedWp = Picture("SelectedWp", d, 0, 92, 240, 105, GameSprites.ReferenceStore, depth: 1);
        // The order here decides which Store field gets which label in the tuple assignment after
        // the loop: index 1 goes to frate, index 4 to capacity. Inserting a figure in the middle
        // without changing that assignment would put values beside the wrong captions.
        string[] stats = ["Damage", "Fire interval", "Reload", "Spare clips", "Clip size"];
        var values = new Label[stats.Length];
        for (int i = 0; i < stats.Length; i++)
        {
            Text(stats[i] + "Caption", d, -70, 22 - i * 26, 200, 22, stats[i], 15f, TextAlignment.MiddleLeft, Muted);
            values[i] = Text(stats[i], d, 110, 22 - i * 26, 120, 22, "", 16f, TextAlignment.MiddleRight);
        }
        (store.force, store.frate, store.reload, store.clips, store.capacity) = (values[0], values[1], values[2], values[3], values[4]);
        // The price line overlaps the clip and equip buttons: UNLOCK spans x 10 to 170 and EQUIP
        // 10 to 180 at the same height. They are therefore alternatives, and priceLine should not
        // be shown together with buyClips and equipBtn.
        var priceLine = Node("PriceLine", d);
        store.priceLine = priceLine;
        Picture("Coin", priceLine.Transform, -110, StoreFps1.DetailButtonY, 22, 22, GameSprites.Hud.Coin, depth: 3);
        store.wpPrice = Text("WpPrice", priceLine.Transform, -50, StoreFps1.DetailButtonY, 90, 24, "0", 18f, TextAlignment.MiddleLeft, Amber);
        RoutedButton("UnlockButton", priceLine.Transform, 90, StoreFps1.DetailButtonY, 160, 48, GameSprites.Frames.ButtonPrimary, "UNLOCK", 20f, depth: 2);
        var clips = RoutedButton("BuyClipsButton", d, -95, StoreFps1.DetailButtonY, 170, 48, GameSprites.Frames.ButtonSecondary, "", depth: 2);
        Text("Caption", clips.Transform, 0, 9, 160, 22, "BUY 5 CLIPS", 16f, depth: 3);
        store.clipPrice = Text("ClipPrice", clips.Transform, 0, -11, 100, 18, "0", 14f, color: Amber, depth: 3);
        store.buyClips = clips.SceneObject;
        store.equipBtn = RoutedButton("EquipButton", d, 95, StoreFps1.DetailButtonY, 170, 48, GameSprites.Frames.ButtonPrimary, "EQUIP", 20f, depth: 2).SceneObject;
        // Covers exactly the place of the EQUIP button and is a plain picture with no click relay,
        // so the two are meant to take turns. Moving one means moving the other.
        var equipped = Picture("equip", d, 95, StoreFps1.DetailButtonY, 170, 48, GameSprites.Frames.ButtonDisabled, sliced: true, depth: 2);
        Text("Caption", equipped.Transform, 0, 1, 150, 30, "EQUIPPED", 18f, color: Green, depth: 3);
        store.equip = equipped.SceneObject;

        // Coin shop.
        var shop = Node("shop", t);
        store.shop = shop;
        var card2 = RoutedButton("CoinsButton", shop.Transform, -150, 0, 260, 260, GameSprites.Frames.PanelInset, "");
        Picture("Video", card2.Transform, 0, 30, 96, 96, GameSprites.Frames.Video, depth: 3);
        Text("Amount", card2.Transform, 0, -60, 220, 34, "+" + StoreFps1.RewardCoins + " COINS", 24f, color: Amber, depth: 3);
        RoutedButton("WatchAdButton", shop.Transform, 190, 0, 240, 60, GameSprites.Frames.ButtonPrimary, "WATCH VIDEO", 20f);

        // Defense: medical kits by quantity and the defense level.
        var defense = Node("defense", t);
        store.defense = defense;
        var m = Picture("Medical", defense.Transform, -200, 0, 380, 320, GameSprites.Frames.PanelInset, sliced: true).Transform;
        Text("Title", m, 0, 128, 340, 30, "MEDICAL KITS", 22f, color: Amber, depth: 2);
        Picture("Kit", m, -120, 70, 56, 56, "pMedical", depth: 2);
        Text("HaveCaption", m, 20, 70, 120, 24, "You have", 16f, color: Muted);
        store.medical = Text("MedicalHave", m, 110, 70, 60, 26, "0", 20f, color: Amber);
        RoutedButton("Reduce", m, -80, 0, 44, 44, GameSprites.Frames.ArrowLeft, "", depth: 2);
        // The quantity begins at 1, between the Reduce and Add arrows. This sets the text alone;
        // the number behind it is not kept here.
        store.medicalCount = Text("MedicalCount", m, 0, 0, 80, 34, "1", 26f);
        RoutedButton("Add", m, 80, 0, 44, 44, GameSprites.Frames.ArrowRight, "", depth: 2);
        Picture("Coin", m, -40, -50, 22, 22, GameSprites.Hud.Coin, depth: 2);
        store.medicalPrice = Text("MedicalPrice", m, 26, -50, 100, 26, "0", 20f, TextAlignment.MiddleLeft, Amber);
        RoutedButton("BuyM", m, 0, -110, 180, 50, GameSprites.Frames.ButtonPrimary, "BUY", 20f, depth: 2);
        var u = Picture("DefenseLevel", defense.Transform, 200, 0, 380, 320, GameSprites.Frames.PanelInset, sliced: true).Transform;
        Text("Title", u, 0, 128, 340, 30, "DEFENSE", 22f, color: Amber, depth: 2);
        store.defensePoint = Text("DefensePoint", u, 0, 70, 320, 30, "", 22f);
        store.updateToNeed = Text("UpdateToNeed", u, 0, 0, 340, 60, "", 17f);
        RoutedButton("Upgrade", u, 0, -110, 180, 50, GameSprites.Frames.ButtonPrimary, "UPGRADE", 20f, depth: 2);

        // Settings: the two look sliders.
        var set = Node("set", t);
        store.set = set;
        var s = Picture("Look", set.Transform, 0, 0, 460, 300, GameSprites.Frames.PanelInset, sliced: true).Transform;
        store.sensitivityV = Text("SensitivityV", s, 0, 90, 400, 26, "", 18f, TextAlignment.MiddleLeft);
        // The slider's value is discarded, so OnSSliderChange gets no argument and the current
        // setting has to be read from the slider kept in store.sensitivity. The smoothing slider
        // below works the same way with its own handler.
        store.sensitivity = Slider("Sensitivity", s, 0, 55, 380, _ => store.OnSSliderChange());
        store.smoothSpeedLabel = Text("SmoothSpeedLabel", s, 0, -10, 400, 26, "", 18f, TextAlignment.MiddleLeft);
        store.smoothSpeedSlider = Slider("SmoothSpeed", s, 0, -45, 380, _ => store.OnSSliderChange2());
    }
}
