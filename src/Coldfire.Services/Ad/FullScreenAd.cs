namespace VoroSDK.Ad;

/// <summary>
/// One full-window ad while it is shown: an interstitial or a rewarded ad, from the network or self-promotion.
/// It counts down in real time (the pause of the game does not stop it); the close button works after the first
/// tenth of a second. Closing a rewarded ad before its count-down ran out opens the confirm window (resume or
/// close without the reward); closing after it pays: the reward is reported before the close, once.
/// </summary>
public sealed class FullScreenAd
{
    /// <summary>Seconds an interstitial counts down.</summary>
    public const float InterstitialSeconds = 5f;

    /// <summary>Seconds after opening before the close button works.</summary>
    public const float CloseDisabledSeconds = 0.1f;

    private readonly AdClock clock;
    private readonly Action<AdState> report;
    private double runningSince, elapsedBefore;

    public FullScreenAd(AdClock clock, bool isReward, float countDown, IReadOnlyList<AdCreative?> pictures, Action<AdState> report, Action<AdCreative?>? click = null)
    {
        this.clock = clock;
        this.report = report;
        IsReward = isReward;
        MaxCountDown = countDown;
        Pictures = pictures;
        Click = click;
        runningSince = clock.Now;
    }

    public bool IsReward { get; }
    public float MaxCountDown { get; }

    /// <summary>The pictures shown: the main one first, then the smaller ones (self-promotion shows three).</summary>
    public IReadOnlyList<AdCreative?> Pictures { get; }

    public Action<AdCreative?>? Click { get; }

    public bool ConfirmShown { get; private set; }
    public bool IsClosed { get; private set; }
    public bool Rewarded { get; private set; }

    private double Elapsed => elapsedBefore + (ConfirmShown ? 0 : clock.Now - runningSince);

    /// <summary>Seconds the ad has counted down so far (the confirm window stops the count).</summary>
    public float ShownSeconds => (float)Elapsed;

    /// <summary>Seconds left of the count-down (falls below 0 once it ran out).</summary>
    public float CountDown => (float)(MaxCountDown - Elapsed);

    public bool CountDownDone => CountDown <= 0f;

    public bool CloseEnabled => Elapsed >= CloseDisabledSeconds || ConfirmShown;

    /// <summary>The close button: the confirm window for a rewarded ad not yet earned, else closes.</summary>
    public void Close()
    {
        if (IsClosed || !CloseEnabled) return;
        if (IsReward && !CountDownDone)
        {
            elapsedBefore = Elapsed;
            ConfirmShown = true;
            return;
        }
        Finish();
    }

    /// <summary>The confirm window's resume: the count-down goes on.</summary>
    public void Resume()
    {
        if (!ConfirmShown) return;
        ConfirmShown = false;
        runningSince = clock.Now;
    }

    /// <summary>The confirm window's close: the ad closes without the reward.</summary>
    public void CloseWithoutReward()
    {
        if (IsClosed) return;
        ConfirmShown = false;
        IsClosed = true;
        report(AdState.OnAdClosed);
    }

    /// <summary>A click on one of the pictures opens what it advertises.</summary>
    public void ClickPicture(int index)
    {
        if (IsClosed || index < 0 || index >= Pictures.Count) return;
        report(AdState.OnAdClick);
        Click?.Invoke(Pictures[index]);
    }

    private void Finish()
    {
        IsClosed = true;
        if (IsReward && CountDownDone && !Rewarded)
        {
            Rewarded = true;
            report(AdState.OnAdReward);
        }
        report(AdState.OnAdClosed);
    }
}
