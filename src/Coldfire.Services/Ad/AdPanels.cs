using System.Globalization;
using System.Numerics;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;

namespace VoroSDK.Ad;

/// <summary>
/// The ads drawn in the window with the UI toolkit, above the game's screens: the two banner slots at the top or
/// bottom edge (design sizes of the 854 × 480 layout, scaled with the window), the full-window panel of
/// interstitials and rewarded ads (close button, count-down, the confirm window of a rewarded ad closed early),
/// and the loading overlay. While a full-window ad is up the game is paused under it and it takes every pointer.
/// </summary>
public sealed class AdPanels : IAdPresenter
{
    /// <summary>Banners draw above the screens and under the package's dialogs; full-window ads above those dialogs.</summary>
    public const int BannerSortOrder = SdkUi.OverlaySortOrder - 10;
    public const int FullScreenSortOrder = SdkUi.OverlaySortOrder + 5;

    public const string FullScreenName = "AdFullScreen";
    public const string CloseButtonName = "BtnClose";
    public const string ResumeButtonName = "BtnResume";
    public const string ConfirmWindowName = "ImgConfirmWindow";
    public const string ConfirmText = "Close the video now? You will not get the reward.";

    public static AdPanels Instance { get; } = new();

    private readonly AdBannerView?[] banners = new AdBannerView?[2];
    private readonly object?[] bannerOwners = new object?[2];

    /// <summary>The full-window ad shown now, or null.</summary>
    public static AdFullScreenView? Current => AdFullScreenView.Current;

    public void ShowBanner(object owner, int slot, AdSize size, AdPosition position, Func<AdCreative?> content, float refreshSeconds, Action<AdCreative?> click)
    {
        if (!banners[slot].Exists()) banners[slot] = AdBannerView.Build(slot);
        bannerOwners[slot] = owner;
        banners[slot]!.Show(size, position, content, refreshSeconds, click);
    }

    public void HideBanner(object owner, int slot)
    {
        if (!ReferenceEquals(bannerOwners[slot], owner)) return;
        bannerOwners[slot] = null;
        if (banners[slot].Exists()) banners[slot]!.SceneObject.SetActive(false);
    }

    /// <summary>Whether a banner slot shows now.</summary>
    public bool BannerShown(int slot) => banners[slot].Exists() && banners[slot]!.SceneObject.ActiveSelf;

    public void ShowFullScreen(FullScreenAd ad) => AdFullScreenView.Open(ad);

    public void ShowLoading(string? timeOutTips, float seconds) => SdkLoading.Show(timeOutTips, seconds);

    public void HideLoading() => SdkLoading.Hide();

    public bool LoadingClosed => !SdkLoading.Instance.Exists() || SdkLoading.Instance!.IsTimeOut || !SdkLoading.Instance.SceneObject.ActiveSelf;

    /// <summary>A picture resource as a frame of its own size, or null when it cannot be drawn.</summary>
    internal static SpriteFrame? Frame(string? picture) => string.IsNullOrEmpty(picture) ? null : Atlases.Picture(picture);

    internal void ResetForTests()
    {
        Array.Clear(banners);
        Array.Clear(bannerOwners);
    }
}

/// <summary>One banner slot: a strip at the top or bottom edge showing a creative; a click opens it.</summary>
public sealed class AdBannerView : Behaviour
{
    private Image? face, picture;
    private Text? title;
    private Func<AdCreative?>? content;
    private Action<AdCreative?>? click;
    private AdCreative? shown;
    private float refreshSeconds;
    private double shownAt;

    internal static AdBannerView Build(int slot)
    {
        var root = UiRoot.Create("AdBanner" + slot.ToString(CultureInfo.InvariantCulture), sortOrder: AdPanels.BannerSortOrder + slot);
        EngineObject.DontDestroyOnLoad(root.SceneObject);
        var view = root.SceneObject.AddComponent<AdBannerView>();
        view.face = SdkUi.Image("BtnBanner", root.Transform, new Color(0.06f, 0.07f, 0.09f, 0.96f), BuiltinSprites.Panel, 1);
        view.face.RaycastTarget = true;
        view.face.SceneObject.AddComponent<Button>().OnClick.AddListener(() => view.click?.Invoke(view.shown));
        view.picture = SdkUi.Image("ImgIcon", view.face.Transform, Color.White, depth: 2);
        view.title = SdkUi.Text("TxtName", view.face.Transform, "", 16f, SdkUi.TextColor, TextAlignment.MiddleLeft, depth: 3);
        var tag = SdkUi.Text("TxtAd", view.face.Transform, "AD", 10f, SdkUi.AccentColor, TextAlignment.MiddleRight, depth: 3);
        tag.Rect.SetAnchor(AnchorPresets.TopRight, -6, -8);
        tag.Rect.Pivot = new Vector2(1f, 1f);
        tag.Rect.SizeDelta = new Vector2(30f, 12f);
        return view;
    }

    internal void Show(AdSize size, AdPosition position, Func<AdCreative?> source, float refresh, Action<AdCreative?> onClick)
    {
        content = source;
        click = onClick;
        refreshSeconds = refresh;
        var rect = face!.Rect;
        bool top = position is AdPosition.Top or AdPosition.TopLeft or AdPosition.TopRight;
        var preset = position switch
        {
            AdPosition.TopLeft => AnchorPresets.TopLeft,
            AdPosition.TopRight => AnchorPresets.TopRight,
            AdPosition.BottomLeft => AnchorPresets.BottomLeft,
            AdPosition.BottomRight => AnchorPresets.BottomRight,
            AdPosition.Center => AnchorPresets.MiddleCenter,
            _ => top ? AnchorPresets.TopCenter : AnchorPresets.BottomCenter,
        };
        rect.SetAnchor(preset);
        rect.Pivot = position == AdPosition.Center ? new Vector2(0.5f, 0.5f) : new Vector2(rect.AnchorMin.X, top ? 1f : 0f);
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = new Vector2(size.Width, size.Height);
        bool large = size.Height > 100;
        var pic = picture!.Rect;
        if (large)
        {
            pic.SetAnchor(AnchorPresets.StretchAll);
            pic.SizeDelta = new Vector2(-8f, -8f);
            title!.SceneObject.SetActive(false);
        }
        else
        {
            float side = size.Height - 8f;
            pic.SetAnchor(AnchorPresets.MiddleLeft, 4, 0);
            pic.Pivot = new Vector2(0f, 0.5f);
            pic.SizeDelta = new Vector2(side, side);
            title!.SceneObject.SetActive(true);
            title.Rect.SetAnchor(AnchorPresets.StretchAll);
            title.Rect.OffsetMin = new Vector2(side + 14f, 0f);
            title.Rect.OffsetMax = new Vector2(-30f, 0f);
        }
        Refresh();
        SceneObject.SetActive(true);
    }

    private void Refresh()
    {
        shown = content?.Invoke();
        shownAt = Time.RealtimeSinceStartup;
        picture!.Frame = AdPanels.Frame(shown?.Picture);
        picture.SceneObject.SetActive(picture.Frame is not null);
        title!.Text = shown?.Title ?? "";
    }

    protected override void Update()
    {
        if (refreshSeconds > 0f && Time.RealtimeSinceStartup - shownAt >= refreshSeconds) Refresh();
    }
}

/// <summary>
/// The full-window ad panel: the ad's pictures, its close button, the count-down ring and the confirm window of a
/// rewarded ad closed early. The game's time stops while it is up and resumes as it was when it closes.
/// </summary>
public sealed class AdFullScreenView : Behaviour
{
    public static AdFullScreenView? Current { get; private set; }

    private FullScreenAd? ad;
    private float preTimeScale = 1f;
    private Image? ring, closeDisabled;
    private Text? countDown, hint;
    private SceneObject? confirm, closeButton;

    public FullScreenAd? Ad => ad;

    internal static void Open(FullScreenAd ad)
    {
        // One at a time: an ad opened over another closes the first as a player would.
        if (Current.Exists()) Current!.Dismiss();
        var view = Build(ad);
        Current = view;
        view.preTimeScale = Time.TimeScale;
        Time.TimeScale = 0f;
        view.Refresh();
    }

    private static AdFullScreenView Build(FullScreenAd ad)
    {
        var root = UiRoot.Create(AdPanels.FullScreenName, sortOrder: AdPanels.FullScreenSortOrder);
        EngineObject.DontDestroyOnLoad(root.SceneObject);
        var view = root.SceneObject.AddComponent<AdFullScreenView>();
        view.ad = ad;
        var back = SdkUi.Image("ImgBg", root.Transform, new Color(0.02f, 0.02f, 0.03f, 0.97f));
        back.Rect.SetAnchor(AnchorPresets.StretchAll);
        back.Rect.SizeDelta = Vector2.Zero;
        back.RaycastTarget = true;

        string[] names = ["BtnGame1", "BtnGame2", "BtnSelfAd"];
        if (ad.Pictures.Count == 1) view.Picture(back.Transform, names[0], ad.Pictures[0], 0, 0f, 10f, 620f, 349f);
        else
        {
            view.Picture(back.Transform, names[0], ad.Pictures[0], 0, -200f, 40f, 380f, 214f);
            if (ad.Pictures.Count > 1) view.Picture(back.Transform, names[1], ad.Pictures[1], 1, 200f, 40f, 380f, 214f);
            if (ad.Pictures.Count > 2)
            {
                view.Picture(back.Transform, names[2], ad.Pictures[2], 2, -60f, -140f, 72f, 72f);
                var name = SdkUi.Place(SdkUi.Text("TxtName", back.Transform, ad.Pictures[2]?.Title ?? "", 20f, SdkUi.TextColor, TextAlignment.MiddleLeft), 60f, -140f, 160f, 40f);
                name.SceneObject.SetActive(name.Text.Length > 0);
            }
        }
        string caption = ad.Pictures.Count == 1 ? ad.Pictures[0]?.Title ?? "" : "MORE GAMES FROM US";
        SdkUi.Place(SdkUi.Text("TxtTitle", back.Transform, caption, 18f, SdkUi.MutedColor), 0f, 205f, 600f, 30f);

        // The count-down ring at the top left, the close button at the top right.
        var ringBg = SdkUi.Image("ImgCountDown", back.Transform, new Color(1f, 1f, 1f, 0.2f), BuiltinSprites.Ring, 2);
        ringBg.Rect.SetAnchor(AnchorPresets.TopLeft, 40, -36);
        ringBg.Rect.SizeDelta = new Vector2(44f, 44f);
        view.ring = SdkUi.Image("ImgCountDownBg", ringBg.Transform, SdkUi.AccentColor, BuiltinSprites.Ring, 3);
        view.ring.Rect.SetAnchor(AnchorPresets.StretchAll);
        view.ring.Rect.SizeDelta = Vector2.Zero;
        view.ring.Type = SpriteType.Filled;
        view.ring.FillMethod = FillMethod.Radial360;
        view.countDown = SdkUi.Text("TxtCountDown", ringBg.Transform, "", 16f, SdkUi.TextColor, depth: 4);
        view.countDown.Rect.SetAnchor(AnchorPresets.StretchAll);
        view.countDown.Rect.SizeDelta = Vector2.Zero;
        view.hint = SdkUi.Text("TxtHint", back.Transform, "", 16f, SdkUi.TextColor, TextAlignment.MiddleLeft);
        view.hint.Rect.SetAnchor(AnchorPresets.TopLeft, 74, -36);
        view.hint.Rect.Pivot = new Vector2(0f, 0.5f);
        view.hint.Rect.SizeDelta = new Vector2(360f, 30f);

        var close = SdkUi.Button(AdPanels.CloseButtonName, back.Transform, "X", SdkUi.OffColor, () => view.ad?.Close());
        var closeRect = close.GetComponent<AnchoredRect>()!;
        closeRect.SetAnchor(AnchorPresets.TopRight, -36, -36);
        closeRect.SizeDelta = new Vector2(44f, 44f);
        view.closeButton = close.SceneObject;
        view.closeDisabled = SdkUi.Image("CloseDisable", close.Transform, new Color(0f, 0f, 0f, 0.6f), BuiltinSprites.Panel, 4);
        view.closeDisabled.Rect.SetAnchor(AnchorPresets.StretchAll);
        view.closeDisabled.Rect.SizeDelta = Vector2.Zero;

        // The confirm window of a rewarded ad closed before it was earned.
        var window = SdkUi.Image(AdPanels.ConfirmWindowName, back.Transform, new Color(0f, 0f, 0f, 0.6f), depth: 10);
        window.Rect.SetAnchor(AnchorPresets.StretchAll);
        window.Rect.SizeDelta = Vector2.Zero;
        window.RaycastTarget = true;
        var box = SdkUi.Place(SdkUi.Image("ImgBg", window.Transform, SdkUi.PanelColor, BuiltinSprites.Panel, 11), 0f, 0f, 420f, 170f);
        SdkUi.Place(SdkUi.Text("TxtConfirm", box.Transform, AdPanels.ConfirmText, 18f, SdkUi.TextColor, depth: 12), 0f, 30f, 380f, 60f).Overflow = LabelOverflow.Wrap;
        SdkUi.Place(SdkUi.Button(AdPanels.ResumeButtonName, box.Transform, "RESUME", SdkUi.AccentColor, () => view.ad?.Resume()), -90f, -45f, 150f, 44f);
        SdkUi.Place(SdkUi.Button(AdPanels.CloseButtonName, box.Transform, "CLOSE", SdkUi.OffColor, () => view.ad?.CloseWithoutReward()), 90f, -45f, 150f, 44f);
        view.confirm = window.SceneObject;
        return view;
    }

    private void Picture(Transform parent, string name, AdCreative? creative, int index, float x, float y, float w, float h)
    {
        var image = SdkUi.Place(SdkUi.Image(name, parent, Color.White, depth: 2), x, y, w, h);
        image.Frame = AdPanels.Frame(creative?.Picture);
        image.RaycastTarget = true;
        image.SceneObject.AddComponent<Button>().OnClick.AddListener(() => ad?.ClickPicture(index));
    }

    protected override void Update()
    {
        // The back key acts on the ad as its close button does (the confirm window's back resumes the video);
        // the panel goes at the next frame, so the screens behind do not take the same press.
        if (ad is { IsClosed: false } open && Coldfire.Engine.Input.Input.BackPressed)
        {
            if (open.ConfirmShown) open.Resume();
            else open.Close();
            return;
        }
        Refresh();
    }

    private void Refresh()
    {
        if (ad is null) return;
        if (ad.IsClosed)
        {
            Dismiss();
            return;
        }
        float left = ad.CountDown;
        ring!.Transform.Parent?.SceneObject.SetActive(left > 0f);
        ring.FillAmount = ad.MaxCountDown > 0f ? left / ad.MaxCountDown : 0f;
        countDown!.Text = Math.Max(0, (int)MathF.Ceiling(left)).ToString(CultureInfo.InvariantCulture);
        hint!.Text = ad.IsReward ? (left > 0f ? "Reward in " + countDown.Text + " s" : "Reward earned! Close to collect it.") : "";
        closeDisabled!.SceneObject.SetActive(!ad.CloseEnabled);
        confirm!.SetActive(ad.ConfirmShown);
        closeButton!.SetActive(!ad.ConfirmShown);
    }

    /// <summary>Takes the panel down and lets the game run on as it was.</summary>
    private void Dismiss()
    {
        if (ReferenceEquals(Current, this)) Current = null;
        if (ad is { IsClosed: false } open) open.CloseWithoutReward();
        ad = null;
        // Back to the pace the game had, unless the game moved it itself meanwhile (a reward that resumed a
        // dialog's held match).
        if (Time.TimeScale == 0f) Time.TimeScale = preTimeScale;
        Destroy(SceneObject);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Current, this)) Current = null;
    }

    internal static void ResetForTests() => Current = null;
}
