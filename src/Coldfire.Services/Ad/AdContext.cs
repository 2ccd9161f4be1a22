namespace VoroSDK.Ad;

/// <summary>
/// What the ad managers and units run on: the clock of their timers, the ad network that fills the network units,
/// the self-promotion lists behind the last unit of every chain, and the window surfaces that draw the ads.
/// </summary>
public sealed class AdContext(AdClock clock, IAdNetwork network, SelfAdsMgr selfAds, IAdPresenter presenter, Random? random = null)
{
    public AdClock Clock { get; } = clock;
    public IAdNetwork Network { get; } = network;
    public SelfAdsMgr SelfAds { get; } = selfAds;
    public IAdPresenter Presenter { get; } = presenter;

    /// <summary>
    /// The random source of the self-promotion count-downs: a stream of its own, so ads never shift the draws of
    /// the game's seeded source (a seeded match plays the same with or without them).
    /// </summary>
    public Random Random { get; } = random ?? Coldfire.Engine.Runtime.Rng.Seeded(System.Security.Cryptography.RandomNumberGenerator.GetInt32(int.MaxValue));
}

/// <summary>What an ad shows: a title, a picture (a resource name the UI can draw) and what a click opens.</summary>
public sealed record AdCreative(string Title, string? Picture, string? Package = null, string? Link = null)
{
    /// <summary>Opens the store page (a package id) or the web page (an http or https link) of the creative.</summary>
    public void Open()
    {
        if (!string.IsNullOrEmpty(Package)) SDKMgr.Download(Package);
        else if (!string.IsNullOrEmpty(Link)) SdkHost.OpenUrl(Link, "Opening " + Title);
    }
}

/// <summary>The ad network's answer to one load: a fill with its creative, or a failure with its code and text.</summary>
public sealed record AdAnswer(bool Filled, int Code, string Message, AdCreative? Creative = null)
{
    public static AdAnswer Fill(AdCreative creative) => new(true, 0, "", creative);
    public static AdAnswer Fail(int code, string message) => new(false, code, message);
}

/// <summary>The ad network the network units load from (the desktop's stand-in: <see cref="LocalAdNetwork"/>).</summary>
public interface IAdNetwork
{
    /// <summary>Whether the network has a unit of this id; a chain leaves out the ids it has not.</summary>
    bool Serves(string unitId);

    /// <summary>Loads one ad; <paramref name="answer"/> runs on the main thread once, or never when the unit never answers.</summary>
    void Load(string unitId, ADType kind, IReadOnlyDictionary<string, string> extras, Action<AdAnswer> answer);

    /// <summary>Whether showing a loaded ad of this unit fails (the failure code), or null when it shows.</summary>
    int? ShowFailure(string unitId);

    /// <summary>Seconds a rewarded ad of this unit must be watched.</summary>
    float RewardSeconds(string unitId);
}

/// <summary>The window's ad surfaces: the two banner slots, the full-window panel and the loading overlay.</summary>
public interface IAdPresenter
{
    /// <summary>
    /// Shows a banner in a slot at an edge: <paramref name="content"/> gives what it shows, asked again every
    /// <paramref name="refreshSeconds"/> (0: never); a click passes the shown creative to <paramref name="click"/>.
    /// </summary>
    void ShowBanner(object owner, int slot, AdSize size, AdPosition position, Func<AdCreative?> content, float refreshSeconds, Action<AdCreative?> click);

    /// <summary>Hides the slot's banner if <paramref name="owner"/> showed it last (another unit's banner stays).</summary>
    void HideBanner(object owner, int slot);

    /// <summary>Draws a full-window ad until it is closed; the game under it is paused meanwhile.</summary>
    void ShowFullScreen(FullScreenAd ad);

    void ShowLoading(string? timeOutTips, float seconds);

    void HideLoading();

    /// <summary>True once the loading overlay closed (hidden or timed out) since it was last shown.</summary>
    bool LoadingClosed { get; }
}
