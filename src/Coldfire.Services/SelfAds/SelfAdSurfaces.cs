using System.Numerics;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using VoroSDK.Ad;

namespace VoroSDK;

/// <summary>
/// The self-promotion surfaces the screens place: the small pulsing icon (result, pause and menu screens) and the
/// more-games panel. Each shows entries drawn by weight, a new one every 10 s of real time; a click opens the
/// entry's store page.
/// </summary>
public static class SelfAdSurfaces
{
    public const string IconName = "BtnIconSelfAds";
    public const string MorePanelName = "MoreSelfAdsPanel";
    public const string ExitButtonName = "BtnExit";

    private static SceneObject? morePanel;

    /// <summary>The more-games panel is up: it takes the back key, so the screens behind it do not step back.</summary>
    public static bool MoreGamesOpen => morePanel.Exists();

    /// <summary>The icon's side in design units before the screen's scale.</summary>
    public const float IconSize = 60f;

    /// <summary>The icon under <paramref name="parent"/>, its lower left corner at <paramref name="position"/> from the parent's lower left.</summary>
    public static SdkSelfAds ShowSelfAdIcon(Transform parent, Vector2 position, float scale, float refreshTime = SelfAdsMgr.RefreshAdIntervalTime)
    {
        Analytics.Event(EventType.SelfAds + "_" + SelfAdsEnum.ShowSelfAdIcon);
        var image = SdkUi.Image(IconName, parent, Color.White, depth: 20);
        image.Rect.SetAnchor(AnchorPresets.BottomLeft, (int)position.X, (int)position.Y);
        image.Rect.Pivot = Vector2.Zero;
        image.Rect.SizeDelta = new Vector2(IconSize, IconSize);
        image.Transform.LocalScale = new Vector3(scale, scale, 1f);
        image.RaycastTarget = true;
        var icon = image.SceneObject.AddComponent<SdkSelfAds>();
        icon.Show(image, SelfPicture.Icon, refreshTime, EventType.SelfAds + "_" + SelfAdsEnum.ShowSelfAdIcon + "_" + SelfAdsEnum.Click);
        return icon;
    }

    /// <summary>The more-games panel: two promoted games and an icon; the exit button (when shown) quits the game.</summary>
    public static void ShowMoreSelfAd(bool bShowExitBtn = true, float refreshTime = SelfAdsMgr.RefreshAdIntervalTime)
    {
        Analytics.Event(EventType.SelfAds + "_" + SelfAdsEnum.ShowMoreSelfAd);
        if (SceneObject.Find(MorePanelName) is { } open) EngineObject.Destroy(open);
        var root = UiRoot.Create(MorePanelName, sortOrder: AdPanels.FullScreenSortOrder);
        EngineObject.DontDestroyOnLoad(root.SceneObject);
        morePanel = root.SceneObject;
        root.SceneObject.AddComponent<MoreGamesBackKey>();
        var back = SdkUi.Image("ImgBg", root.Transform, new Color(0.02f, 0.02f, 0.03f, 0.95f));
        back.Rect.SetAnchor(AnchorPresets.StretchAll);
        back.Rect.SizeDelta = Vector2.Zero;
        back.RaycastTarget = true;
        SdkUi.Place(SdkUi.Text("TxtTitle", back.Transform, "MORE GAMES", 26f, SdkUi.TextColor), 0f, 200f, 500f, 40f);
        string click = EventType.SelfAds + "_" + SelfAdsEnum.ShowMoreSelfAd + "_" + SelfAdsEnum.Click;
        Game(back.Transform, "BtnGame1", SelfPicture.Image1, -200f, refreshTime, click);
        Game(back.Transform, "BtnGame2", SelfPicture.Image2, 200f, refreshTime, click);
        var icon = SdkUi.Place(SdkUi.Image("BtnSelfAd", back.Transform, Color.White, depth: 2), 0f, -150f, 72f, 72f);
        icon.RaycastTarget = true;
        icon.SceneObject.AddComponent<SdkSelfAds>().Show(icon, SelfPicture.Icon, refreshTime, click);
        SdkUi.Place(SdkUi.Button("BtnClose", back.Transform, "CLOSE", SdkUi.OffColor, () => EngineObject.Destroy(root.SceneObject)), 300f, -190f, 150f, 44f);
        if (bShowExitBtn)
            SdkUi.Place(SdkUi.Button(ExitButtonName, back.Transform, "EXIT GAME", SdkUi.AccentColor, () => EngineHost.Current?.Quit()), -300f, -190f, 150f, 44f);
    }

    private static void Game(Transform parent, string name, SelfPicture which, float x, float refreshTime, string click)
    {
        var image = SdkUi.Place(SdkUi.Image(name, parent, Color.White, depth: 2), x, 30f, 380f, 214f);
        image.RaycastTarget = true;
        var surface = image.SceneObject.AddComponent<SdkSelfAds>();
        surface.Show(image, which, refreshTime, click);
        var label = SdkUi.Text("TxtName", image.Transform, "", 18f, SdkUi.TextColor, depth: 3);
        label.Rect.SetAnchor(AnchorPresets.BottomCenter, 0, -16);
        label.Rect.SizeDelta = new Vector2(380f, 24f);
        surface.NameLabel = label;
    }
}

/// <summary>
/// The back key (Escape, the pad's B) closes the more-games panel as its CLOSE button does. The panel goes at the
/// next frame, so the screen behind it, which sees the panel still open, does not take the same press.
/// </summary>
internal sealed class MoreGamesBackKey : Behaviour
{
    private bool closing;

    protected override void Update()
    {
        if (closing) EngineObject.Destroy(SceneObject);
        else closing = Coldfire.Engine.Input.Input.BackPressed || Coldfire.Engine.Input.Input.GetGamepadButtonDown(Coldfire.Engine.Input.GamepadButton.B);
    }
}

/// <summary>
/// One self-promotion picture on a screen: it draws an entry by weight now and every refresh of real time,
/// pulses gently (also while the game is paused), and a click opens the entry's store page.
/// </summary>
public sealed class SdkSelfAds : Behaviour
{
    /// <summary>The icon shrinks to this share of its size at mid-pulse, once a second.</summary>
    public const float MinPulse = 0.92f;

    private Image? image;
    private SelfPicture which;
    private float m_RefreshTime;
    private double preTime = double.MinValue;
    private string clickEvent = "";
    private Vector3 startScale;
    private float curTime;

    /// <summary>The entry shown now.</summary>
    public AdCreative? m_SelfAd { get; private set; }

    /// <summary>A label that shows the entry's name, if any.</summary>
    public Text? NameLabel { get; set; }

    internal void Show(Image target, SelfPicture picture, float refreshTime, string click)
    {
        image = target;
        which = picture;
        m_RefreshTime = refreshTime;
        clickEvent = click;
        startScale = target.Transform.LocalScale;
        Log.Info("SelfAds: RefreshTime: " + refreshTime);
        target.SceneObject.GetComponent<Button>()?.OnClick.RemoveAllListeners();
        (target.SceneObject.GetComponent<Button>() ?? target.SceneObject.AddComponent<Button>()).OnClick.AddListener(Clicked);
        Refresh();
    }

    private void Clicked()
    {
        Analytics.Event(clickEvent);
        m_SelfAd?.Open();
    }

    private void Refresh()
    {
        preTime = Time.RealtimeSinceStartup;
        m_SelfAd = SelfAdsMgr.Instance.NextCreative(which);
        image!.Frame = AdPanels.Frame(m_SelfAd.Picture);
        if (NameLabel is not null) NameLabel.Text = m_SelfAd.Title;
    }

    protected override void Update()
    {
        if (image is null) return;
        if (Time.RealtimeSinceStartup - preTime > m_RefreshTime) Refresh();
        if (which != SelfPicture.Icon) return;
        // A pulse once a second: down to 92 % at mid-cycle and back.
        float k = curTime < 0.5f ? curTime * 2f : (1f - curTime) * 2f;
        float s = 1f - (1f - MinPulse) * k;
        Transform.LocalScale = new Vector3(startScale.X * s, startScale.Y * s, startScale.Z);
        curTime += Time.UnscaledDeltaTime;
        if (curTime >= 1f) curTime -= 1f;
    }
}
