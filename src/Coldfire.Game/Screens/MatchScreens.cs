/*
 * Builds a match scene's overlay tree in code and wires the created controls into the behaviours
 * that drive them. AddToMatch is the entry point: it registers result counters when a gangster
 * mode manager is in the scene, then calls Build and hands the finished root to a scene hook.
 * Build instantiates BuildTree through a Template, and BuildTree adds the screens one after
 * another under a single root. BuildOver and BuildPause store their labels, sliders and objects in
 * the fields of OverUI and PauseUI. Their buttons carry no click handler, so the object names are
 * what tell them apart.
 */
using System.Numerics;
using Coldfire.Engine.Content;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using static Coldfire.Game.Screens.ScreenKit;

namespace Coldfire.Game.Screens;

/// <summary>
/// The overlays of a match scene above the HUD: the result screen, the pause screen, the rating prompt, the
/// loading panel and the toast line, on one UI root.
/// </summary>
public static class MatchScreens
{
    public const string RootName = "MatchScreens";
    /// <summary>
    /// Places the whole root; the depths 10, 11 and 12 then order result, pause and options within
    /// it.
    /// </summary>
    public const int SortOrder = 20;
    /// <summary>Options open over the pause screen (11).</summary>
    private const int OptionsDepth = 12;

    /// <summary>Builds the overlays (their behaviours wake once the whole tree is there) and returns the root.</summary>
    public static UiRoot Build() => new Template(RootName, BuildTree).Instantiate().GetComponent<UiRoot>()!;

    /// <summary>The match scene's step: the overlays, and the result numbers of the mode managers it holds.</summary>
    public static void AddToMatch()
    {
        // Either test is enough: the component search still finds a manager in the scene when its
        // static reference is not set.
        if (Modes.GangsterQModeManager.gangsterQModeManager is not null || SceneObject.FindComponent<Modes.GangsterQModeManager>() is not null)
        {
            // Both modes share one result object, so a change to CompetitiveResult affects the two
            // alike.
            ModeResults.Register(Core.GameMode.CompetitiveMode, CompetitiveResult.Instance);
            ModeResults.Register(Core.GameMode.KnifeMode, CompetitiveResult.Instance);
        }
        var root = Build();
        // Called only after Build has returned, so a subscriber receives the complete tree; with
        // no subscriber the step is skipped.
        Content.SceneExtras.MatchScreensBuilt?.Invoke(root.SceneObject);
    }

    private static SceneObject BuildTree()
    {
        // Comes before the builders, which refer to their pictures by sprite name.
        LoadAtlases();
        var root = UiRoot.Create(RootName, sortOrder: SortOrder);
        // The pause, result and dialog screens answer the gamepad too.
        root.SceneObject.AddComponent<PadMenuFocus>();
        // The in-game promotion list's buttons over the match, its pause and its result.
        root.SceneObject.AddComponent<Services.GameBtnManager>();
        var t = root.Transform;
        BuildOver(t);
        BuildPause(t);
        OptionsUI.Build(t, OptionsDepth);
        DialogScreens.BuildPlayRate(t);
        DialogScreens.BuildRecommendation(t);
        DialogScreens.BuildTrial(t);
        DialogScreens.BuildLoadingPanel(t);
        DialogScreens.BuildToast(t);
        return root.SceneObject;
    }

    /// <summary>
    /// Creates the result screen and fills OverUI's fields. The title is passed empty because its
    /// label becomes `over.result`, whose text depends on the match.
    /// </summary>
    private static void BuildOver(Transform parent)
    {
        var shell = Dialog<OverUI>(parent, "OverUI", "QOver", 10, new Vector2(0f, 8f), new Vector2(560f, 388f), "");
        var over = shell.Dialog;
        over.qOver = shell.Panel;
        over.result = shell.Title;
        over.result.FontSize = 32f;
        over.result.Effect = LabelEffect.Outline;
        var f = shell.Content;
        over.mode = Text("Mode", f, new Vector2(0f, 124f), new Vector2(300f, 22f), "", 17f);
        over.mode.Color = Caption;

        // Statistics, left; each row an icon, a caption and a value.
        string[] captions = ["Kills", "Head Shots", "Time (s)", "Reward"];
        string[] icons = ["IconKill", "HeadShot", "IconTimer", "IconCoin"];
        // The index ties captions, icons and values together: 0 is kills, 1 head shots, 2 time, 3
        // reward. Reordering one array means reordering the others and the assignment after the
        // loop.
        var values = new Label[4];
        for (int i = 0; i < 4; i++)
        {
            // Rows are 32 high and 36 apart, which leaves a gap of 4: y runs 86, 50, 14, -22.
            float y = 86f - i * 36f;
            Picture("Row" + i, f, new Vector2(-122f, y), new Vector2(236f, 32f), "RowFrame", depth: 1);
            Picture("Icon" + i, f, new Vector2(-222f, y), new Vector2(24f, 24f), icons[i], SpriteType.Simple, 2);
            var caption = Text("Caption" + i, f, new Vector2(-150f, y), new Vector2(110f, 26f), captions[i], 16f, TextAlignment.MiddleLeft);
            caption.Color = Caption;
            // The caption doubles as the value label's object name, so rewording "Time (s)" also
            // renames that object.
            values[i] = Text(captions[i], f, new Vector2(-62f, y), new Vector2(90f, 26f), "0", 18f, TextAlignment.MiddleRight);
            values[i].Color = ScreenKit.Value;
        }
        (over.kills, over.headShots, over.time, over.reward) = (values[0], values[1], values[2], values[3]);

        // Stars and level, right.
        over.starsParent = new SceneObject("Stars", f, new Vector3(128f, 66f, 0f));
        over.starBg = Picture("StarBg", over.starsParent.Transform, Vector2.Zero, new Vector2(220f, 90f), "StarTrough", SpriteType.Simple, 1).SceneObject;
        for (int i = 0; i < 3; i++)
        {
            // Gives x of -62, 0 and 62; the middle star sits 8 higher than its neighbours (6
            // against -2).
            float x = (i - 1) * 62f;
            Picture("Empty" + i, over.starBg.Transform, new Vector2(x, i == 1 ? 6f : -2f), new Vector2(52f, 52f), "StarEmpty", SpriteType.Simple, 2);
            // The earned star is slightly larger and one depth above the empty one, so it covers
            // it while active. Names count from 1 here but from 0 for the empties: Star1 lies over
            // Empty0.
            over.stars[i] = Picture("Star" + (i + 1), over.starBg.Transform, new Vector2(x, i == 1 ? 6f : -2f), new Vector2(56f, 56f), "Star", SpriteType.Simple, 3).SceneObject;
        }
        // Caption and number share this parent, so hiding or moving it affects both.
        over.levelObj = new SceneObject("LevelLine", f, new Vector3(128f, -4f, 0f));
        over.levelCaption = Text("LevelCaption", over.levelObj.Transform, new Vector2(-40f, 0f), new Vector2(90f, 26f), OverUI.LevelCaption, 17f);
        over.levelCaption.Color = Caption;
        over.level = Text("Level", over.levelObj.Transform, new Vector2(40f, 0f), new Vector2(80f, 26f), "", 20f);
        over.level.Color = ScreenKit.Value;

        Action? click = null; // routed by the QGAMEOVER state
        TextButton("RestartBtn", f, new Vector2(-170f, -94f), new Vector2(150f, 50f), "Restart", "BtnSecondary", click);
        // Kept in a field, unlike the other buttons here, so OverUI can reach it directly.
        over.nextLevelBtn = TextButton("NextLevelBtn", f, new Vector2(0f, -94f), new Vector2(150f, 50f), "Next Level", "BtnPrimary", click).SceneObject;
        TextButton("MenuBtn", f, new Vector2(170f, -94f), new Vector2(150f, 50f), "Menu", "BtnSecondary", click);
        TextButton("ShareBtn", f, new Vector2(-150f, -148f), new Vector2(120f, 40f), "Share", "BtnSecondary", click, 16f);
        TextButton("RateBtn", f, new Vector2(-20f, -148f), new Vector2(120f, 40f), "Rate", "BtnSecondary", click, 16f);
        TextButton(OverUI.RewardedAdBtn, f, new Vector2(135f, -148f), new Vector2(170f, 40f), "Free Coins", "BtnPrimary", click, 16f);
        over.slider = Bar("LoadBar", f, new Vector2(0f, -182f), 420f);
    }

    /// <summary>A caption, a slider and its value read-out on one line of the pause frame.</summary>
    private static (Slider Slider, Label Value) SliderRow(string name, Transform f, float y, string caption, string? captionName = null)
    {
        // The caption's object name defaults to the row name plus "Caption"; "SmoothSpeed"
        // overrides it and gets "SmoothCaption" instead of "SmoothSpeedCaption".
        CaptionText(captionName ?? name + "Caption", f, new Vector2(-150f, y), new Vector2(120f, 26f), caption, 17f);
        var slider = ScreenKit.Slider(name, f, new Vector2(30f, y), 190f);
        var value = Text(name + "Value", f, new Vector2(170f, y), new Vector2(60f, 26f), "0.00", 18f, TextAlignment.MiddleRight);
        value.Color = ScreenKit.Value;
        // Nothing here links the read-out to the slider: "0.00" stays until the owner of the
        // returned pair writes a new text.
        return (slider, value);
    }

    /// <summary>
    /// Creates the pause screen one depth above the result and one below the options, and fills
    /// PauseUI's fields.
    /// </summary>
    private static void BuildPause(Transform parent)
    {
        var shell = Dialog<PauseUI>(parent, "PauseUI", "QPause", 11, new Vector2(0f, 8f), new Vector2(460f, 320f), "PAUSED");
        var pause = shell.Dialog;
        pause.qPause = shell.Panel;
        var f = shell.Content;

        (pause.sensitivity, pause.sensitivityValue) = SliderRow("Sensitivity", f, 62f, "Sensitivity");
        (pause.smoothSpeedSlider, pause.smoothSpeedLabel) = SliderRow("SmoothSpeed", f, 12f, "Smoothing", "SmoothCaption");

        Action? click = null; // routed by the PAUSE state
        TextButton("Resume", f, new Vector2(-90f, -52f), new Vector2(160f, 52f), "Resume", "BtnPrimary", click);
        TextButton("Exit", f, new Vector2(90f, -52f), new Vector2(160f, 52f), "Exit", "BtnDanger", click);
        // This name and the rewarded button's come from PauseUI's constants, while "Resume" and
        // "Exit" are literals.
        TextButton(PauseUI.OptionsBtn, f, new Vector2(-90f, -108f), new Vector2(160f, 40f), "Options", "BtnSecondary", click, 16f);
        TextButton(PauseUI.RewardedAdBtn, f, new Vector2(90f, -108f), new Vector2(160f, 40f), "Free Coins", "BtnSecondary", click, 16f);
        pause.slider = Bar("LoadBar", f, new Vector2(0f, -140f), 380f);
    }
}
