using System.Numerics;
using Coldfire.Engine.Content;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using static Coldfire.Game.Screens.ScreenKit;

namespace Coldfire.Game.Screens;

/// <summary>
/// The small dialogs. <see cref="BuildMenuDialogs"/> puts the menu's set (settings, both exit dialogs,
/// support, loading panel, toast) on its own root; the match scene takes the rating prompt, the loading panel
/// and the toast from here too.
/// </summary>
public static class DialogScreens
{
    public const string MenuRootName = "MenuDialogs";
    public const int MenuSortOrder = 30;
    public const string SupportAddress = "support@coldfire.game";

    public static UiRoot BuildMenuDialogs() => new Template(MenuRootName, BuildMenuTree).Instantiate().GetComponent<UiRoot>()!;

    private static SceneObject BuildMenuTree()
    {
        LoadAtlases();
        var root = UiRoot.Create(MenuRootName, sortOrder: MenuSortOrder);
        var t = root.Transform;
        BuildSetting(t);
        BuildExit(t);
        BuildExitFps1(t);
        BuildKeFu(t);
        BuildLoadingPanel(t);
        BuildToast(t);
        return root.SceneObject;
    }

    private static TweenScale Opening(SceneObject target)
    {
        var ts = target.AddComponent<TweenScale>();
        ts.From = new Vector3(0.85f, 0.85f, 1f);
        ts.To = Vector3.One;
        ts.Duration = 0.25f;
        ts.Curve = TweenCurve.Bounce;
        ts.IgnoreTimeScale = true;
        ts.Enabled = false;
        return ts;
    }

    internal static void BuildSetting(Transform parent)
    {
        var holder = new SceneObject("SettingUI", parent, Vector3.Zero);
        var setting = holder.AddComponent<SettingUI>();
        var panel = Layer("Setting", holder.Transform, 20);
        setting.settingUI = panel;
        Dimmer(panel.Transform);
        var frame = Frame("Frame", panel.Transform, Vector2.Zero, new Vector2(440f, 290f), "SETTINGS", out _);
        setting.ts = Opening(frame.SceneObject);
        var f = frame.Transform;
        Action click = () => setting.SettingBtnResponse();
        Text("SoundCaption", f, new Vector2(-120f, 52f), new Vector2(140f, 28f), "Sound", 18f, TextAlignment.MiddleLeft).Color = Caption;
        // The face shown is the current setting; clicking it switches to the other.
        setting.soundOn = TextButton("MOn", f, new Vector2(90f, 52f), new Vector2(120f, 44f), "ON", "BtnPrimary", click).SceneObject;
        setting.soundOff = TextButton("MOff", f, new Vector2(90f, 52f), new Vector2(120f, 44f), "OFF", "BtnDisabled", click).SceneObject;
        Text("SensitivityCaption", f, new Vector2(-120f, -4f), new Vector2(140f, 28f), "Sensitivity", 18f, TextAlignment.MiddleLeft).Color = Caption;
        setting.sensitivity = ScreenKit.Slider("Sensitivity", f, new Vector2(70f, -4f), 180f);
        TextButton("OK", f, new Vector2(0f, -90f), new Vector2(150f, 50f), "OK", "BtnPrimary", click);
    }

    internal static void BuildExit(Transform parent)
    {
        var holder = new SceneObject("Exit", parent, Vector3.Zero);
        var exit = holder.AddComponent<Exit>();
        var panel = Layer("ExitPanel", holder.Transform, 21);
        exit.exitObj = panel;
        Dimmer(panel.Transform);
        var frame = Frame("Frame", panel.Transform, Vector2.Zero, new Vector2(480f, 300f), "MORE GAMES", out _);
        exit.ts = Opening(frame.SceneObject);
        var f = frame.Transform;
        Action? click = null; // routed by the EXIT state
        TextButton("Game1", f, new Vector2(-100f, 40f), new Vector2(170f, 60f), "Coldfire Zombies", "BtnSecondary", click, 16f);
        TextButton("Game2", f, new Vector2(100f, 40f), new Vector2(170f, 60f), "Coldfire Sniper", "BtnSecondary", click, 16f);
        exit.rate = TextButton("Rate", f, new Vector2(-100f, -50f), new Vector2(150f, 50f), "Rate", "BtnPrimary", click).SceneObject;
        exit.exit = TextButton("Exit", f, new Vector2(100f, -50f), new Vector2(150f, 50f), "Exit", "BtnDanger", click).SceneObject;
        TextButton("Close", f, new Vector2(210f, 120f), new Vector2(52f, 52f), "", "BtnClose", click);
    }

    internal static void BuildExitFps1(Transform parent)
    {
        var holder = new SceneObject("ExitFps1", parent, Vector3.Zero);
        var exit = holder.AddComponent<ExitFps1>();
        var panel = Layer("ExitFps1Panel", holder.Transform, 22);
        exit.exitFps1 = panel;
        Dimmer(panel.Transform);
        var frame = Frame("Frame", panel.Transform, Vector2.Zero, new Vector2(440f, 260f), "EXIT", out _);
        var f = frame.Transform;
        Text("Question", f, new Vector2(0f, 36f), new Vector2(380f, 30f), "Leave the battlefield?", 20f);
        Action click = () => exit.OnClick();
        // This dialog plays its click itself.
        TextButton("Rate", f, new Vector2(-140f, -60f), new Vector2(120f, 48f), "Rate", "BtnSecondary", click, clickSound: false);
        TextButton("Close", f, new Vector2(0f, -60f), new Vector2(120f, 48f), "Stay", "BtnPrimary", click, clickSound: false);
        TextButton("Exit", f, new Vector2(140f, -60f), new Vector2(120f, 48f), "Exit", "BtnDanger", click, clickSound: false);
    }

    internal static void BuildKeFu(Transform parent)
    {
        var holder = new SceneObject("KeFu", parent, Vector3.Zero);
        var kefu = holder.AddComponent<KeFu>();
        var panel = Layer("KeFuPanel", holder.Transform, 23);
        kefu.keFuObj = panel;
        Dimmer(panel.Transform);
        var frame = Frame("Frame", panel.Transform, Vector2.Zero, new Vector2(460f, 270f), "SUPPORT", out _);
        var f = frame.Transform;
        var text = Text("Text", f, new Vector2(0f, 26f), new Vector2(400f, 90f),
            "Lost a purchase or found a bug?\r\nWrite to " + SupportAddress + "\r\nwith your player id.", 18f);
        text.Overflow = LabelOverflow.Shrink;
        TextButton("OK", f, new Vector2(0f, -80f), new Vector2(150f, 50f), "OK", "BtnPrimary", () => kefu.KeFuBtnResponse());
    }

    internal static void BuildPlayRate(Transform parent)
    {
        var holder = new SceneObject("PlayRateFps1", parent, Vector3.Zero);
        var rate = holder.AddComponent<PlayRateFps1>();
        var panel = Layer("PlayRate", holder.Transform, 24);
        rate.playRateFps1 = panel;
        Dimmer(panel.Transform);
        var frame = Frame("Frame", panel.Transform, Vector2.Zero, new Vector2(440f, 260f), "ENJOYING COLDFIRE?", out _);
        var f = frame.Transform;
        Text("Text", f, new Vector2(0f, 30f), new Vector2(380f, 60f), "Five stars keep the updates coming!", 19f);
        for (int i = 0; i < 5; i++)
            Picture("Star" + i, f, new Vector2((i - 2) * 44f, -14f), new Vector2(38f, 38f), "Star", SpriteType.Simple, 2);
        Action? click = null; // routed by the RATE state
        TextButton("Rate", f, new Vector2(-85f, -80f), new Vector2(150f, 50f), "Rate", "BtnPrimary", click);
        TextButton("Close", f, new Vector2(85f, -80f), new Vector2(150f, 50f), "Later", "BtnSecondary", click);
    }

    internal static void BuildLoadingPanel(Transform parent)
    {
        var holder = new SceneObject("LoadingPanel", parent, Vector3.Zero);
        var loading = holder.AddComponent<LoadingPanel>();
        var panel = Layer("Loading", holder.Transform, 40);
        loading.LoadingPanelObj = panel;
        var back = Dimmer(panel.Transform);
        back.Color = new Engine.Mathematics.Color(0.04f, 0.05f, 0.08f, 1f);
        Text("Caption", panel.Transform, new Vector2(0f, 10f), new Vector2(400f, 40f), "LOADING...", 28f).Effect = LabelEffect.Outline;
        loading.uiSlider = Bar("Bar", panel.Transform, new Vector2(0f, -40f), 520f);
        panel.SetActive(false);
    }

    internal static void BuildToast(Transform parent)
    {
        var holder = new SceneObject("ShowMessage", parent, Vector3.Zero);
        var toast = holder.AddComponent<ShowMessage>();
        var panel = Layer("MsgPanel", holder.Transform, 50);
        panel.Transform.LocalPosition = new Vector3(0f, 150f, 0f);
        var back = Picture("Back", panel.Transform, Vector2.Zero, new Vector2(560f, 42f), BuiltinSprites.Panel);
        back.Color = new Engine.Mathematics.Color(0.06f, 0.07f, 0.1f, 0.85f);
        toast.guiText = Text("Text", panel.Transform, Vector2.Zero, new Vector2(540f, 34f), "", 19f);
        var fade = panel.AddComponent<TweenAlpha>();
        fade.From = 0f;
        fade.To = 1f;
        fade.IgnoreTimeScale = true;
        fade.Enabled = false;
        fade.SetFactor(0f);
        toast.ta = [fade];
        toast.msgPanel = panel;
        panel.SetActive(false);
    }
}
