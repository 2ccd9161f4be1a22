using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Coldfire.Engine.Runtime;
using VoroSDK;

namespace Coldfire.Game.Services;

/// <summary>
/// The in-game promotion list: read from the cache ("WL.wat") and fetched from the maker's ad-list service (the
/// services setting "AdListUrl"; empty: nothing is asked). A fetched list replaces the cached file only once it
/// has been read whole; a failed fetch leaves the list in use as it was.
/// </summary>
public static class AdsWL
{
    public const string ListFile = "WL.wat";

    public static bool bTest;
    /// <summary>The last reply's code: −1 while no answer has come.</summary>
    public static int ret = -1;
    public static RMD? rmd;
    public static GameWLManager gameWLManager = new();
    /// <summary>A picture download finished: the buttons load their pictures again.</summary>
    public static bool bUpdateImageToBtn;

    /// <summary>Reads the cached list into <see cref="gameWLManager"/>; a missing or broken file is logged and skipped.</summary>
    public static void LoadCachedList()
    {
        if (FileManager.PathForFile(ListFile) is not { } path) return;
        if (!File.Exists(path))
        {
            Log.Info("AdsWL: no promotion list is cached yet (" + ListFile + ").");
            return;
        }
        if (FileManager.ReadFile(path) is not { } bytes) return;
        try
        {
            gameWLManager.Merge(GameWLManager.Parse(Encoding.UTF8.GetString(bytes)));
        }
        catch (FormatException e)
        {
            Log.Warning($"AdsWL: the cached {ListFile} cannot be read ({e.Message}); there is no promotion list until a download succeeds.");
        }
    }

    /// <summary>Fetches the list from the ad-list service, keeps it, and downloads its pictures.</summary>
    public static IEnumerator getAds()
    {
        ret = -1;
        string url = SdkEnvironment.Current.Settings.AdListUrl;
        if (url.Length == 0)
        {
            Log.Info("AdsWL: no ad-list service is set (AdListUrl); the promotion list is not fetched.");
            yield break;
        }
        var request = JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, string>
        {
            ["ServerVersion"] = "1",
            ["AppVersion"] = "1",
            ["ApiLevel"] = "16",
            ["PackageName"] = SDKConfig.Instance.PackageName ?? "",
            ["Language"] = CultureInfo.CurrentUICulture.LCID.ToString(CultureInfo.InvariantCulture),
            ["Platform"] = "Android",
            ["AdsWLVersion"] = gameWLManager.id.ToString(CultureInfo.InvariantCulture),
            ["Test"] = bTest ? "True" : "False",
        });
        HttpReply? reply = null;
        SdkHttp.Post(url, request, "application/json; charset=utf-8", r => reply = r);
        while (reply is null) yield return null;
        if (!reply.Ok)
        {
            Log.Warning("AdsWL: the promotion list could not be fetched: " + reply);
            yield break;
        }
        rmd = RMD.Parse(reply.Body);
        if (!rmd.Valid)
        {
            Log.Warning("AdsWL: the ad-list service's reply cannot be used: " + rmd.Problem + ".");
            yield break;
        }
        ret = rmd.rc;
        Log.Info($"AdsWL: rc {rmd.rc}, msg \"{rmd.msg}\", data {(rmd.data.ValueKind == JsonValueKind.Undefined ? "none" : rmd.data.ValueKind.ToString())}.");
        if (rmd.rc != 0) yield break;
        if (rmd.data.ValueKind != JsonValueKind.String)
        {
            Log.Warning("AdsWL: the reply's data is not a list document; the list in use stays.");
            yield break;
        }
        string document = rmd.data.GetString()!;
        GameWLManager fetched;
        try
        {
            fetched = GameWLManager.Parse(document);
        }
        catch (FormatException e)
        {
            Log.Warning($"AdsWL: the fetched list cannot be read ({e.Message}); it is not kept and the list in use stays.");
            yield break;
        }
        gameWLManager.Merge(fetched);
        if (FileManager.PathForFile(ListFile) is { } path) FileManager.SaveNativeFile(Encoding.UTF8.GetBytes(document), path);
        foreach (var entry in fetched.gameWLS)
        {
            if (entry.filename.Length == 0 || entry.img.Length == 0) continue;
            yield return FileManager.DownloadFile(entry.img, entry.filename, resource =>
            {
                if (resource is not null) bUpdateImageToBtn = true;
            });
        }
    }

    internal static void ResetForTests()
    {
        bTest = false;
        ret = -1;
        rmd = null;
        gameWLManager = new GameWLManager();
        bUpdateImageToBtn = false;
    }
}
