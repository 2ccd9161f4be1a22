using System.Text.RegularExpressions;
using Coldfire.Engine.Runtime;

namespace VoroSDK;

/// <summary>Paths of the package and the host's store, rating and share requests.</summary>
public static partial class SdkTools
{
    /// <summary>The folder of the package's read-only files inside the content folder.</summary>
    public const string ContentFolder = "services";

    public const string ProductName = "Coldfire";

    // Nothing is rated on this computer: the toast says so rather than thanking the player.
    public const string RateToast = "Ratings Open On Mobile Only.";
    public const string StoreToast = "Store Pages Open On Mobile Only.";
    public const string ShareToast = "Sharing Is Not Available On This Computer.";

    /// <summary>A read-only file of the package: a plain path in the content folder (the desktop has no asset URLs).</summary>
    public static string GetDataFilePath(string fileName) => Path.Combine(SdkEnvironment.Current.ContentRoot, ContentFolder, fileName);

    /// <summary>A writable file of the package: in the cache folder (never beside the player's progress).</summary>
    public static string PathForFile(string filename) => Path.Combine(SdkEnvironment.Current.CacheFolder, filename);

    public static bool ChecakPacakge(string pName) => true;

    public static void Rate(string package)
    {
        Log.Info("Rate: " + package);
        Analytics.Event(null, EventType.Other, OtherEnum.Rate, package);
        OpenStore(package, "rate", RateToast);
    }

    public static void Download(string package)
    {
        Log.Info("Download: " + package);
        Analytics.Event(null, EventType.Other, OtherEnum.Download, package);
        OpenGooglePlay(package);
    }

    /// <summary>The store page of a package.</summary>
    public static void OpenGooglePlay(string package) => OpenStore(package, "store", StoreToast);

    public static void ShareOther(string package)
    {
        Log.Info("ShareOther:" + package);
        Analytics.Event(null, EventType.Other, OtherEnum.ShareOther, package);
        if (!IsPackageId(package))
        {
            Log.Error($"ShareOther: \"{package}\" is not a package id; nothing is shared.");
            return;
        }
        string text = ProductName + " Great Game. Download Url " + StorePage(package);
        SdkHost.Request("share", text, ShareToast);
    }

    /// <summary>The store's public web page of a package.</summary>
    public static string StorePage(string package) => SdkEnvironment.Current.Settings.StorePageUrl + package;

    /// <summary>A plain package id: dot-separated words of letters, digits and underscores.</summary>
    public static bool IsPackageId(string? package) => package is { Length: > 0 and <= 128 } && PackageIdPattern().IsMatch(package);

    private static void OpenStore(string package, string action, string toast)
    {
        if (!IsPackageId(package))
        {
            Log.Error($"SdkTools: \"{package}\" is not a package id; no store page is opened.");
            return;
        }
        SdkHost.Request(action, "market://details?id=" + package, toast);
        // The desktop has no store application: the store's web page stands in when links may open.
        if (SdkEnvironment.Current.Settings.OpenLinksInBrowser && SdkHttp.IsAllowedAddress(StorePage(package))) SdkHost.Browser(StorePage(package));
    }

    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z0-9_]+)*$")]
    private static partial Regex PackageIdPattern();
}
