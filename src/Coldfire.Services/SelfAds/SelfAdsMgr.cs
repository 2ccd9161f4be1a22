using System.Security.Cryptography;
using System.Text;
using Coldfire.Engine.Runtime;
using VoroSDK.Ad;

namespace VoroSDK;

/// <summary>
/// The maker's own promotions: the local list of the content folder ("services/SelfAds.xml") and the remote list
/// carried by the remote configuration ("SelfGamesConfig"), kept in the cache file "RemoteSelfAdsXMLData". A
/// remote list replaces the cached one only when its version is higher and it was read whole. Entries are drawn
/// by weight; remote pictures are downloaded once into the cache and drawn from there.
/// </summary>
public sealed class SelfAdsMgr
{
    public const string GameAdsXmlPath = "SelfAds.xml";
    public const string RemoteSelfAdsXMLData = "RemoteSelfAdsXMLData";

    /// <summary>Seconds between two entries on a surface that refreshes.</summary>
    public const float RefreshAdIntervalTime = 10f;

    private static SelfAdsMgr? instance;

    public readonly List<SelfAd> SelfAdsList = [];
    public readonly List<SelfAd> RemoteSelfAdsList = [];

    /// <summary>Draws an integer in [0, n); the game seeds each draw from the system's random source.</summary>
    public Func<int, int> Draw { get; set; } = n => Rng.Seeded(RandomNumberGenerator.GetInt32(int.MinValue, int.MaxValue)).Next(n);

    /// <summary>The manager of the process, made (and its lists read) on first use.</summary>
    public static SelfAdsMgr Instance
    {
        get
        {
            if (instance is not null) return instance;
            instance = new SelfAdsMgr();
            instance.Start();
            return instance;
        }
    }

    public static string CachePath => SdkTools.PathForFile(RemoteSelfAdsXMLData);

    /// <summary>The last remote list received (XML text), or null.</summary>
    public string? RemoteSelfGamesConfig { get; private set; }

    /// <summary>Pictures saved into the cache since start (file names), in the order they arrived.</summary>
    public List<string> Downloaded { get; } = [];

    private void Start()
    {
        Analytics.Event(null, EventType.InitSDK, InitSDKEnum.InitSelfAds);
        var localPath = SdkTools.GetDataFilePath(GameAdsXmlPath);
        if (ReadText(localPath) is { } local) AddAll(local, remote: false);
        else Log.Warning("SelfAds: " + localPath + " File Not Exist");
        if (ReadText(CachePath) is { } cached)
        {
            if (AddAll(cached, remote: true)) DownloadRemoteData();
        }
        else Log.Info("SelfAds: " + CachePath + " File Not Exist");
        Analytics.Event(null, EventType.InitSDK, InitSDKEnum.InitSelfAds, Result.Success);
    }

    private static string? ReadText(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            if (new FileInfo(path).Length > SelfAdsXml.MaxCharacters * 4L) throw new IOException("the file is larger than a list may be");
            return File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("SelfAds: " + path + " cannot be read: " + e.Message);
            return null;
        }
    }

    /// <summary>Parses a list into the local or the remote entries; false (logged and reported) when it cannot be read.</summary>
    private bool AddAll(string xml, bool remote)
    {
        SelfAdsXml.Parsed parsed;
        try
        {
            parsed = SelfAdsXml.Parse(xml);
        }
        catch (FormatException e)
        {
            Log.Warning("SelfAds: " + e.Message);
            Analytics.Event([2], EventType.SelfAds, SelfAdsEnum.ParsingXMLData, Result.Failed, nameof(FormatException));
            return false;
        }
        if (remote) RemoteSelfAdsList.Clear();
        foreach (var ad in parsed.Entries) Add(ad, remote);
        return true;
    }

    private void Add(SelfAd ad, bool remote)
    {
        if (ad.Pacakge == SDKConfig.Instance.PackageName)
        {
            Log.Info("SelfAds: SelfAd Pacakge Equals SDKConfig Package, package: " + ad.Pacakge);
            return;
        }
        ad.IsRemote = remote;
        var list = remote ? RemoteSelfAdsList : SelfAdsList;
        float start = list.Count > 0 ? list[^1].WeightEnd : remote && SelfAdsList.Count > 0 ? SelfAdsList[^1].WeightEnd : 0f;
        ad.WeightStart = start;
        ad.WeightEnd = start + ad.Weight;
        list.Add(ad);
        Log.Info((remote ? "SelfAds: Remote Game: ,SelfAds: Name: " : "SelfAds: Local Game:  ,SelfAds: Name: ") + ad.Name + " ,SelfAds: Pacakge: " + ad.Pacakge
            + " ,SelfAds: Icon: " + ad.Icon + " ,SelfAds: Image: " + ad.Image + " ,SelfAds: Weight: " + ad.Weight);
    }

    /// <summary>
    /// A remote list from the remote configuration: it replaces the cached list only when its version is higher
    /// than the cached one's and it was read whole; only then is it saved and its pictures fetched.
    /// </summary>
    public void HandleRemoteSelfGamesConfig(string? xml)
    {
        if (string.IsNullOrEmpty(xml)) return;
        RemoteSelfGamesConfig = xml;
        int current = SelfAdsXml.VersionOf(ReadText(CachePath));
        Log.Info("SelfAds: curRemoteSelfAdsXMLDataVersion: " + current);
        int version = SelfAdsXml.VersionOf(xml);
        Log.Info("SelfAds: remoteSelfAdsXMLDataVersion: " + version);
        if (version <= current) return;
        // Read whole before anything is kept: a broken list never replaces a good one.
        if (!AddAll(xml, remote: true)) return;
        Analytics.Event(null, EventType.SelfAds, SelfAdsEnum.UpdateRemoteSelfAdsXMLData, version);
        new FileMgr().SaveFile(Encoding.UTF8.GetBytes(xml), CachePath);
        DownloadRemoteData();
    }

    /// <summary>The total of the weights: the end of the last remote entry, else of the last local one.</summary>
    public float TotalWeight => RemoteSelfAdsList.Count > 0 ? RemoteSelfAdsList[^1].WeightEnd : SelfAdsList.Count > 0 ? SelfAdsList[^1].WeightEnd : 0f;

    /// <summary>One entry drawn by weight (on whole-number steps of the cumulative weights), or null without any.</summary>
    public SelfAd? GetSelfAd()
    {
        float total = TotalWeight;
        Log.Info("SelfAds: TotalWeight:" + total);
        int whole = (int)MathF.Floor(total);
        int r = whole > 0 ? Draw(whole) : 0;
        Log.Info("SelfAds: Random Weight Value:" + r);
        foreach (var ad in SelfAdsList)
        {
            if (!ad.IsInWeight(r)) continue;
            Log.Info("SelfAds: Get Self Ad:" + ad.Name + " at Local Config");
            return ad;
        }
        foreach (var ad in RemoteSelfAdsList)
        {
            if (!ad.IsInWeight(r)) continue;
            Log.Info("SelfAds: Get Self Ad:" + ad.Name + " at Remote Config");
            return ad;
        }
        return SelfAdsList.Count > 0 ? SelfAdsList[0] : RemoteSelfAdsList.Count > 0 ? RemoteSelfAdsList[0] : null;
    }

    /// <summary>What a surface shows of an entry: its name, the picture of that slot (or the default) and its store id.</summary>
    public AdCreative Creative(SelfAd? ad, SelfPicture which)
    {
        string fallback = which switch { SelfPicture.Icon => SelfAd.DefaultIcon, SelfPicture.Image1 => SelfAd.DefaultImage1, _ => SelfAd.DefaultImage2 };
        string name = ad is null ? "" : which == SelfPicture.Icon ? ad.Icon : ad.Image;
        return new AdCreative(ad?.Name ?? "", PictureOf(ad, name) ?? SelfAd.ImagePath + fallback + ".png", ad?.Pacakge);
    }

    /// <summary>An entry drawn by weight as a creative.</summary>
    public AdCreative NextCreative(SelfPicture which) => Creative(GetSelfAd(), which);

    private static string? PictureOf(SelfAd? ad, string name)
    {
        if (ad is null || name.Length == 0) return null;
        if (ad.IsRemote) return AdPictures.Cached(name);
        var local = SelfAd.ImagePath + Path.GetFileNameWithoutExtension(name) + ".png";
        return EngineHost.Current?.Content is not { } content || content.Exists(local) ? local : null;
    }

    /// <summary>Fetches the remote entries' pictures not in the cache yet; each is kept only when it is a whole PNG.</summary>
    public void DownloadRemoteData()
    {
        foreach (var ad in RemoteSelfAdsList)
        {
            Fetch(ad.Icon, ad.IconURL);
            Fetch(ad.Image, ad.ImageURL);
        }
    }

    private void Fetch(string name, string url)
    {
        // The list reader let through only plain names and http(s) addresses; checked again where the file is made.
        if (!SelfAdsXml.IsPictureName(name) || File.Exists(SdkTools.PathForFile(name))) return;
        AdPictures.Fetch(name, url, resource =>
        {
            if (resource is not null) Downloaded.Add(name);
        });
    }

    internal static void ResetForTests() => instance = null;
}
