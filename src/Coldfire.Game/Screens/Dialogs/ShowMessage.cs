using System.Collections;
using System.Numerics;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Core;

namespace Coldfire.Game.Screens;

/// <summary>
/// The toast line every screen reports through: fades in over 0.5 s, stays, and fades out over 1 s from
/// 2 s after it was shown. It runs on real time, so it also reads on the pause screen. It takes the free place
/// nearest its home near the top where it covers no control and no text of the screens under it (a dialog's
/// title, a mode button, a weapon's name), and moves on when a screen opens beneath it.
/// </summary>
public sealed class ShowMessage : Behaviour
{
    public const float FadeInSeconds = 0.5f;
    public const float FadeOutSeconds = 1f;
    /// <summary>Room left and right of the text on the back, in design units.</summary>
    public const float Padding = 18f;
    public const float MinWidth = 220f;
    /// <summary>Steps of the search for a free place, in design units.</summary>
    public const float Step = 8f;
    /// <summary>Sideways it tries up to this many steps each way, each this share of the screen's width.</summary>
    public const int SideSteps = 8;
    public const float SideStep = 0.05f;

    public static ShowMessage? msg;

    public Label? guiText;
    public Widget? back;
    public SceneObject? msgPanel;
    /// <summary>Where the line sits when nothing is in the way (its panel's local position at creation).</summary>
    public Vector3 home;

    private readonly List<PixelRect> occupied = [];
    public TweenAlpha[] ta = [];
    public float showTime = 4f;
    public float startTime;
    public bool bShow;

    protected override void Awake()
    {
        msg = this;
        GameHooks.ShowMessage = showMsg;
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(msg, this)) return;
        msg = null;
        GameHooks.ShowMessage = null;
    }

    private float nextNoticeAt;

    // The game's notices about progress and files come one at a time, each for a whole showing, and not under
    // the start-up overlay or a consent dialog of the services, which would hide them.
    protected override void Update()
    {
        if (!PlayerNotices.HasPending || GameR.gameState == GameState.LOADING || Time.UnscaledTime < nextNoticeAt) return;
        if (VoroSDK.ConsentQuestions.Open) return;
        showMsg(PlayerNotices.Take());
        nextNoticeAt = Time.UnscaledTime + showTime;
    }

    public void showMsg(string text)
    {
        Log.Info(text);
        if (guiText is not null)
        {
            guiText.Text = text;
            if (back is not null) back.Width = MathF.Max(MinWidth, guiText.TextSize.X + 2f * Padding);
        }
        if (msgPanel is not null) msgPanel.Transform.LocalPosition = home;
        bShow = true;
        startTime = Time.UnscaledTime;
        msgPanel?.SetActive(true);
        foreach (var t in ta)
        {
            t.IgnoreTimeScale = true;
            t.Duration = FadeInSeconds;
            t.PlayForward();
            t.ResetToBeginning();
        }
        // Each message schedules its own fade-out; a newer one does not postpone an earlier one's.
        StartCoroutine(FadeOutLater(showTime - 2f));
    }

    private IEnumerator FadeOutLater(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        PlayAlphaBack();
    }

    public void PlayAlphaBack()
    {
        foreach (var t in ta)
        {
            t.Duration = FadeOutSeconds;
            t.PlayReverse();
        }
    }

    // After the screens have had their frame: the layout they were drawn with says what the line would cover.
    protected override void LateUpdate()
    {
        if (!bShow || Time.UnscaledTime - startTime > showTime + FadeOutSeconds) return;
        if (msgPanel is not { ActiveSelf: true } panel || back is not { IsLaidOut: true } || UiSystem.Current is not { } ui) return;
        float screenArea = (float)Screen.Width * Screen.Height;
        ui.CollectOccupied(occupied, panel.Transform, screenArea * 0.25f);
        var here = back.PixelBounds;
        if (CoveredArea(here) <= 0f || back.Height <= 0f) return;

        // Pixels per design unit, and how far the panel may go before the line leaves the screen.
        float scale = here.Height / back.Height;
        var at = panel.Transform.LocalPosition;
        float bestCost = float.MaxValue, bestCover = float.MaxValue;
        var best = at;
        for (int ring = 0; ring * Step * scale < Screen.Height; ring++)
        {
            for (int sign = -1; sign <= 1; sign += 2)
            {
                if (ring == 0 && sign > 0) continue;
                float dy = sign * ring * Step;
                for (int across = -SideSteps; across <= SideSteps; across++)
                {
                    var spot = new Vector3(home.X + across * SideStep * Screen.Width / scale, home.Y + dy, home.Z);
                    var r = new PixelRect(here.X + (spot.X - at.X) * scale, here.Y - (spot.Y - at.Y) * scale, here.Width, here.Height);
                    if (r.X < 0f || r.Y < 0f || r.Right > Screen.Width || r.Bottom > Screen.Height) continue;
                    float cover = CoveredArea(r);
                    float cost = MathF.Abs(dy) + MathF.Abs(spot.X - home.X) * 0.5f;
                    if (cover < bestCover || (cover == bestCover && cost < bestCost)) (best, bestCover, bestCost) = (spot, cover, cost);
                }
            }
            if (bestCover <= 0f) break;
        }
        panel.Transform.LocalPosition = best;
    }

    private float CoveredArea(PixelRect r)
    {
        float area = 0f;
        foreach (var o in occupied)
            if (o.Overlaps(r))
            {
                var i = o.Intersect(r);
                area += i.Width * i.Height;
            }
        return area;
    }

    public void HideMsg()
    {
        bShow = false;
        if (guiText is not null) guiText.Text = "";
        msgPanel?.SetActive(false);
    }
}
