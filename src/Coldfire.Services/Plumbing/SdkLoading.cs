using System.Numerics;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;

namespace VoroSDK;

/// <summary>
/// The modal "Loading..." overlay shown while an ad is awaited: a turning spinner and a label. After its time the
/// label shows the time-out text (a click then closes it), and two seconds later it closes itself. It runs in real
/// time, so it also turns while the game is paused, and survives scene loads.
/// </summary>
public sealed class SdkLoading : Behaviour
{
    public const string TemplateName = "SdkLoading";
    public const string LoadingText = "Loading...";
    public const float DefaultSeconds = 5f;

    /// <summary>Seconds past the time-out before the overlay closes itself.</summary>
    public const float CloseAfterTimeOut = 2f;

    /// <summary>Degrees per second the spinner turns (it turns clockwise).</summary>
    public const float SpinSpeed = -180f;

    public static SdkLoading? Instance { get; private set; }

    public Transform? loadAni;
    public float timeIndex;
    public Text? txtLoading;
    public bool m_IsTimeOut;
    public string? m_TimeOutTips;

    /// <summary>True once the overlay was closed (by <see cref="Hide"/> or by itself) since the last <see cref="Show"/>.</summary>
    public bool IsTimeOut => m_IsTimeOut;

    public static void Show(string? timeOutTips = null, float timeIndex = DefaultSeconds)
    {
        if (!Instance.Exists()) Instance = Build();
        var overlay = Instance!;
        overlay.txtLoading!.Text = LoadingText;
        overlay.m_TimeOutTips = timeOutTips;
        overlay.m_IsTimeOut = false;
        overlay.timeIndex = timeIndex;
        overlay.SceneObject.SetActive(true);
    }

    public static void Hide()
    {
        if (!Instance.Exists()) return;
        Instance!.m_IsTimeOut = true;
        Instance.SceneObject.SetActive(false);
    }

    /// <summary>The full-screen button: closes the overlay only once the time-out text shows.</summary>
    public void ClickHide()
    {
        if (timeIndex > 0f) return;
        SceneObject.SetActive(false);
    }

    protected override void Start() => loadAni ??= Transform.Find("ImgLoading/ImgLoadBg/ImgLoad");

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        if (loadAni is not null)
        {
            var e = loadAni.LocalEulerAngles;
            loadAni.LocalEulerAngles = new Vector3(e.X, e.Y, e.Z + SpinSpeed * dt);
        }
        timeIndex -= dt;
        if (timeIndex < 0f && txtLoading is not null) txtLoading.Text = m_TimeOutTips ?? "";
        if (timeIndex < -CloseAfterTimeOut) Hide();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    private static SdkLoading Build()
    {
        var root = UiRoot.Create(TemplateName, sortOrder: SdkUi.OverlaySortOrder + 10);
        EngineObject.DontDestroyOnLoad(root.SceneObject);
        var overlay = root.SceneObject.AddComponent<SdkLoading>();
        var back = SdkUi.Image("ImgLoading", root.Transform, new Coldfire.Engine.Mathematics.Color(0f, 0f, 0f, 0.7f));
        back.Rect.SetAnchor(AnchorPresets.StretchAll);
        back.Rect.SizeDelta = Vector2.Zero;
        back.RaycastTarget = true;
        back.SceneObject.AddComponent<Button>().OnClick.AddListener(overlay.ClickHide);
        var ring = SdkUi.Place(SdkUi.Image("ImgLoadBg", back.Transform, new Coldfire.Engine.Mathematics.Color(1f, 1f, 1f, 0.25f), BuiltinSprites.Ring, 1), 0, 30, 64, 64);
        // A quarter of a ring drawn over the faint one: the turning part.
        var spinner = SdkUi.Place(SdkUi.Image("ImgLoad", ring.Transform, SdkUi.AccentColor, BuiltinSprites.Ring, 2), 0, 0, 64, 64);
        spinner.Type = SpriteType.Filled;
        spinner.FillMethod = FillMethod.Radial360;
        spinner.FillAmount = 0.25f;
        overlay.txtLoading = SdkUi.Place(SdkUi.Text("TxtLoading", back.Transform, LoadingText, 20f, SdkUi.TextColor), 0, -30, 400, 30);
        return overlay;
    }

    internal static void ResetForTests() => Instance = null;
}
