using Coldfire.Engine.Content;
using Coldfire.Engine.Runtime;

namespace VoroSDK;

/// <summary>
/// Pictures the ads fetch at run time: downloaded once into the cache folder under a plain file name, kept only
/// when the download is a whole PNG, and drawn from there through the content library's downloads folder.
/// </summary>
public static class AdPictures
{
    // Downloads in flight, by file name: one at a time per picture.
    private static readonly Dictionary<string, List<Action<string?>>> waiting = new(StringComparer.Ordinal);

    /// <summary>The resource name of a cached picture, or null when it is not in the cache (or not a plain name).</summary>
    public static string? Cached(string name)
    {
        if (!SelfAdsXml.IsPictureName(name)) return null;
        var path = SdkTools.PathForFile(name);
        if (!File.Exists(path)) return null;
        return EngineHost.Current?.Content.MountFile(name, path) ?? ContentLibrary.DownloadsFolder + name;
    }

    /// <summary>
    /// The picture <paramref name="name"/> from the cache, else downloaded from <paramref name="url"/> first;
    /// <paramref name="done"/> gets its resource name, or null (logged) when it cannot be had.
    /// </summary>
    public static void Fetch(string name, string url, Action<string?> done)
    {
        if (!SelfAdsXml.IsPictureName(name) || !SdkHttp.IsAllowedAddress(url))
        {
            Log.Warning($"AdPictures: \"{name}\" from \"{url}\" is not a plain picture name with an http or https address; not fetched.");
            done(null);
            return;
        }
        if (Cached(name) is { } known)
        {
            done(known);
            return;
        }
        if (waiting.TryGetValue(name, out var others))
        {
            others.Add(done);
            return;
        }
        waiting[name] = [done];
        new HttpDownload().Get(url, bytes =>
        {
            var path = SdkTools.PathForFile(name);
            string? resource = null;
            if (bytes is not null && Coldfire.Engine.Ui.PngFile.ReadSize(bytes) is null)
            {
                Log.Warning($"AdPictures: {url} is not a PNG picture; it is not kept.");
                Analytics.Event([2], EventType.SelfAds, SelfAdsEnum.DownloadRemoteData, Result.Failed, "NotPng");
            }
            else if (bytes is not null && new FileMgr().SaveFile(bytes, path))
            {
                resource = Cached(name);
            }
            var callbacks = waiting[name];
            waiting.Remove(name);
            foreach (var callback in callbacks) callback(resource);
        });
    }

    internal static void ResetForTests() => waiting.Clear();
}
