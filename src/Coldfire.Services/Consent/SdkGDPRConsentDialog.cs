using System.Numerics;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Storage;
using Coldfire.Engine.Ui;

namespace VoroSDK;

/// <summary>
/// The consent dialog: a switch for personalised ads, the privacy policies that apply, and a close button that
/// stores the switch ("IsAdsPersonalization") and reports it. Made per opening, destroyed on close.
/// </summary>
public sealed class SdkGDPRConsentDialog : Behaviour
{
    public const string AdsPersonalizationKey = "IsAdsPersonalization";
    public const string TemplateHight = "GDPRConsentDialogCanvasHight";
    public const string TemplateWidth = "GDPRConsentDialogCanvasWidth";
    public const string CloseButtonName = "BtnClose";
    public const string ToggleName = "SlidingToggle";

    public const string Title = "YOUR PRIVACY";
    public const string Message = "Coldfire is free because it shows ads. May our ad partners use your data to show you ads that suit you? Without it you still see ads, only less relevant ones. You can change this at any time under Settings > Privacy.";
    public const string SwitchCaption = "Personalised ads";
    public const string CloseCaption = "CONFIRM";

    private static bool? m_isGDPRApplicable;
    private static Task<bool>? query;

    public Transform? m_PrivacyPolicies;
    public Toggle? m_SlidingToggle;
    public Button? m_BtnClose;
    private Action<bool>? action;

    /// <summary>The dialog open now, or null.</summary>
    public static SdkGDPRConsentDialog? Current { get; private set; }

    /// <summary>The cached answer of the region check, or null before it was answered in this process.</summary>
    public static bool? IsGDPRApplicable => m_isGDPRApplicable;

    /// <summary>The stored switch: true unless 0 is stored.</summary>
    public static bool m_IsAdsPersonalization
    {
        get => Preferences.Store.GetInt(AdsPersonalizationKey, 1) == 1;
        set
        {
            Preferences.Store.SetInt(AdsPersonalizationKey, value ? 1 : 0);
            Preferences.Store.Save();
        }
    }

    /// <summary>
    /// Answers whether consent rules apply, once per process: the region query runs off the main thread (at most
    /// 10 s) and <paramref name="answer"/> runs on the main thread.
    /// </summary>
    public static void RequestGDPRApplicable(Action<bool> answer)
    {
        if (m_isGDPRApplicable is { } known)
        {
            MainThreadDispatcher.Instance.executeInUpdate(() => answer(known));
            return;
        }
        query ??= RegionQuery.AskAsync(SdkEnvironment.Current.Settings);
        query.ContinueWith(t => MainThreadDispatcher.Instance.executeInUpdate(() =>
        {
            m_isGDPRApplicable ??= t.Result;
            answer(m_isGDPRApplicable.Value);
        }), TaskScheduler.Default);
    }

    /// <summary>Opens the dialog with a link per address; <paramref name="action"/> gets the switch when it closes.</summary>
    public static SdkGDPRConsentDialog Show(IReadOnlyList<string> urls, Action<bool>? action)
    {
        // One question at a time: a second opening while the first is up adds its answer to the first.
        if (Current.Exists())
        {
            var open = Current!;
            var first = open.action;
            open.action = first is null ? action : value => { first(value); action?.Invoke(value); };
            return open;
        }
        bool portrait = UiScreen.IsPortrait;
        var root = SdkUi.Root(portrait ? TemplateHight : TemplateWidth, portrait);
        var dialog = root.SceneObject.AddComponent<SdkGDPRConsentDialog>();
        dialog.Build(root.Transform, portrait);
        dialog.action = action;
        // The stored value, drawn only when it differs from the switch's own.
        bool stored = m_IsAdsPersonalization;
        if (dialog.m_SlidingToggle!.IsOn != stored) dialog.m_SlidingToggle.SetWithoutNotify(stored);
        for (int i = 0; i < urls.Count; i++)
            SdkUi.Place(LinkLabel.Create("Link" + i, dialog.m_PrivacyPolicies!, urls[i], urls[i]).GetComponent<Text>()!, 0, -i * 26f, 440, 24);
        dialog.m_BtnClose!.OnClick.AddListener(dialog.Close);
        Current = dialog;
        return dialog;
    }

    private void Build(Transform root, bool portrait)
    {
        float w = portrait ? 440 : 600, h = portrait ? 560 : 400;
        var panel = SdkUi.Place(SdkUi.Image("Panel", root, SdkUi.PanelColor, BuiltinSprites.Panel, depth: 1), 0, 0, w, h);
        panel.RaycastTarget = true;
        var p = panel.Transform;
        float top = h / 2f;
        SdkUi.Place(SdkUi.Text("Title", p, Title, 26f, SdkUi.AccentColor), 0, top - 36, w - 40, 34);
        var message = SdkUi.Place(SdkUi.Text("Message", p, Message, 16f, SdkUi.TextColor, TextAlignment.UpperLeft), 0, top - 64 - 50, w - 60, 100);
        message.Overflow = LabelOverflow.Wrap;

        float switchY = portrait ? 40 : 10;
        SdkUi.Place(SdkUi.Text("SwitchCaption", p, SwitchCaption, 19f, SdkUi.TextColor, TextAlignment.MiddleLeft), -w / 2f + 30 + 150, switchY, 300, 30);
        m_SlidingToggle = SdkUi.Place(SdkUi.SlidingToggle(ToggleName, p).GetComponent<Image>()!, w / 2f - 30 - 40, switchY, 80, 36).GetComponent<Toggle>();
        m_SlidingToggle!.SetWithoutNotify(true);

        SdkUi.Place(SdkUi.Text("PoliciesCaption", p, "Privacy policies", 15f, SdkUi.MutedColor, TextAlignment.MiddleLeft), -w / 2f + 30 + 150, switchY - 44, 300, 24);
        var policies = new SceneObject("PrivacyPolicies", p).AddComponent<AnchoredRect>();
        policies.SetAnchor(AnchorPresets.MiddleCenter, 0, (int)(switchY - 74));
        policies.SizeDelta = new Vector2(w - 60, 26);
        m_PrivacyPolicies = policies.Transform;

        var close = SdkUi.Button(CloseButtonName, p, CloseCaption, SdkUi.AccentColor, () => { });
        SdkUi.Place(close.GetComponent<Image>()!, 0, -top + 44, 200, 50);
        m_BtnClose = close;
    }

    /// <summary>Stores the switch, reports it and closes the dialog.</summary>
    public void Close()
    {
        if (IsDestroyed) return;
        bool value = m_SlidingToggle?.IsOn ?? true;
        m_IsAdsPersonalization = value;
        if (ReferenceEquals(Current, this)) Current = null;
        Destroy(SceneObject);
        try { action?.Invoke(value); }
        catch (Exception e) { Log.Exception(e, "Consent dialog answer"); }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Current, this)) Current = null;
    }

    internal static void ResetForTests()
    {
        m_isGDPRApplicable = null;
        query = null;
        Current = null;
    }
}
