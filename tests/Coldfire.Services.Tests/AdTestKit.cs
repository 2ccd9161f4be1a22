/*
 * Stands in for time, the window and the network in the ad tests. Moving the clock ticks the ad
 * timers, which bring the ad layer to call the presenter and the network, and both keep a record
 * for the test to read.
 */
using VoroSDK;
using VoroSDK.Ad;

namespace Coldfire.Services.Tests;

/// <summary>A clock the test moves by hand; each move ticks the ad timers.</summary>
public sealed class ManualClock
{
    public double Now;
    public AdClock Clock { get; }

    public ManualClock() => Clock = new AdClock(() => Now);

    public void Advance(double seconds, double step = 0.5)
    {
        double end = Now + seconds;
        while (Now < end)
        {
            // The last step is cut to land exactly on the end: 0.7 s from zero ticks at 0.5 and
            // 0.7. Zero or negative seconds tick nothing.
            Now = Math.Min(end, Now + step);
            Clock.Tick();
        }
    }
}

/// <summary>Records what the ad layer asks the window to draw, without a window.</summary>
public sealed class RecordingPresenter : IAdPresenter
{
    public readonly (object? Owner, AdCreative? Creative)[] Banners = new (object?, AdCreative?)[2];
    public readonly List<FullScreenAd> FullScreens = [];
    public bool LoadingOpen;

    /// <summary>
    /// The newest ad not yet closed, or null when none is open.
    /// </summary>
    public FullScreenAd? Open => FullScreens.LastOrDefault(a => !a.IsClosed);

    /// <summary>
    /// The content is read once, at the call, so a creative that loads later appears after another
    /// call.
    /// </summary>
    public void ShowBanner(object owner, int slot, AdSize size, AdPosition position, Func<AdCreative?> content, float refreshSeconds, Action<AdCreative?> click) =>
        Banners[slot] = (owner, content());

    public void HideBanner(object owner, int slot)
    {
        // An owner that has already been replaced must not clear its successor's banner.
        if (ReferenceEquals(Banners[slot].Owner, owner)) Banners[slot] = (null, null);
    }

    public void ShowFullScreen(FullScreenAd ad) => FullScreens.Add(ad);

    public void ShowLoading(string? timeOutTips, float seconds) => LoadingOpen = true;

    public void HideLoading() => LoadingOpen = false;

    public bool LoadingClosed => !LoadingOpen;
}

/// <summary>The stand-in network with a count of the loads each unit was asked for.</summary>
public sealed class CountingNetwork(IAdNetwork inner) : IAdNetwork
{
    public readonly Dictionary<string, int> Loads = [];

    public bool Serves(string unitId) => inner.Serves(unitId);

    public void Load(string unitId, ADType kind, IReadOnlyDictionary<string, string> extras, Action<AdAnswer> answer)
    {
        // Counted before passing on, so loads that never get an answer count too.
        Loads[unitId] = Loads.GetValueOrDefault(unitId) + 1;
        LastExtras = extras;
        inner.Load(unitId, kind, extras, answer);
    }

    public IReadOnlyDictionary<string, string>? LastExtras { get; private set; }

    public int? ShowFailure(string unitId) => inner.ShowFailure(unitId);

    public float RewardSeconds(string unitId) => inner.RewardSeconds(unitId);
}
