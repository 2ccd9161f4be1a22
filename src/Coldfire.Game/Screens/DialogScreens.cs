/*
 * Builds the small dialogs as object trees in code and wires them to the behaviours that run them.
 * Most builders get a shell from ScreenKit's Dialog, which supplies the behaviour, its panel, its
 * frame and a content area; they store the objects the behaviour needs in its fields and then add
 * texts and buttons. The loading panel and the toast hang their behaviour on a plain holder object
 * instead. A button either calls its own dialog's behaviour or is given no callback, and then its
 * name goes through BtnClick to the handler of the current game state. Button names are therefore
 * part of the wiring, not just labels.
 */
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

    /// <summary>
    /// The toast line's layer: above every dialog layer of the root it is built on (and that root draws above the
    /// screens of its scene), so a message is never covered by the dialog it comes with.
    /// </summary>
    public const int ToastDepth = 50;

    /// <summary>
    /// The result can be asserted non-null because BuildMenuTree returns the object that carries
    /// the UiRoot; returning any other object from there would break this.
    /// </summary>
    public static UiRoot BuildMenuDialogs() => new Template(MenuRootName, BuildMenuTree).Instantiate().GetComponent<UiRoot>()!;

    private static SceneObject BuildMenuTree()
    {
        // Runs before the builders because they refer to their sprites by name, such as BtnPrimary
        // and BtnClose.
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

    /// <summary>
    /// Adds the opening pop, which grows x and y from 85 % to full size in 0.25 s while z stays 1.
    /// It is created disabled, so nothing moves until the dialog is shown and Dialogs.Restart plays
    /// it from the start, as SettingUI.ShowSetting does.
    /// </summary>
    private static TweenScale Opening(SceneObject target)
    {
        var ts = target.AddComponent<TweenScale>();
        ts.From = new Vector3(0.85f, 0.85f, 1f);
        ts.To = Vector3.One;
        ts.Duration = 0.25f;
        ts.Curve = TweenCurve.Bounce;
        // Real time, because a dialog can open while the match is paused and scaled time stands
        // still.
        ts.IgnoreTimeScale = true;
        ts.Enabled = false;
        return ts;
    }

    internal static void BuildSetting(Transform parent)
    {
        var shell = Dialog<SettingUI>(parent, "SettingUI", "Setting", 20, Vector2.Zero, new Vector2(440f, 290f), "SETTINGS");
        var setting = shell.Dialog;
        setting.settingUI = shell.Panel;
        // The tween scales the frame, while the panel stored above is the object SettingUI
        // switches on and off.
        setting.ts = Opening(shell.Frame.SceneObject);
        var f = shell.Content;
        // SETTING is not among BtnClick's routed states, so these buttons need a callback of their
        // own. One serves them all: SettingBtnResponse reads the clicked button's name and
        // switches on MOn, MOff and OK, so renaming a button here without changing that switch
        // leaves it dead.
        Action click = () => setting.SettingBtnResponse();
        CaptionText("SoundCaption", f, new Vector2(-120f, 52f), new Vector2(140f, 28f), "Sound", 18f);
        // The face shown is the current setting; clicking it switches to the other.
        setting.soundOn = TextButton("MOn", f, new Vector2(90f, 52f), new Vector2(120f, 44f), "ON", "BtnPrimary", click).SceneObject;
        // Both faces share one place, and ShowSetting and each click leave just one of them
        // active. With sound on MOn is showing; clicking it sets bSound to false and brings up
        // MOff.
        setting.soundOff = TextButton("MOff", f, new Vector2(90f, 52f), new Vector2(120f, 44f), "OFF", "BtnDisabled", click).SceneObject;
        CaptionText("SensitivityCaption", f, new Vector2(-120f, -4f), new Vector2(140f, 28f), "Sensitivity", 18f);
        // The slider holds the sensitivity less 0.1: a setting of 0.6 is shown as 0.5, and OK adds
        // the 0.1 back before storing it. Moving the slider alone stores nothing.
        setting.sensitivity = ScreenKit.Slider("Sensitivity", f, new Vector2(70f, -4f), 180f);
        TextButton("OK", f, new Vector2(0f, -90f), new Vector2(150f, 50f), "OK", "BtnPrimary", click);
    }

    internal static void BuildExit(Transform parent)
    {
        var shell = Dialog<Exit>(parent, "Exit", "ExitPanel", 21, Vector2.Zero, new Vector2(480f, 300f), "MORE GAMES");
        var exit = shell.Dialog;
        exit.exitObj = shell.Panel;
        exit.ts = Opening(shell.Frame.SceneObject);
        var f = shell.Content;
        // The handler registered for EXIT receives the names below, so they must match what it
        // expects. With no handler registered, a click does no more than play its sound.
        Action? click = null; // routed by the EXIT state
        TextButton("Game1", f, new Vector2(-100f, 40f), new Vector2(170f, 60f), "Coldfire Zombies", "BtnSecondary", click, 16f);
        TextButton("Game2", f, new Vector2(100f, 40f), new Vector2(170f, 60f), "Coldfire Sniper", "BtnSecondary", click, 16f);
        exit.rate = TextButton("Rate", f, new Vector2(-100f, -50f), new Vector2(150f, 50f), "Rate", "BtnPrimary", click).SceneObject;
        exit.exit = TextButton("Exit", f, new Vector2(100f, -50f), new Vector2(150f, 50f), "Exit", "BtnDanger", click).SceneObject;
        TextButton("Close", f, new Vector2(210f, 120f), new Vector2(52f, 52f), "", "BtnClose", click);
    }

    /// <summary>
    /// Unlike the EXIT dialog above, this one calls its own behaviour directly, so its buttons do
    /// not depend on a registered route, and it gets no opening tween.
    /// </summary>
    internal static void BuildExitFps1(Transform parent)
    {
        var shell = Dialog<ExitFps1>(parent, "ExitFps1", "ExitFps1Panel", 22, Vector2.Zero, new Vector2(440f, 260f), "EXIT");
        var exit = shell.Dialog;
        exit.exitFps1 = shell.Panel;
        var f = shell.Content;
        Text("Question", f, new Vector2(0f, 36f), new Vector2(380f, 30f), "Leave the battlefield?", 20f);
        Action click = () => exit.OnClick();
        // This dialog plays its click itself.
        TextButton("Rate", f, new Vector2(-140f, -60f), new Vector2(120f, 48f), "Rate", "BtnSecondary", click, clickSound: false);
        TextButton("Close", f, new Vector2(0f, -60f), new Vector2(120f, 48f), "Stay", "BtnPrimary", click, clickSound: false);
        TextButton("Exit", f, new Vector2(140f, -60f), new Vector2(120f, 48f), "Exit", "BtnDanger", click, clickSound: false);
    }

    internal static void BuildKeFu(Transform parent)
    {
        var shell = Dialog<KeFu>(parent, "KeFu", "KeFuPanel", 23, Vector2.Zero, new Vector2(460f, 270f), "SUPPORT");
        var kefu = shell.Dialog;
        kefu.keFuObj = shell.Panel;
        var f = shell.Content;
        var text = Text("Text", f, new Vector2(0f, 26f), new Vector2(400f, 90f),
            "Lost a purchase or found a bug?\r\nWrite to " + SupportAddress + "\r\nwith your player id.", 18f);
        // Lets a longer address or wording scale down to fit the 400 by 90 box instead of running
        // over the OK button.
        text.Overflow = LabelOverflow.Shrink;
        TextButton("OK", f, new Vector2(0f, -80f), new Vector2(150f, 50f), "OK", "BtnPrimary", () => kefu.KeFuBtnResponse());
    }

    internal static void BuildPlayRate(Transform parent)
    {
        var shell = Dialog<PlayRateFps1>(parent, "PlayRateFps1", "PlayRate", 24, Vector2.Zero, new Vector2(440f, 260f), "ENJOYING COLDFIRE?");
        var rate = shell.Dialog;
        rate.playRateFps1 = shell.Panel;
        var f = shell.Content;
        Text("Text", f, new Vector2(0f, 30f), new Vector2(380f, 60f), "Five stars keep the updates coming!", 19f);
        // Centres five stars on x = 0: i = 0 to 4 gives -88, -44, 0, 44 and 88, which leaves 6
        // units between stars 38 wide. They are pictures, not buttons, so the player cannot pick a
        // number of stars.
        for (int i = 0; i < 5; i++)
            Picture("Star" + i, f, new Vector2((i - 2) * 44f, -14f), new Vector2(38f, 38f), "Star", SpriteType.Simple, 2);
        Action? click = null; // routed by the RATE state
        TextButton("Rate", f, new Vector2(-85f, -80f), new Vector2(150f, 50f), "Rate", "BtnPrimary", click);
        TextButton("Close", f, new Vector2(85f, -80f), new Vector2(150f, 50f), "Later", "BtnSecondary", click);
    }

    /// <summary>The match's best-gun recommendation: the gun, its price, unlock or not now.</summary>
    internal static void BuildRecommendation(Transform parent)
    {
        var shell = Dialog<TJWpUI>(parent, "TJWpUI", "TJWp", 22, Vector2.Zero, new Vector2(420f, 280f), "BEST GUN FOR THIS FIGHT");
        var tj = shell.Dialog;
        tj.tJWpUI = shell.Panel;
        var f = shell.Content;
        tj.gunSprite = Picture("Gun", f, new Vector2(0f, 44f), new Vector2(200f, 70f), "wpAK47", SpriteType.Simple, 2);
        tj.gunName = Text("GunName", f, new Vector2(0f, -6f), new Vector2(360f, 28f), "", 20f);
        tj.price = Text("Price", f, new Vector2(0f, -38f), new Vector2(360f, 24f), "", 17f);
        tj.price.Color = ScreenKit.Value;
        // The same callback serves both buttons and takes no argument, so neither button's name is
        // passed to it.
        Action click = tj.TJWpBtnResponse;
        TextButton("Unlock", f, new Vector2(-85f, -92f), new Vector2(150f, 48f), "Unlock", "BtnPrimary", click);
        TextButton("OK", f, new Vector2(85f, -92f), new Vector2(150f, 48f), "Not Now", "BtnSecondary", click);
    }

    /// <summary>The match's weapon trial: one locked gun for this match, after a video; closable after a moment.</summary>
    internal static void BuildTrial(Transform parent)
    {
        var shell = Dialog<TryWpUI>(parent, "TryWpUI", "TryWpUIPanel", 22, Vector2.Zero, new Vector2(440f, 300f), "TRY A NEW GUN");
        var trial = shell.Dialog;
        trial.TryWpUIPanel = shell.Panel;
        var f = shell.Content;
        trial.ImgWps = Picture("ImgWps", f, new Vector2(0f, 50f), new Vector2(220f, 76f), "wpAWP", SpriteType.Simple, 2);
        trial.WpName = Text("WpName", f, new Vector2(0f, -4f), new Vector2(380f, 28f), "", 20f);
        Text("Offer", f, new Vector2(0f, -36f), new Vector2(380f, 24f), "Watch a short video to use it for this match.", 15f).Color = Caption;
        // The group sits at the content's origin, so the button positions below read as if they
        // were placed directly in the content.
        var bottom = new SceneObject("Bottom", f, Vector3.Zero);
        Action click = trial.TryWpBtnResponse;
        TextButton("BtnTryWp", bottom.Transform, new Vector2(-85f, -96f), new Vector2(150f, 48f), "Try It", "BtnPrimary", click);
        // The close button's object is kept apart from its group so the behaviour can show or hide
        // it without touching Try It.
        trial.BtnClose = TextButton("BtnClose", bottom.Transform, new Vector2(85f, -96f), new Vector2(150f, 48f), "No Thanks", "BtnSecondary", click).SceneObject;
    }

    internal static void BuildLoadingPanel(Transform parent)
    {
        // The behaviour sits on this holder and not on the cover, so it can register itself and
        // keep updating whether or not the cover is active; Load switches the cover on.
        var holder = new SceneObject("LoadingPanel", parent, Vector3.Zero);
        var loading = holder.AddComponent<LoadingPanel>();
        // The same screen as the menu's way into a match: the map and mode when a match loads.
        var bar = Content.Menu.MenuScene.BuildLoadingCover("Loading", holder.Transform, 40);
        loading.LoadingPanelObj = bar.SceneObject;
        // The cover script is looked up on the bar's own object; Load tells it whether the scene
        // being loaded is a map.
        loading.cover = bar.GetComponent<Menu.LoadingCover>();
        loading.uiSlider = bar;
    }

    internal static void BuildToast(Transform parent)
    {
        // The holder stays active so ShowMessage can receive messages and run its updates and
        // fade-outs while the line itself is hidden.
        var holder = new SceneObject("ShowMessage", parent, Vector3.Zero);
        var toast = holder.AddComponent<ShowMessage>();
        var panel = Layer("MsgPanel", holder.Transform, ToastDepth);
        panel.Transform.LocalPosition = new Vector3(0f, 150f, 0f);
        // The width lasts only until the first message, when showMsg sets it to the text plus 18
        // on each side, at least 220: a text 300 wide gives 336. The height stays and must not be
        // zero, since ShowMessage divides by it to get pixels per design unit.
        var back = Picture("Back", panel.Transform, Vector2.Zero, new Vector2(560f, 42f), BuiltinSprites.Panel);
        // Opaque: a dialog's title under the line must not show through the message.
        back.Color = new Engine.Mathematics.Color(0.06f, 0.07f, 0.1f, 1f);
        toast.guiText = Text("Text", panel.Transform, Vector2.Zero, new Vector2(540f, 34f), "", 19f);
        // No duration is set here because showMsg sets 0.5 s for fading in and PlayAlphaBack sets
        // 1 s for fading out, both on this same tween.
        var fade = panel.AddComponent<TweenAlpha>();
        fade.From = 0f;
        fade.To = 1f;
        fade.IgnoreTimeScale = true;
        fade.Enabled = false;
        // Puts the panel at the tween's start, fully transparent, so the first message does not
        // flash up before its fade.
        fade.SetFactor(0f);
        toast.ta = [fade];
        toast.back = back;
        toast.msgPanel = panel;
        // Must be read after the panel has been moved to y = 150. Every message starts from this
        // place, and the search for a free spot measures its distance from it.
        toast.home = panel.Transform.LocalPosition;
        panel.SetActive(false);
    }
}
