/*
 * Builds the loadout hub under a canvas: a frame with a header, tab buttons down the left side and
 * a panel each for weapons, gear, bundles and the record. BuildHub creates the AESWComm holder and
 * the frame, then calls the header and tab builders. Each tab builder puts its controller on a
 * node under the hub's root, puts the visible panel in the frame, and hands the panel and its
 * changing parts to the controller through fields. Many buttons share one handler without
 * arguments, so the name recorded by BtnClick is what tells them apart, and changing a button's
 * name can break its action.
 */
using System.Globalization;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Content.Pictures;
using Coldfire.Game.Core;
using Coldfire.Game.Screens;
using Coldfire.Game.Screens.Hub;
using static Coldfire.Game.Screens.Menu.MenuWidgets;

namespace Coldfire.Game.Content.Menu;

public static partial class MenuScene
{
    /// <summary>
    /// Stands in the BUY and EQUIP buttons of the gear row, which have no gear item to act on when
    /// the row is built. Until another handler is set, a click on them reaches their BtnClick and
    /// nothing more.
    /// </summary>
    private static readonly Action Unbound = () => { };

    /// <summary>A hub button: its own handler acts, and the click relay records the name and plays the click.</summary>
    private static Button HubButton(string name, Transform parent, float x, float y, float w, float h, string sprite, string caption,
        Action onClick, float fontSize = 18f, int depth = 1)
    {
        // The name goes through unchanged because the click relay records it, and a shared handler
        // has no other sign of which button was pressed.
        var b = Button(name, parent, x, y, w, h, sprite, caption, onClick, fontSize, depth);
        b.SceneObject.AddComponent<BtnClick>();
        return b;
    }

    /// <summary>
    /// A list that scrolls under a fixed window of <paramref name="w"/> × <paramref name="h"/>; its rows go under
    /// the returned parent, the first one <paramref name="firstRow"/> above the window's centre.
    /// </summary>
    private static (ScrollView View, Transform Rows) ScrollList(Transform parent, float x, float y, float w, float h, float firstRow, int depth)
    {
        // The clip window is centred on this node, so x and y give the middle of the visible area.
        // The panel has its own depth, and the callers pass one more than the hub's so that the
        // rows draw above the hub's own content.
        var view = Node("List", parent, x, y);
        var clip = view.AddComponent<Panel>();
        clip.Depth = depth;
        clip.SetClipRegion(System.Numerics.Vector2.Zero, new System.Numerics.Vector2(w, h));
        // A firstRow of half the window's height minus half a row's height puts the first row at
        // the top edge. The gear list has 270 / 2 - 92 / 2 = 89, which is flush; the weapon list
        // has 170 - 35 = 135 and uses 132, leaving a gap of 3.
        return (view.AddComponent<ScrollView>(), Node("Rows", view.Transform, 0, firstRow).Transform);
    }

    /// <summary>The loadout hub: the header, the four tab buttons and the weapon, gear, bundle and record panels.</summary>
    private static void BuildHub(Transform canvas, int depth)
    {
        // This holder carries both AESWComm and, through BuildHubHeader, CommonUI. The visible hub
        // hangs under the separate root stored in aeswObj, so that root can be hidden while the
        // holder stays active.
        var holder = Holder("AESWComm", canvas, depth);
        var hub = holder.AddComponent<AESWComm>();
        var root = Node("Hub", holder.Transform);
        hub.aeswObj = root;
        var f = Frame("Frame", root.Transform, 0, -6, 836, 460).Transform;
        BuildHubHeader(holder, f);

        // One handler serves the tab buttons, Set and KeFu. It reads hub when clicked, not when
        // built.
        Action tab = () => hub.AESWCommBtnResponse();
        (string Name, string Caption)[] tabs = [(AESWComm.WeaponTab, "WEAPONS"), (AESWComm.EquipTab, "GEAR"), (AESWComm.ShopTab, "BUNDLES"), (AESWComm.RecordTab, "RECORD")];
        // Both arrays follow the order of the tab list, so index k means the same tab in tabs and
        // in pitchSprites.
        hub.tabs = new Transform[tabs.Length];
        hub.pitchSprites = new SceneObject[tabs.Length];
        for (int k = 0; k < tabs.Length; k++)
        {
            // Tabs are 52 high and 62 apart, so their centres run 130, 68, 6, -56 with 10 between
            // them.
            var b = HubButton(tabs[k].Name, f, -340, 130 - k * 62, 136, 52, GameSprites.Frames.Tab, tabs[k].Caption, tab, 17f);
            hub.tabs[k] = b.Transform;
            hub.pitchSprites[k] = Picture("Pitch", b.Transform, 0, 0, 136, 52, GameSprites.Frames.TabSelected, sliced: true, depth: 1).SceneObject;
            // Lifts the caption above the Pitch picture at depth 1, which would otherwise be able
            // to cover it. It depends on Button naming its label child "Caption"; without that
            // child the line throws.
            b.Transform.Find("Caption")!.SceneObject.GetComponent<Label>()!.Depth = 3;
        }
        // One highlight serves all the tabs. It is 10 larger than a tab each way and starts at the
        // frame's centre, so it has to be moved onto one of the transforms in hub.tabs before it
        // marks anything.
        var ef = Picture("TabEf", f, 0, 0, 146, 62, GameSprites.Frames.Highlight, sliced: true, depth: 4);
        hub.tabEf = ef.SceneObject;
        HubButton("Set", f, -370, -120, 48, 48, GameSprites.Frames.Settings, "", tab, depth: 2);
        HubButton("KeFu", f, -310, -120, 48, 48, GameSprites.Frames.More, "", tab, depth: 2);
        Text("SetCaption", f, -370, -152, 70, 18, "Settings", 12f, color: Muted);
        Text("KeFuCaption", f, -310, -152, 70, 18, "Support", 12f, color: Muted);

        // Each builder gets the root for its controller's node and the frame for its panel. The
        // first two also take the depth, which their scroll lists need.
        BuildWeaponTab(root.Transform, f, depth);
        BuildEquipTab(root.Transform, f, depth);
        BuildBundleTab(root.Transform, f);
        BuildRecordTab(root.Transform, f);
    }

    /// <summary>
    /// Adds CommonUI to the hub's own holder, so the header needs no node for its controller.
    /// SwitchMode and BeginButtom share its CommonBtnResponse, while the back button belongs to the
    /// hub.
    /// </summary>
    private static void BuildHubHeader(SceneObject holder, Transform f)
    {
        var header = holder.AddComponent<CommonUI>();
        Action click = () => header.CommonBtnResponse();
        // Reaches the hub through the static AESWComm.aeswComm, since the hub is not passed in.
        // The null check makes the click do nothing while that is unset.
        HubButton("BackButton", f, -386, 202, 44, 44, GameSprites.Frames.Back, "", () => AESWComm.aeswComm?.AESWCommBtnResponse(), depth: 3);
        header.modeSprite = Picture("ModeSprite", f, -300, 200, 70, 52, GameSprites.Modes.Competitive, depth: 2);
        header.mode = Text("Mode", f, -190, 200, 140, 28, "COMPETITIVE", 20f, TextAlignment.MiddleLeft, Amber);
        HubButton("SwitchMode", f, -20, 200, 150, 40, GameSprites.Frames.ButtonSecondary, "CHANGE MODE", click, 15f, depth: 2);
        Picture("CoinIcon", f, 250, 200, 28, 28, GameSprites.Hud.Coin, depth: 2);
        header.coins = Text("Coins", f, 320, 200, 110, 28, "0", 21f, TextAlignment.MiddleLeft, Amber);
        // Built with the header because CommonUI answers it, although it stands at the lower left
        // of the frame, under the tabs.
        HubButton("BeginButtom", f, -340, -196, 136, 56, GameSprites.Frames.ButtonPrimary, "BEGIN", click, 24f, depth: 2);
    }

    /// <summary>
    /// The WeaponUI component lives on a node under the root while its panel lives in the frame, so
    /// hiding weaponObj does not disable the controller. The list takes the left side and the
    /// chosen gun's details the right.
    /// </summary>
    private static void BuildWeaponTab(Transform root, Transform f, int depth)
    {
        var holder = Node("WeaponUI", root);
        var ui = holder.AddComponent<WeaponUI>();
        var panel = Node("weapon", f);
        ui.weaponObj = panel;
        var t = panel.Transform;
        Action click = () => ui.WeaponBtnResponse();

        // Captions pair by index with WeaponUI.TypeButtons, which supplies the button names and
        // must hold at least as many entries, or the loop fails with an index error. Eight buttons
        // 84 apart end at x = 403, inside the frame's half width of 418.
        string[] captions = ["ALL", "HEAVY", "RIFLE", "SHOTGUN", "SNIPER", "PISTOL", "MAIN", "SIDE"];
        ui.wpTypeSprites = new SceneObject[captions.Length];
        for (int k = 0; k < captions.Length; k++)
        {
            var b = HubButton(WeaponUI.TypeButtons[k], t, -225 + k * 84, 152, 80, 32, GameSprites.Frames.Tab, captions[k], click, 13f);
            ui.wpTypeSprites[k] = Picture("Selected", b.Transform, 0, 0, 80, 32, GameSprites.Frames.TabSelected, sliced: true, depth: 1).SceneObject;
            b.Transform.Find("Caption")!.SceneObject.GetComponent<Label>()!.Depth = 3;
        }

        // The list scrolls under a fixed window on the left.
        (ui.uiScrollView, ui.wpParent) = ScrollList(t, -160, -45, 200, 340, 132, depth + 1);
        // A single row is built, beside the list and not in it, while wpParent stays empty. The
        // row and the parent both go to WeaponUI, which needs them to fill the list. Picture makes
        // no button, so Button and BtnClick are added by hand, and no handler is bound yet.
        var row = Picture("WeaponRow", t, 0, 0, 192, 70, GameSprites.Frames.Row, sliced: true, depth: 1);
        row.SceneObject.AddComponent<Button>();
        row.SceneObject.AddComponent<BtnClick>();
        Picture("GunSprite", row.Transform, -30, 6, 130, 50, GameSprites.ReferenceStore, depth: 2);
        Text("Name", row.Transform, 0, -24, 180, 18, "", 13f, depth: 3);
        // The lock and the check mark share one spot, so a row should show at most one of them.
        Picture("Lock", row.Transform, 76, 18, 26, 26, GameSprites.Frames.LockSmall, depth: 3);
        Picture("Equipped", row.Transform, 76, 18, 26, 26, GameSprites.Frames.Check, depth: 3);
        ui.weapon = row.SceneObject;

        // The chosen gun on the right.
        var d = Picture("Detail", t, 170, -45, 440, 340, GameSprites.Frames.PanelInset, sliced: true).Transform;
        ui.wpName = Text("WpName", d, 0, 145, 400, 30, "", 24f, color: Amber);
        ui.selectedWp = Picture("SelectedWp", d, -90, 90, 220, 90, GameSprites.ReferenceStore, depth: 1);
        // Each level has an unlit mark with a lit one directly above it, and the lit ones alone go
        // into lvs. Hiding a lit mark uncovers the unlit one: with lvs[3] and lvs[4] hidden, three
        // of the five look lit.
        ui.lvs = new SceneObject[5];
        for (int k = 0; k < ui.lvs.Length; k++)
        {
            Picture("LvOff" + k, d, 110 + k * 22, 110, 18, 18, GameSprites.Frames.LevelMarkOff, depth: 1);
            ui.lvs[k] = Picture("Lv" + k, d, 110 + k * 22, 110, 18, 18, GameSprites.Frames.LevelMarkOn, depth: 2).SceneObject;
        }
        Text("AttackCaption", d, 155, 84, 120, 18, "ATTACK", 13f, color: Muted);
        ui.attackSlider = Bar("AttackSlider", d, 155, 64, 120, 14);
        // The order must match the tuple assignment after the loop. Note that clipSize receives
        // the "Spare clips" label, while the rounds in a clip go to clipCapacity. The object names
        // drop the spaces, so "Fire rate" becomes "Firerate".
        string[] stats = ["Damage", "Fire rate", "Reload", "Clip capacity", "Spare clips"];
        var values = new Label[stats.Length];
        for (int k = 0; k < stats.Length; k++)
        {
            Text(stats[k] + "Caption", d, -90, 36 - k * 19, 200, 20, stats[k], 15f, TextAlignment.MiddleLeft, Muted);
            values[k] = Text(stats[k].Replace(" ", "", StringComparison.Ordinal), d, 100, 36 - k * 19, 120, 20, "", 16f, TextAlignment.MiddleRight);
        }
        (ui.damage, ui.fRate, ui.reload, ui.clipCapacity, ui.clipSize) = (values[0], values[1], values[2], values[3], values[4]);

        // The rows below keep their buttons above the bottom edge's ad banner.
        var price = Node("PriceLine", d, 0, -110);
        ui.priceLine = price;
        Picture("Coin", price.Transform, -150, 0, 24, 24, GameSprites.Hud.Coin, depth: 2);
        ui.unlockPrice = Text("UnlockPrice", price.Transform, -80, 0, 110, 26, "0", 20f, TextAlignment.MiddleLeft, Amber);
        HubButton("UnLockGold", price.Transform, 90, 0, 180, 50, GameSprites.Frames.ButtonPrimary, "UNLOCK", click, 20f, depth: 2);

        // Shares the lower strip with the price line: the buttons here lie at -76 - 42 = -118,
        // where UNLOCK spans -135 to -85. The two lines are alternatives, so priceLine and
        // upgradeLine should not both be visible.
        var upgrade = Node("UpgradeLine", d, 0, -76);
        ui.upgradeLine = upgrade;
        var u = upgrade.Transform;
        ui.upgradeTo = Text("UpgradeTo", u, -110, 14, 150, 20, "", 14f, color: Muted);
        Picture("Coin", u, -160, -10, 18, 18, GameSprites.Hud.Coin, depth: 2);
        ui.upgradePrice = Text("UpgradePrice", u, -100, -10, 100, 20, "", 16f, TextAlignment.MiddleLeft, Amber);
        // Lies across the upgrade text and price, so it is meant to replace them when there is no
        // further level to buy.
        ui.maxedLv = Text("MaxedLv", u, -110, 2, 150, 24, GameStringR.LvMax, 18f, color: Green);
        HubButton("Upgrade", u, -110, -42, 150, 36, GameSprites.Frames.ButtonSecondary, "UPGRADE", click, 16f, depth: 2);
        var clips = HubButton("ClipSprite", u, 40, -42, 120, 36, GameSprites.Frames.ButtonSecondary, "+5 CLIPS", click, 15f, depth: 2);
        _ = clips;
        ui.equipBtn = HubButton("Equip", u, 150, -42, 100, 36, GameSprites.Frames.ButtonPrimary, "EQUIP", click, 16f, depth: 2).SceneObject;
        // Has the same place and size as the EQUIP button and takes no click, so one should be
        // hidden while the other shows. The object names "equip" and "Equip" differ by case alone,
        // which matters in a search by name.
        var equipped = Picture("equip", u, 150, -42, 100, 36, GameSprites.Frames.ButtonDisabled, sliced: true, depth: 2);
        Text("Caption", equipped.Transform, 0, 1, 96, 30, "EQUIPPED", 14f, color: Green, depth: 3);
        ui.equip = equipped.SceneObject;

        // The burst over the panel when a level is bought.
        var burst = Picture("UpgradeEf", t, 170, -45, 440, 340, GameSprites.Frames.Highlight, sliced: true, depth: 6);
        var grow = burst.SceneObject.AddComponent<TweenScale>();
        grow.From = new System.Numerics.Vector3(0.9f, 0.9f, 1f);
        grow.To = new System.Numerics.Vector3(1.05f, 1.05f, 1f);
        grow.Duration = WeaponUI.UpgradeBurstSeconds;
        grow.IgnoreTimeScale = true;
        ui.upgradeEf = burst.SceneObject;
    }

    /// <summary>
    /// The digit that begins each button name equals the entry's index, and the two guns must stay
    /// last because the layout treats indexes from 5 up as gun slots. Reordering entries means
    /// changing the digits as well.
    /// </summary>
    private static readonly (string Caption, string Button)[] GearSlots =
    [
        ("GLOVES", "0Glove"), ("ARMOR", "1Bulletproof"), ("MEDKIT", "2Item1"), ("GRENADE", "3Item2"), ("DECOY", "4Item3"),
        ("MAIN GUN", "5MainWeapon"), ("SIDE GUN", "6SubWeapon"),
    ];

    /// <summary>
    /// Lays the slots along the top, the scrolling list under them and one gear row for EquipUI to
    /// work from. The slot buttons share EuipeBtnResponse, so their names from GearSlots are what
    /// identify them.
    /// </summary>
    private static void BuildEquipTab(Transform root, Transform f, int depth)
    {
        var holder = Node("EquipUI", root);
        var ui = holder.AddComponent<EquipUI>();
        var panel = Node("equip", f);
        ui.equipObj = panel;
        var t = panel.Transform;
        Action click = () => ui.EuipeBtnResponse();

        ui.equipProps = new SceneObject[GearSlots.Length];
        ui.classSprites = new SceneObject[EquipUI.ClassButtons.Length];
        for (int k = 0; k < GearSlots.Length; k++)
        {
            // The first five slots run from -225 to 127 in steps of 88; the guns are wider and
            // stand at 245 and 360. The last one ends at 412, just inside the frame's edge at 418.
            float x = k < 5 ? -225 + k * 88 : 245 + (k - 5) * 115;
            float w = k < 5 ? 80 : 104;
            var slot = HubButton(GearSlots[k].Button, t, x, 120, w, 80, GameSprites.Frames.PanelInset, "", click);
            Picture("prop", slot.Transform, 0, 4, w - 22, 58, GameSprites.ReferenceStore, depth: 2);
            Text("Label", slot.Transform, 0, 4, w - 10, 24, "NONE", 14f, color: Muted);
            Text("Caption", slot.Transform, 0, -50, w + 10, 18, GearSlots[k].Caption, 12f, color: Muted);
            ui.equipProps[k] = slot.SceneObject;
            // The highlights are counted by EquipUI.ClassButtons and the slots by GearSlots. This
            // check stops the writing when there are fewer highlights than slots, so the slots
            // past that count get none.
            if (k < ui.classSprites.Length)
                ui.classSprites[k] = Picture("Selected", slot.Transform, 0, 0, w + 8, 88, GameSprites.Frames.Highlight, sliced: true, depth: 4).SceneObject;
        }

        (ui.uiScrollView, ui.propItemParent) = ScrollList(t, 70, -80, 660, 270, 89, depth + 1);

        // One gear row: icon, count, name and description, price, buy and equip.
        var row = Picture("PropRow", t, 0, 0, 640, 92, GameSprites.Frames.Row, sliced: true, depth: 1);
        var r = row.Transform;
        Picture("Mine", r, -280, 6, 64, 64, "pMedical", depth: 2);
        Text("Num", r, -280, -34, 80, 18, "", 13f, color: Amber);
        Text("Title", r, -100, 22, 260, 24, "", 19f, TextAlignment.MiddleLeft, Amber);
        Text("desc", r, -100, -12, 260, 40, "", 14f, TextAlignment.MiddleLeft, Muted);
        Picture("Coin", r, 70, 0, 20, 20, GameSprites.Hud.Coin, depth: 2);
        Text("price", r, 110, 0, 60, 22, "", 17f, TextAlignment.MiddleLeft, Amber);
        var buy = Button("ButtonBuy", r, 190, 0, 90, 64, GameSprites.Frames.ButtonPrimary, "", Unbound, depth: 2);
        buy.SceneObject.AddComponent<BtnClick>();
        Text("buycount", buy.Transform, 0, 0, 84, 56, EquipUI.BuyCaption, 15f, depth: 3);
        var equip = Button("ButtonEquip", r, 280, 0, 80, 64, GameSprites.Frames.ButtonSecondary, "", Unbound, depth: 2);
        equip.SceneObject.AddComponent<BtnClick>();
        Text("equip", equip.Transform, 0, 0, 76, 40, GameStringR.equip, 15f, depth: 3);
        ui.propItemTran = row.SceneObject;
    }

    /// <summary>
    /// Makes one card for each entry of ShopUI.Bundles, with the contents and price read from the
    /// entry, so changed figures show without an edit here. The buy buttons share one handler and
    /// are numbered from 1: the entry at index 0 gets "buy1".
    /// </summary>
    private static void BuildBundleTab(Transform root, Transform f)
    {
        var holder = Node("ShopUI", root);
        var ui = holder.AddComponent<ShopUI>();
        var panel = Node("shop", f);
        ui.shopObj = panel;
        var t = panel.Transform;
        Action click = () => ui.ShopBtnResponse();
        // Paired by index with ShopUI.Bundles. More bundles than titles would fail with an index
        // error, and the cards, 150 apart, would also run out of room.
        string[] titles = ["ELITE KIT", "VETERAN KIT", "SOLDIER KIT", "RECRUIT KIT"];
        for (int k = 0; k < ShopUI.Bundles.Length; k++)
        {
            var b = ShopUI.Bundles[k];
            var card = Picture("Bundle" + (k + 1).ToString(CultureInfo.InvariantCulture), t, -190 + k * 150, -10, 140, 330, GameSprites.Frames.PanelInset, sliced: true).Transform;
            Text("Title", card, 0, 140, 130, 26, titles[k], 17f, color: Amber);
            string[] lines =
            [
                "Grenades +" + b.Grenades, "Gloves +" + b.Gloves, "Armor +" + b.Armor, "Decoys +" + b.Decoys, "Medkits +" + b.Medical,
            ];
            // Lines are 28 apart, so five of them run from 96 down to -16. A sixth would sit at
            // -44 and collide with the tier text at -48.
            for (int l = 0; l < lines.Length; l++) Text("Line" + l, card, 0, 96 - l * 28, 130, 22, lines[l], 15f);
            Text("Tier", card, 0, -48, 130, 34, "Carries the\r\n" + Tier(b.Index) + " gear", 13f, color: Muted);
            Picture("Coin", card, -38, -92, 22, 22, GameSprites.Hud.Coin, depth: 2);
            Text("Price", card, 14, -92, 80, 24, b.Price.ToString(CultureInfo.InvariantCulture), 18f, TextAlignment.MiddleLeft, Amber);
            HubButton("buy" + (k + 1).ToString(CultureInfo.InvariantCulture), card, 0, -138, 120, 44, GameSprites.Frames.ButtonPrimary, "BUY", click, 18f, depth: 2);
        }
    }

    /// <summary>
    /// Takes the bundle's own Index, not the card's position. Anything other than 0 or 1, including
    /// a negative number, gives "best".
    /// </summary>
    private static string Tier(int index) => index switch { 0 => "first", 1 => "second", _ => "best" };

    private static void BuildRecordTab(Transform root, Transform f)
    {
        var holder = Node("AttributeUI", root);
        var ui = holder.AddComponent<AttributeUI>();
        var panel = Node("attribute", f);
        ui.attributeObj = panel;
        var t = panel.Transform;
        (string Caption, float Y)[] rows = [("COMPETITIVE", 110), ("ZOMBIE", 30), ("ELITE", -30)];
        var values = new Label[rows.Length];
        // The first row is 86 high and its value label 72, against 52 and 30 for the others, which
        // leaves room for several lines of text. The uneven Y values allow for that height.
        for (int k = 0; k < rows.Length; k++)
        {
            Picture("Row" + k, t, 70, rows[k].Y, 640, k == 0 ? 86 : 52, GameSprites.Frames.Row, sliced: true);
            Text("Caption" + k, t, -160, rows[k].Y, 160, 26, rows[k].Caption, 18f, TextAlignment.MiddleLeft, Amber);
            values[k] = Text("Value" + k, t, 140, rows[k].Y, 400, k == 0 ? 72 : 30, "", 18f, TextAlignment.MiddleLeft);
        }
        (ui.cmode, ui.zmode, ui.emode) = (values[0], values[1], values[2]);
        var d = Picture("Defense", t, 70, -125, 640, 110, GameSprites.Frames.PanelInset, sliced: true).Transform;
        Text("Caption", d, -230, 24, 160, 26, "DEFENSE LEVEL", 17f, TextAlignment.MiddleLeft, Amber);
        ui.level = Text("Level", d, -110, 24, 80, 30, "0", 24f, TextAlignment.MiddleLeft);
        ui.defense = Bar("DefenseBar", d, -60, -20, 400, 20);
        // The weapon tab has a button named "Upgrade" too. They do not clash, since each calls its
        // own controller's handler. The object is kept in upgradeBtn so that AttributeUI can show
        // or hide it.
        ui.upgradeBtn = HubButton("Upgrade", d, 220, 0, 150, 52, GameSprites.Frames.ButtonPrimary, "UPGRADE", () => ui.AttributeBtnResponse(), 18f, depth: 2).SceneObject;
    }
}
