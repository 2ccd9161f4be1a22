/*
 * Builds the loadout page and two dialogs for upgrading defense, one of them shown before a match.
 * BuildUpgradeScreens calls one builder for each; a builder adds the screen's component to a
 * holder, lays out the pieces under a root node and stores the changing ones in the component. The
 * two dialogs share Opening, DialogCoins and DefensePanel, which work on the common type
 * DefenseUpgradePanel, so a change in those helpers shows in both. Numbers, names and gun pictures
 * set here are starting values.
 */
using System.Numerics;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Content.Pictures;
using Coldfire.Game.Screens.Menu;
using static Coldfire.Game.Screens.Menu.MenuWidgets;

namespace Coldfire.Game.Content.Menu;

public static partial class MenuScene
{
    /// <summary>The defense upgrade, the pre-match dialog and the loadout summary.</summary>
    private static void BuildUpgradeScreens(Transform canvas, int screenDepth, int dialogDepth)
    {
        BuildRecommandEquiped(canvas, screenDepth);
        BuildUpgradeTjUI(canvas, dialogDepth);
        // One depth above the pre-match dialog, so the plain upgrade dialog comes out in front if
        // both are open.
        BuildUpgradeUI(canvas, dialogDepth + 1);
    }

    /// <summary>
    /// Adds the opening animation to a dialog's frame, growing it from 60 percent to full size. It
    /// returns the tween because the callers keep it in ui.ts. It runs on unscaled time, so a
    /// paused game does not freeze the dialog half open.
    /// </summary>
    private static TweenScale Opening(SceneObject frame)
    {
        var ts = frame.AddComponent<TweenScale>();
        ts.From = new Vector3(0.6f, 0.6f, 1f);
        ts.To = Vector3.One;
        ts.Duration = 0.2f;
        ts.Curve = TweenCurve.EaseOut;
        ts.IgnoreTimeScale = true;
        return ts;
    }

    /// <summary>
    /// The defense panel of the upgrade dialogs: the level now and next, the bar, the coins still needed and the
    /// hold-to-upgrade button, centred on (<paramref name="x"/>, <paramref name="y"/>).
    /// </summary>
    private static void DefensePanel(DefenseUpgradePanel ui, Transform parent, float x, float y, Action tap)
    {
        // The panel's pieces hang under this node with offsets of their own, so x and y move the
        // whole panel and the two dialogs can place it differently.
        var p = Node("Defense", parent, x, y).Transform;
        Text("Caption", p, 0, 96, 260, 24, "DEFENSE LEVEL", 17f, color: Muted);
        Picture("LeftPlate", p, -80, 52, 92, 64, GameSprites.Frames.PanelInset, sliced: true);
        ui.leftDefenseV = Text("LeftDefenseV", p, -80, 52, 80, 50, "0", 34f, color: Amber);
        Picture("Arrow", p, 0, 52, 34, 34, GameSprites.Frames.ArrowRight, depth: 1);
        Picture("RightPlate", p, 80, 52, 92, 64, GameSprites.Frames.PanelInset, sliced: true);
        ui.rightDefenseV = Text("RightDefenseV", p, 80, 52, 84, 50, "1", 34f, color: Green);
        ui.defenseSlider = Bar("DefenseSlider", p, 0, 2, 250, 22);
        ui.nd = Text("Nd", p, 0, -26, 280, 22, "", 15f, color: Muted);
        var hold = Button("UpgradeBtn", p, 0, -72, 220, 54, GameSprites.Frames.ButtonPrimary, "", tap, depth: 1);
        // The button reacts in two ways: the tap delegate handles the click, and UpgradeBtnClick
        // is a second component on the same object. Removing either one takes away part of its
        // behaviour.
        hold.SceneObject.AddComponent<UpgradeBtnClick>();
        var ht = hold.Transform;
        Text("Caption", ht, -30, 9, 150, 24, "HOLD TO UPGRADE", 16f, depth: 2);
        Picture("Coin", ht, -44, -11, 18, 18, GameSprites.Hud.Coin, depth: 2);
        ui.needCoins = Text("NeedCoins", ht, 12, -11, 90, 20, "", 15f, TextAlignment.MiddleLeft, Amber, depth: 2);
        // A quarter turn around z lets the right arrow stand upright, so no extra sprite is
        // needed.
        Picture("Icon", ht, 82, 0, 34, 34, GameSprites.Frames.ArrowRight, depth: 2).Transform.LocalEulerAngles = new Vector3(0, 0, 90);
    }

    /// <summary>The coins the player has, in a dialog's corner.</summary>
    private static void DialogCoins(DefenseUpgradePanel ui, Transform frame, float x, float y)
    {
        // x is the reference point between icon and number, not the centre of either. For x = 140
        // the icon is centred on 100 and ends at 112, and the 90-wide text starts at 117.
        Picture("CoinIcon", frame, x - 40, y, 24, 24, GameSprites.Hud.Coin, depth: 2);
        ui.coins = Text("Coins", frame, x + 22, y, 90, 24, "0", 18f, TextAlignment.MiddleLeft, Amber);
    }

    private static void BuildUpgradeUI(Transform canvas, int depth)
    {
        var holder = Holder("UpgradeUI", canvas, depth);
        var ui = holder.AddComponent<UpgradeUI>();
        var root = Node("Upgrade", holder.Transform);
        ui.upgradeUI = root;
        Shade("Shade", root.Transform);
        var frame = Frame("Frame", root.Transform, 0, 0, 420, 330, "DEFENSE UPGRADE");
        ui.ts = Opening(frame.SceneObject);
        var f = frame.Transform;
        DialogCoins(ui, f, 140, 128);
        DefensePanel(ui, f, 0, 12, ui.Tap);
        Text("Hint", f, 0, -106, 380, 20, "Each level takes less damage. Let go to stop.", 14f, color: Muted);
        // OK calls a handler of its own, while the hold button in the panel goes through ui.Tap,
        // so closing and upgrading stay apart.
        Button("OK", f, 0, -142, 160, 44, GameSprites.Frames.ButtonSecondary, "OK", () => ui.QUpgradeDefenseBtnResponse(), 20f, depth: 2);
    }

    private static void BuildUpgradeTjUI(Transform canvas, int depth)
    {
        var holder = Holder("UpgradeTjUI", canvas, depth);
        var ui = holder.AddComponent<UpgradeTjUI>();
        var root = Node("UpgradeTj", holder.Transform);
        ui.upgradeUI = root;
        Shade("Shade", root.Transform);
        var frame = Frame("Frame", root.Transform, 0, 0, 640, 380, "BEFORE THE FIGHT");
        ui.ts = Opening(frame.SceneObject);
        var f = frame.Transform;
        Action click = () => ui.UpgradeDefenseTjBtnResponse();
        DialogCoins(ui, f, 250, 152);

        // The gun block and the defense block stand at plus and minus BlockOffset, mirrored around
        // the middle. Each is one node that the component holds, so a block can be moved or hidden
        // with all its contents. The offset belongs to UpgradeTjUI, which keeps both classes on
        // one value.
        var gun = Node("TjObj", f, UpgradeTjUI.BlockOffset, 10);
        ui.tjObj = gun;
        var g = gun.Transform;
        Picture("Back", g, 0, 0, 270, 270, GameSprites.Frames.PanelInset, sliced: true);
        Text("Caption", g, 0, 100, 250, 24, "BEST GUN FOR THIS FIGHT", 17f, color: Muted);
        ui.gunSprite = Picture("Gun", g, 0, 42, 220, 80, GameSprites.ReferenceStore, depth: 1);
        ui.gunName = Text("GunName", g, 0, -16, 250, 28, "", 22f);
        ui.price = Text("Price", g, 0, -46, 250, 24, "", 18f, color: Amber);
        Button("Unlock", g, 0, -92, 180, 48, GameSprites.Frames.ButtonSecondary, "UNLOCK", click, 20f, depth: 2);

        var defense = Node("UpgradeObj", f, -UpgradeTjUI.BlockOffset, 10);
        ui.upgradeObj = defense;
        var d = defense.Transform;
        Picture("Back", d, 0, 0, 270, 270, GameSprites.Frames.PanelInset, sliced: true);
        // Lowering the panel by 16 puts its caption at 80 and leaves room for the TjUpgradeTo line
        // at 112.
        DefensePanel(ui, d, 0, -16, ui.Tap);
        ui.tjUpgradeTo = Text("TjUpgradeTo", d, 0, 112, 250, 22, "", 15f, color: Amber);

        Button("OK", f, 0, -152, 200, 50, GameSprites.Frames.ButtonPrimary, "FIGHT", click, 24f, depth: 2);
    }

    private static void BuildRecommandEquiped(Transform canvas, int depth)
    {
        var holder = Holder("RecommandEquiped", canvas, depth);
        var ui = holder.AddComponent<RecommandEquiped>();
        var root = Node("Loadout", holder.Transform);
        ui.recommandEquipedObj = root;
        Action click = () => ui.RecommandEquipedResponse();
        var f = Frame("Frame", root.Transform, 0, -6, 836, 460, "YOUR LOADOUT").Transform;
        Button("BackBottom", f, -386, 202, 44, 44, GameSprites.Frames.Back, "", click, depth: 3);
        // Collects the CHANGE and "+ ADD" buttons while they are built, so the component gets them
        // as one array: first the two gun buttons, then one for each gear slot.
        var hubButtons = new List<SceneObject>();

        // The two guns, each with its way to the hub's weapon tab.
        (string Caption, string Replace, float Y)[] guns = [("MAIN GUN", "Replace1", 106), ("SIDE GUN", "Replace2", -14)];
        for (int i = 0; i < guns.Length; i++)
        {
            var card = Picture(i == 0 ? "MainGun" : "SubGun", f, -230, guns[i].Y, 330, 110, GameSprites.Frames.PanelInset, sliced: true).Transform;
            // Caption and name keep a margin inside the card's border.
            Text("Caption", card, -82, 36, 130, 22, guns[i].Caption, 15f, TextAlignment.MiddleLeft, Muted);
            var icon = Picture("Icon", card, -40, -8, 190, 66, GameSprites.ReferenceStore, depth: 1);
            var name = Text("Name", card, 82, 36, 140, 22, "", 16f, TextAlignment.MiddleRight);
            hubButtons.Add(Button(guns[i].Replace, card, 110, -22, 96, 36, GameSprites.Frames.ButtonSecondary, "CHANGE", click, 14f, depth: 2).SceneObject);
            // Index 0 is the main gun and the other row the side gun, so the order of the guns
            // table decides which fields are filled.
            if (i == 0) (ui.mainGun, ui.mainGunName) = (icon, name);
            else (ui.subGun, ui.subGunName) = (icon, name);
        }

        // The gear slots "Item1" … "Item5": medical kits, decoys, grenades, gloves, armour; their buttons stay
        // above the bottom edge's ad banner.
        string[] captions = ["MEDICAL", "DECOY", "GRENADE", "GLOVES", "ARMOR"];
        // The number of slots comes from SlotClasses, but the captions are listed here. The loop
        // reads captions[k], so a longer SlotClasses without a matching caption would throw an
        // index error.
        ui.props = new SceneObject[RecommandEquiped.SlotClasses.Length];
        for (int k = 0; k < ui.props.Length; k++)
        {
            // Slots are 104 wide and 112 apart. The fifth, at x = 108, ends at 160, which leaves
            // 30 before the BEGIN button's left edge at 190.
            var slot = Picture("Item" + (k + 1), f, -340 + k * 112, -128, 104, 104, GameSprites.Frames.PanelInset, sliced: true);
            var st = slot.Transform;
            Text("Caption", st, 0, 38, 100, 18, captions[k], 13f, color: Muted);
            Picture("prop", st, 0, 6, 54, 54, GameSprites.Hud.Medical, depth: 1);
            Text("Num", st, 30, -16, 40, 20, "0", 16f, TextAlignment.MiddleRight, Amber);
            // The NONE text lies on the same spot as the item picture, as it stands for an empty
            // slot. The picture is the medical sprite in all slots until it is replaced.
            Text("no", st, 0, 6, 96, 24, "NONE", 16f, color: Muted);
            hubButtons.Add(Button("AddBtn", st, 0, -36, 80, 26, GameSprites.Frames.ButtonSecondary, "+ ADD", click, 13f, depth: 2).SceneObject);
            ui.props[k] = slot.SceneObject;
        }
        ui.hubButtons = [.. hubButtons];

        // The recommended gun, to unlock here.
        var block = Picture("Recommend", f, 200, 50, 380, 230, GameSprites.Frames.PanelInset, sliced: true);
        ui.recommandBlock = block.SceneObject;
        var b = block.Transform;
        Text("Caption", b, 0, 92, 340, 24, "RECOMMENDED FOR YOU", 17f, color: Muted);
        ui.recommandGun = Picture("Gun", b, 0, 36, 240, 84, GameSprites.ReferenceStore, depth: 1);
        ui.recommandGunName = Text("Name", b, 0, -22, 340, 28, "", 22f);
        ui.recommandGunPrice = Text("Price", b, 10, -52, 120, 24, "", 19f, TextAlignment.MiddleLeft, Amber);
        // The coin is a child of the price label, so it moves and disappears together with the
        // price.
        Picture("coin", ui.recommandGunPrice.Transform, -76, 0, 22, 22, GameSprites.Hud.Coin, depth: 3);
        Button("UnlockGold", b, 0, -92, 180, 42, GameSprites.Frames.ButtonSecondary, "UNLOCK", click, 18f, depth: 2);

        Button("BeginButtom", f, 290, -144, 200, 60, GameSprites.Frames.ButtonPrimary, "BEGIN", click, 26f, depth: 2);
    }
}
