using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Storage;
using Coldfire.Engine.Ui;

namespace VoroSDK;

/// <summary>The terms dialog: a terms-of-service and a privacy-policy link; closing it records acceptance.</summary>
public sealed class TermsOfServiceDialog : Behaviour
{
    public const string IsTermsOfServiceAcceptedStr = "IsTermsOfServiceAccepted";
    public const string TemplateHight = "GDPRDialogCanvasHight";
    public const string TemplateWidth = "GDPRDialogCanvasWidth";
    public const string m_UrlTermsOfServiceName = "Terms of Service";
    public const string m_UrlPrivacyPolicyName = "Privacy Policy";
    public const string CloseButtonName = "BtnClose";

    public const string Title = "BEFORE YOU PLAY";
    public const string Message = "Please read our terms of service and privacy policy. By continuing you accept them.";
    public const string CloseCaption = "ACCEPT";

    private static Action? m_CloseAction;

    public LinkLabel? m_TermsOfService;
    public LinkLabel? m_PrivacyPolicy;
    public Button? m_BtnClose;

    public static TermsOfServiceDialog? Current { get; private set; }

    /// <summary>True when 1 is stored under "IsTermsOfServiceAccepted"; writing stores and saves at once.</summary>
    public static bool IsTermsOfServiceAccepted
    {
        get => Preferences.Store.GetInt(IsTermsOfServiceAcceptedStr, 0) == 1;
        set
        {
            Preferences.Store.SetInt(IsTermsOfServiceAcceptedStr, value ? 1 : 0);
            Preferences.Store.Save();
        }
    }

    public static TermsOfServiceDialog Show(string? url1, string? url2, Action? closeAction)
    {
        m_CloseAction = closeAction;
        bool portrait = UiScreen.IsPortrait;
        var root = SdkUi.Root(portrait ? TemplateHight : TemplateWidth, portrait);
        var dialog = root.SceneObject.AddComponent<TermsOfServiceDialog>();
        float w = portrait ? 420 : 520, h = portrait ? 420 : 300;
        var panel = SdkUi.Place(SdkUi.Image("Panel", root.Transform, SdkUi.PanelColor, BuiltinSprites.Panel, depth: 1), 0, 0, w, h);
        panel.RaycastTarget = true;
        var p = panel.Transform;
        SdkUi.Place(SdkUi.Text("Title", p, Title, 26f, SdkUi.AccentColor), 0, h / 2f - 36, w - 40, 34);
        var message = SdkUi.Place(SdkUi.Text("Message", p, Message, 16f, SdkUi.TextColor, TextAlignment.UpperCenter), 0, h / 2f - 100, w - 60, 60);
        message.Overflow = LabelOverflow.Wrap;
        dialog.m_TermsOfService = LinkLabel.Create("TermsOfService", p, m_UrlTermsOfServiceName, "", 18f);
        SdkUi.Place(dialog.m_TermsOfService.GetComponent<Text>()!, 0, -10, 300, 28);
        dialog.m_PrivacyPolicy = LinkLabel.Create("PrivacyPolicy", p, m_UrlPrivacyPolicyName, "", 18f);
        SdkUi.Place(dialog.m_PrivacyPolicy.GetComponent<Text>()!, 0, -44, 300, 28);
        dialog.m_TermsOfService.Initialize(m_UrlTermsOfServiceName, url1);
        dialog.m_PrivacyPolicy.Initialize(m_UrlPrivacyPolicyName, url2);
        dialog.m_BtnClose = SdkUi.Button(CloseButtonName, p, CloseCaption, SdkUi.AccentColor, dialog.Close);
        SdkUi.Place(dialog.m_BtnClose.GetComponent<Image>()!, 0, -h / 2f + 44, 200, 50);
        Current = dialog;
        return dialog;
    }

    public void Close()
    {
        if (IsDestroyed) return;
        IsTermsOfServiceAccepted = true;
        if (ReferenceEquals(Current, this)) Current = null;
        Destroy(SceneObject);
        var then = m_CloseAction;
        m_CloseAction = null;
        try { then?.Invoke(); }
        catch (Exception e) { Log.Exception(e, "Terms dialog close"); }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Current, this)) Current = null;
    }
}
