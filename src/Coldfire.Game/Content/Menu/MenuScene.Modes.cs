/*
 * Builds the older menu set's screens for choosing a mode, a map and a level, as scene objects
 * made in code. BuildModeScreens runs five builders that share no state and follow one path: make
 * a holder under the canvas, add the screen's component, build the visible tree under a root node,
 * and store in the component the root and the pieces it needs to reach. Most buttons of a screen
 * share one delegate that calls the component's handler without an argument, so the object names
 * given here are what sets those buttons apart.
 */
using System.Globalization;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Content.Pictures;
using Coldfire.Game.Core;
using Coldfire.Game.Screens.Menu;
using static Coldfire.Game.Screens.Menu.MenuWidgets;

namespace Coldfire.Game.Content.Menu;

public static partial class MenuScene
{
    /// <summary>The older set's way into the modes: the mode picker, the zombie grid and briefing, the sniper pages.</summary>
    private static void BuildModeScreens(Transform canvas, int depth)
    {
        BuildModeUI(canvas, depth);
        BuildMapUI(canvas, depth);
        BuildLevelUI(canvas, depth);
        BuildLevelS(canvas, depth);
        BuildLevelInfoUI(canvas, depth + 1);
    }

    private static void BuildModeUI(Transform canvas, int depth)
    {
        var holder = Holder("ModeUI", canvas, depth);
        var ui = holder.AddComponent<ModeUI>();
        var root = Node("Mode", holder.Transform);
        ui.modeObj = root;
        Action click = () => ui.ModeBtnResponse();
        var f = Frame("Frame", root.Transform, 0, -6, 836, 460, "CHOOSE A MODE").Transform;
        Button("BackBtn", f, -386, 202, 44, 44, GameSprites.Frames.Back, "", click, depth: 3);
        (string Button, GameMode Mode, string Icon, string Caption, string Line)[] modes =
        [
            ("competivebtn", GameMode.CompetitiveMode, GameSprites.Modes.Competitive, "COMPETITIVE", "Clear the map of terrorists."),
            ("zombiebtn", GameMode.ZombieMode, GameSprites.Modes.Zombie, "ZOMBIE", "Survive the waves, level by level."),
            ("elitebtn", GameMode.EliteMode, GameSprites.Modes.Elite, "ELITE", "Terrorists and zombies at once."),
        ];
        // Sized by the values of GameMode and not by the cards, since each highlight is stored
        // under its mode's number. A mode without a card keeps a null entry, so code that walks
        // the array has to allow for null. The listed modes' numbers must stay below the count of
        // enum values, or the store in the loop throws.
        ui.selecteds = new SceneObject?[Enum.GetValues<GameMode>().Length];
        for (int i = 0; i < modes.Length; i++)
        {
            var m = modes[i];
            var card = Button(m.Button, f, -260 + i * 260, 30, 236, 250, GameSprites.Frames.PanelInset, "", click, depth: 1);
            var ct = card.Transform;
            Picture("Icon", ct, 0, 40, 150, 120, m.Icon, depth: 2);
            Text("Caption", ct, 0, -50, 210, 32, m.Caption, 24f, color: Amber, depth: 3);
            Text("Line", ct, 0, -90, 210, 40, m.Line, 15f, color: Muted, depth: 3);
            var sel = Picture("Selected", ct, 0, 0, 248, 262, GameSprites.Frames.Highlight, sliced: true, depth: 4).SceneObject;
            ui.selecteds[(int)m.Mode] = sel;
        }
        Button("BeginButtom", f, 0, -170, 240, 60, GameSprites.Frames.ButtonPrimary, "BEGIN", click, 26f, depth: 2);
        // The enemy count and difficulty panel's holder; those are set on the current store's level tab.
        var counts = Node("GCountAndAiUI", holder.Transform);
        var gcai = counts.AddComponent<GCountAndAiUI>();
        gcai.settingGCAIUI = Node("SettingGCAIUI", counts.Transform);
    }

    private static void BuildMapUI(Transform canvas, int depth)
    {
        var holder = Holder("MapUI", canvas, depth);
        var ui = holder.AddComponent<MapUI>();
        var root = Node("Map", holder.Transform);
        ui.mapObj = root;
        Action click = () => ui.MapBtnResponse();
        var f = Frame("Frame", root.Transform, 0, -6, 836, 460, "CHOOSE A MAP").Transform;
        Button("BackBtn", f, -386, 202, 44, 44, GameSprites.Frames.Back, "", click, depth: 3);
        var picture = Picture("MapPicture", f, 0, 80, 400, 220, GameSprites.MapPicture(1), depth: 1);
        // A filled sprite can be drawn in part, here by its width. Both settings are needed, as
        // the fill method means nothing for a sprite of another type.
        picture.Type = SpriteType.Filled;
        picture.FillMethod = FillMethod.Horizontal;
        ui.map = picture;
        ui.maps = new SceneObject[MapUI.PickedMaps];
        // k counts from 1 because the map pictures, titles and button names do, while ui.maps
        // counts from 0: button "1Map" lands in ui.maps[0].
        for (int k = 1; k <= MapUI.PickedMaps; k++)
        {
            var b = Button(k.ToString(CultureInfo.InvariantCulture) + "Map", f, -340 + (k - 1) * 125, -140, 115, 70, GameSprites.MapPicture(k), "", click, depth: 1);
            // The null-forgiving mark relies on Button putting its Sprite on the same object.
            // Simple makes the map picture stretch as a whole instead of being cut up like a
            // sliced frame.
            b.SceneObject.GetComponent<Sprite>()!.Type = SpriteType.Simple;
            Picture("Lock", b.Transform, 0, 0, 34, 34, GameSprites.Frames.Lock, depth: 3);
            var nameBack = Picture("NameBack", b.Transform, 0, -25, 115, 20, BuiltinSprites.White, depth: 2);
            nameBack.Color = new Engine.Mathematics.Color(0f, 0f, 0f, 0.6f);
            Text("Name", b.Transform, 0, -25, 110, 18, MapTitle(k), 12f, depth: 3);
            ui.maps[k - 1] = b.SceneObject;
        }
        // The unlock line under the picture, for a map still to buy.
        var desc = Node("UnlockDesc", f, -60, -62);
        Picture("Coin", desc.Transform, -150, 0, 24, 24, GameSprites.Hud.Coin, depth: 2);
        ui.unLockDesc = Text("Price", desc.Transform, -30, 0, 220, 28, "", 19f, TextAlignment.MiddleLeft, Amber);
        ui.unlockOneMap = Button("UnlockMapOne", f, 130, -62, 150, 40, GameSprites.Frames.ButtonSecondary, "UNLOCK", click, 18f, depth: 2).SceneObject;
        Button("BeginButtom", f, 320, -140, 160, 60, GameSprites.Frames.ButtonPrimary, "BEGIN", click, 24f, depth: 2);
    }

    /// <summary>
    /// Builds the zombie level page from an empty scrolling grid and a single card. The card hangs
    /// under the frame, not under the grid, and goes to the component as mapSprite with its level
    /// numbers still blank.
    /// </summary>
    private static void BuildLevelUI(Transform canvas, int depth)
    {
        var holder = Holder("LevelUI", canvas, depth);
        var ui = holder.AddComponent<LevelUI>();
        var root = Node("Level", holder.Transform);
        ui.levelObj = root;
        var f = Frame("Frame", root.Transform, 0, -6, 836, 460, "ZOMBIE LEVELS").Transform;
        Button("BackSprite", f, -386, 202, 44, 44, GameSprites.Frames.Back, "", () => ui.LevelBtnResponse(), depth: 3);

        // The cards scroll under a fixed window.
        var view = Node("Cards", f, 0, -20);
        var panel = view.AddComponent<Panel>();
        panel.Depth = depth + 1;
        // The window is 760 by 360 around the node's centre. Cards are 740 wide, which leaves 10
        // on each side, and with cells 130 high two whole cards and part of a third fit.
        panel.SetClipRegion(System.Numerics.Vector2.Zero, new System.Numerics.Vector2(760, 360));
        ui.sv = view.AddComponent<ScrollView>();
        // Raising the grid by 120 lines up a first card with the window's top: 120 high and
        // centred on the grid's origin, it reaches from 60 to 180, where the window ends.
        var grid = new SceneObject("Grid", view.Transform, new System.Numerics.Vector3(0, 120, 0)).AddComponent<Grid>();
        grid.Arrangement = GridArrangement.Vertical;
        grid.CellHeight = 130;
        ui.uiGrid = grid;

        // One card: seven level boxes with their number and three stars.
        var card = Picture(LevelUI.CardSuffix, f, 0, 0, 740, 120, GameSprites.Frames.PanelInset, sliced: true);
        var ct = card.Transform;
        for (int i = 1; i <= LevelUI.LevelsPerCard; i++)
        {
            // Seven slots 102 apart run from -306 to 306, so the row is centred on the card.
            // Another LevelsPerCard would need a new start or step.
            var slot = Node("Level" + i.ToString(CultureInfo.InvariantCulture), ct, -306 + (i - 1) * 102, 6);
            var box = Picture("LevelSprite", slot.Transform, 0, 0, 86, 86, GameSprites.Levels.GridOpen, depth: 1);
            box.SceneObject.AddComponent<Button>();
            Text("LevelNum", slot.Transform, 0, 6, 60, 34, "", 26f, depth: 3);
            var trough = Picture("StarTrough", slot.Transform, 0, -30, 72, 22, GameSprites.Levels.StarTrough, depth: 2);
            string[] stars = [GameSprites.Levels.StarLeft, GameSprites.Levels.StarMid, GameSprites.Levels.StarRight];
            // The sprite name serves as the object's name too, so changing one of these constants
            // also renames the star object. The offsets are -22, 0 and 22.
            for (int s = 0; s < stars.Length; s++) Picture(stars[s], trough.Transform, -22 + s * 22, 0, 20, 20, stars[s], depth: 3);
        }
        ui.mapSprite = card.SceneObject;
        // The marker hangs under the root and not under a card, so its position has to be worked
        // out in the root's space, where the frame sits 6 lower.
        var marker = Picture("Selected", root.Transform, 0, 0, 96, 96, GameSprites.Frames.Highlight, sliced: true, depth: 5);
        ui.selected = marker.SceneObject;
    }

    private static void BuildLevelInfoUI(Transform canvas, int depth)
    {
        var holder = Holder("LevelInfoUI", canvas, depth);
        var ui = holder.AddComponent<LevelInfoUI>();
        var root = Node("LevelInfo", holder.Transform);
        ui.levelInfoObj = root;
        Shade("Shade", root.Transform);
        var frame = Frame("Frame", root.Transform, 0, 0, 480, 330, "BRIEFING");
        // The frame grows from 60 to 100 percent of its size in 0.2 seconds. IgnoreTimeScale keeps
        // the tween running while game time is slowed or stopped.
        var ts = frame.SceneObject.AddComponent<TweenScale>();
        ts.From = new System.Numerics.Vector3(0.6f, 0.6f, 1f);
        ts.To = System.Numerics.Vector3.One;
        ts.Duration = 0.2f;
        ts.Curve = TweenCurve.EaseOut;
        ts.IgnoreTimeScale = true;
        ui.bgScale = ts;
        var f = frame.Transform;
        ui.title = Text("Title", f, 0, 100, 420, 28, "", 20f, color: Amber);
        ui.task1 = Text("Task1", f, 0, 55, 400, 30, "", 20f);
        ui.task2 = Text("Task2", f, 0, 15, 400, 30, "", 20f);
        ui.task3 = Text("Task3", f, 0, -25, 400, 30, "", 20f);
        Action click = () => ui.LevelSelectedBtnResponse();
        Button("Close", f, -110, -110, 170, 50, GameSprites.Frames.ButtonSecondary, "BACK", click, 20f, depth: 2);
        Button("Start", f, 110, -110, 170, 50, GameSprites.Frames.ButtonPrimary, "START", click, 22f, depth: 2);
    }

    private static void BuildLevelS(Transform canvas, int depth)
    {
        var holder = Holder("LevelS", canvas, depth);
        holder.Tag = Store.LevelPagesTag;
        var ui = holder.AddComponent<LevelS>();
        var root = Node("Pages", holder.Transform);
        ui.levelObj = root;
        var f = Frame("Frame", root.Transform, 0, -6, 836, 460, "SNIPER LEVELS").Transform;
        Action click = () => ui.LevelBtnResponse();
        Button("Back", f, -386, 202, 44, 44, GameSprites.Frames.Back, "", click, depth: 3);
        ui.map = Picture("MapPicture", f, -260, 40, 260, 170, GameSprites.LevelPagePicture(1), depth: 1);
        ui.mapName = Text("MapName", f, -260, -70, 260, 32, "", 24f, color: Amber);
        var level = Node("Levels", f, 150, 30);
        ui.level = level;
        // The count is read from the component just added, so AddComponent has to come first, and
        // the number of boxes is whatever levelCount holds right after creation.
        for (int i = 1; i <= ui.levelCount; i++)
        {
            // Four boxes to a row, filled left to right and then downwards. For i = 6 both row and
            // column are 1, which puts the box at x = -50, y = 4.
            int row = (i - 1) / 4, col = (i - 1) % 4;
            var box = Button("Level" + i.ToString(CultureInfo.InvariantCulture), level.Transform, -150 + col * 100, 100 - row * 96, 84, 84,
                GameSprites.Levels.BoxOpen, "", click, depth: 1);
            box.SceneObject.GetComponent<Sprite>()!.Type = SpriteType.Simple;
            Text("Label", box.Transform, 0, 0, 60, 34, "", 24f, depth: 3);
        }
        Button("Pre", f, -10, -170, 52, 52, GameSprites.Frames.ArrowLeft, "", click, depth: 2);
        Button("Next", f, 310, -170, 52, 52, GameSprites.Frames.ArrowRight, "", click, depth: 2);
        Button("Play", f, -260, -160, 220, 60, GameSprites.Frames.ButtonPrimary, "PLAY", click, 26f, depth: 2);
    }
}
