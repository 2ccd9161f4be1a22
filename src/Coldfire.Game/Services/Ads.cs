using Coldfire.Engine.Scene;
using Coldfire.Game.Core;

namespace Coldfire.Game.Services;

/// <summary>
/// The game's services hook in the menu scene: starts the services package (once per process) and keeps the
/// start-up flags the screens read.
/// </summary>
public sealed class Ads : Behaviour
{
    public static Ads? ads;

    /// <summary>True until the start-up overlay closes.</summary>
    public static bool bFirst = true;

    /// <summary>False until the match HUD opens.</summary>
    public static bool HasPlayedGame;

    /// <summary>False until the start-up ad was shown.</summary>
    public static bool LoadingAdsShowed;

    public static int showAdsCount;
    public static int show3Ads = -1;

    protected override void Awake()
    {
        GameHooks.ClearFirstStart = ClearFirstStart;
        GameHooks.MarkLoadingAdShowed = MarkLoadingAdShowed;
    }

    protected override void Start()
    {
        GameServices.Current.StartServices();
        ads = this;
    }

    protected override void OnDestroy()
    {
        if (GameHooks.ClearFirstStart == ClearFirstStart) GameHooks.ClearFirstStart = null;
        if (GameHooks.MarkLoadingAdShowed == MarkLoadingAdShowed) GameHooks.MarkLoadingAdShowed = null;
        if (ReferenceEquals(ads, this)) ads = null;
    }

    private static void ClearFirstStart() => bFirst = false;

    private static void MarkLoadingAdShowed() => LoadingAdsShowed = true;

    internal static void ResetForTests()
    {
        ads = null;
        bFirst = true;
        HasPlayedGame = false;
        LoadingAdsShowed = false;
        showAdsCount = 0;
        show3Ads = -1;
    }
}
