/*
 * Builds two still pages of sprites and labels, a match HUD and a loadout menu, from hard-coded
 * positions and sample values. Hud and Menu each create a page object under the given parent, fill
 * it through Put and Label, and hand it back to the caller to show or hide. Positions are measured
 * from the middle of an 854 by 480 page with y growing upward, and mark a sprite's centre unless
 * its pivot is moved. Both helpers take the drawing depth from the number of children so far, so
 * the order of the calls is the stacking order.
 */
using System.Numerics;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;

namespace Coldfire.Desktop.Viewer;

/// <summary>
/// Two pages of the sprite sheet that put the sprites together the way the screens will: a match HUD over
/// a map picture and a loadout menu, so the pieces can be judged side by side at the real sizes.
/// </summary>
internal static class SpritePreviews
{
    private static readonly Color Text = new(0.94f, 0.92f, 0.85f);
    private static readonly Color Amber = new(1f, 0.82f, 0.35f);

    public static SceneObject Hud(Transform parent)
    {
        // SpriteSheetScene finds its opening page by name, so this must stay "Page " followed by
        // its InMatch constant.
        var page = new SceneObject("Page in-match", parent, Vector3.Zero);
        var t = page.Transform;
        Put(t, "map2", 0, 0, 854, 480);
        // Crosshair: four bars around a dot.
        Put(t, "CrosshairDot", 0, 0, 7, 7);
        Put(t, "CrosshairH", -16, 0, 20, 5);
        Put(t, "CrosshairH", 16, 0, 20, 5);
        Put(t, "CrosshairV", 0, 16, 5, 20);
        Put(t, "CrosshairV", 0, -16, 5, 20);
        // Bottom left: joystick. Bottom right: fire and the action ring.
        Put(t, "JoystickBase", -320, -142, 160, 160);
        Put(t, "JoystickKnob", -304, -130, 64, 64);
        Put(t, "BtnFire", 330, -150, 100, 100);
        Put(t, "BtnAim", 248, -192, 72, 72);
        Put(t, "BtnReload", 232, -110, 72, 72);
        Put(t, "BtnJump", 272, -40, 64, 64);
        Put(t, "BtnCrouch", 346, -58, 64, 64);
        Put(t, "BtnSwitch", 160, -196, 64, 64);
        Put(t, "BtnGrenade", 378, 40, 60, 60);
        Put(t, "BtnDecoy", 378, 104, 60, 60);
        Put(t, "BtnMedical", 378, -18, 60, 60);
        // Lies exactly over BtnDecoy, so it has to be added after it. Put turns this sprite into a
        // radial fill, and 0.4 shows two fifths of the circle.
        Put(t, "Cooldown", 378, 104, 60, 60).FillAmount = 0.4f;
        Put(t, "BtnPause", 400, 214, 44, 44);
        // Top left: health; top centre: kills and time; top right: coins and ammunition.
        Put(t, "IconHealth", -400, 214, 28, 28);
        Put(t, "HealthBarBack", -316, 214, 140, 22, sliced: true);
        // With the pivot at the left, x is the bar's left edge and a change of width moves only
        // the right end. The back spans -386 to -246, so the fill starts 3 units inside it and
        // would be 134 wide when full.
        var fill = Put(t, "HealthBarFill", -383, 214, 100, 14, sliced: true);
        fill.Pivot = new Vector2(0f, 0.5f);
        Put(t, "IconKill", -60, 214, 28, 28);
        Label(t, "12/30", -18, 214, 60, 24, 18);
        Put(t, "IconTimer", 40, 214, 28, 28);
        Label(t, "01:24", 84, 214, 60, 24, 18);
        Put(t, "IconCoin", 236, 214, 28, 28);
        Label(t, "5000", 290, 214, 70, 24, 18, Amber);
        Put(t, "IconClip", 154, -120, 28, 28);
        Label(t, "30/4", 154, -146, 60, 20, 16);
        Put(t, "BtnBuy", 186, -120, 30, 30);
        // Transient overlays: wave banner, head-shot marker, enemy bar.
        Put(t, "WaveBanner", 0, 150, 280, 56, sliced: true);
        Label(t, "WAVE 3", 0, 150, 200, 30, 22, Amber);
        Put(t, "HeadShot", 120, 60, 72, 72);
        Put(t, "HealthBarBack", 0, 44, 90, 14, sliced: true);
        // Placed by its left edge like the health bar: the back begins at -45, the fill at -40,
        // and its 50 units end at 10.
        var enemy = Put(t, "EnemyBarFill", -40, 44, 50, 8, sliced: true);
        enemy.Pivot = new Vector2(0f, 0.5f);
        return page;
    }

    public static SceneObject Menu(Transform parent)
    {
        // Must stay "Page " followed by SpriteSheetScene.InMenu, for the same lookup by name.
        var page = new SceneObject("Page in-menu", parent, Vector3.Zero);
        var t = page.Transform;
        var backdrop = Put(t, "Backdrop", 0, 0, 854, 480);
        // The picture is loaded from its own file and not looked up in an atlas, so the frame is
        // given directly.
        backdrop.Frame = Atlases.Picture("ui/ads/DefaultImage2.png");
        Put(t, "PanelFrame", 0, -10, 800, 420, sliced: true);
        Put(t, "TitleBar", 0, 178, 360, 44, sliced: true);
        Label(t, "ARMORY", 0, 178, 300, 30, 24, Amber);
        Put(t, "BtnBack", -370, 200, 48, 48);
        Put(t, "BtnClose", 370, 200, 48, 48);
        Put(t, "competive", -316, 170, 56, 56);
        Put(t, "IconCoin", 250, 150, 24, 24);
        Label(t, "12 500", 302, 150, 80, 24, 18, Amber);
        // Tabs.
        string[] tabs = ["ALL", "RIFLE", "SNIPER", "SMG"];
        for (int i = 0; i < tabs.Length; i++)
        {
            // A step of 92 with tabs 88 wide leaves a gap of 4. Index 1, "RIFLE", is the one drawn
            // as selected.
            Put(t, i == 1 ? "TabSelected" : "TabNormal", -300 + i * 92, 118, 88, 34, sliced: true);
            Label(t, tabs[i], -300 + i * 92, 116, 80, 24, 15);
        }
        // Weapon list on the left.
        string[] guns = ["wpAK47", "wpM4A1", "wpFAMAS", "wpSCARH"];
        string[] names = ["AK-47", "M4A1", "FAMAS", "SCAR-H"];
        for (int i = 0; i < guns.Length; i++)
        {
            // The rows sit at 62, 0, -62 and -124; at 56 high they leave 6 units between them.
            float y = 62 - i * 62;
            Put(t, "RowFrame", -206, y, 360, 56, sliced: true);
            // Six units larger than the row each way, which gives a rim of 3 around it. It comes
            // after the frame and before the weapon, so it covers the first but not the second.
            if (i == 0) Put(t, "Highlight", -206, y, 366, 62, sliced: true);
            Put(t, guns[i], -300, y, 112, 49);
            Label(t, names[i], -160, y + 10, 130, 20, 16);
            // The last two rows show the locked state with a price, the first two a check mark.
            if (i >= 2)
            {
                Put(t, "LockSmall", -52, y, 24, 24);
                Label(t, i == 2 ? "7 500" : "16 000", -110, y - 12, 90, 18, 14, Amber);
            }
            else Put(t, "Check", -52, y, 26, 26);
        }
        // The chosen weapon on the right: icon, figures, level marks, buttons.
        Put(t, "PanelInset", 190, -20, 360, 300, sliced: true);
        Put(t, "ak47_gold", 190, 64, 256, 112);
        Label(t, "Damage", 90, -10, 100, 20, 15);
        Put(t, "ProgressTrack", 230, -10, 170, 20, sliced: true);
        // The track spans 145 to 315. The fill starts 4 units inside it at 149 and, being 110
        // wide, ends at 259.
        var bar = Put(t, "ProgressFill", 149, -10, 110, 14, sliced: true);
        bar.Pivot = new Vector2(0f, 0.5f);
        Label(t, "Level", 90, -42, 100, 20, 15);
        for (int i = 0; i < 5; i++) Put(t, i < 2 ? "LvMarkOn" : "LvMarkOff", 168 + i * 22, -42, 14, 14);
        Label(t, "Zoom", 90, -74, 100, 20, 15);
        Put(t, "SliderTrack", 230, -74, 170, 16, sliced: true);
        // The fill runs from 149 to 229, which is also the centre of the thumb below, so the two
        // must be changed together.
        var slider = Put(t, "SliderFill", 149, -74, 80, 10, sliced: true);
        slider.Pivot = new Vector2(0f, 0.5f);
        Put(t, "SliderThumb", 229, -74, 26, 26);
        Put(t, "BtnSecondary", 110, -130, 130, 44, sliced: true);
        Label(t, "EQUIP", 110, -128, 120, 24, 18);
        Put(t, "BtnPrimary", 270, -130, 150, 44, sliced: true);
        Label(t, "UPGRADE", 270, -128, 140, 24, 18);
        // Level boxes and stars under the list.
        string[] boxes = ["Level_Box3", "Level_Box3", "Level_Box2", "Level_Box1", "Level_Box1"];
        for (int i = 0; i < boxes.Length; i++)
        {
            Put(t, boxes[i], -330 + i * 52, -196, 46, 46);
            // The plain Level_Box1 gets no number, so only the first three boxes are labelled, 1
            // to 3.
            if (boxes[i] != "Level_Box1") Label(t, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), -330 + i * 52, -192, 40, 24, 18);
        }
        Put(t, "StarTrough", -30, -196, 88, 36);
        Put(t, "StarLeft", -52, -192, 24, 24);
        Put(t, "StarMid", -30, -190, 30, 30);
        return page;
    }

    /// <summary>
    /// Makes a child object named after the sprite and returns its component, so that callers can
    /// still set the pivot, frame or fill amount. The name "Cooldown" is special: it becomes a
    /// radial fill unless a sliced sprite is asked for.
    /// </summary>
    private static Sprite Put(Transform parent, string sprite, float x, float y, float w, float h, bool sliced = false)
    {
        var s = new SceneObject(sprite, parent, new Vector3(x, y, 0f)).AddComponent<Sprite>();
        s.SpriteName = sprite;
        s.Size = new Vector2(w, h);
        s.Type = sliced ? SpriteType.Sliced : sprite == "Cooldown" ? SpriteType.Filled : SpriteType.Simple;
        if (sprite == "Cooldown") s.FillMethod = FillMethod.Radial360;
        // The new object is already counted here, so the first child gets 1 and each later one
        // lies above those before it.
        s.Depth = parent.ChildCount;
        return s;
    }

    /// <summary>
    /// Places outlined text centred in its box, with its depth taken from the same child count as
    /// Put, so a label lies above the button or bar added before it. Without a colour it falls back
    /// to Text.
    /// </summary>
    private static void Label(Transform parent, string text, float x, float y, float w, float h, float size, Color? color = null)
    {
        var l = new SceneObject("Label " + text, parent, new Vector3(x, y, 0f)).AddComponent<Label>();
        l.Size = new Vector2(w, h);
        l.Text = text;
        l.FontSize = size;
        l.Color = color ?? Text;
        l.Alignment = TextAlignment.MiddleCenter;
        l.Effect = LabelEffect.Outline;
        l.Depth = parent.ChildCount;
    }
}
