using System.Collections;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Core;

namespace Coldfire.Game.Screens;

/// <summary>
/// The toast line every screen reports through: fades in over 0.5 s, stays, and fades out over 1 s from
/// 2 s after it was shown. It runs on real time, so it also reads on the pause screen.
/// </summary>
public sealed class ShowMessage : Behaviour
{
    public const float FadeInSeconds = 0.5f;
    public const float FadeOutSeconds = 1f;

    public static ShowMessage? msg;

    public Label? guiText;
    public SceneObject? msgPanel;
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
    // the start-up overlay.
    protected override void Update()
    {
        if (!PlayerNotices.HasPending || GameR.gameState == GameState.LOADING || Time.UnscaledTime < nextNoticeAt) return;
        showMsg(PlayerNotices.Take());
        nextNoticeAt = Time.UnscaledTime + showTime;
    }

    public void showMsg(string text)
    {
        Log.Info(text);
        if (guiText is not null) guiText.Text = text;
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

    public void HideMsg()
    {
        bShow = false;
        if (guiText is not null) guiText.Text = "";
        msgPanel?.SetActive(false);
    }
}
