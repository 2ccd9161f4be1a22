using System.Collections;
using Coldfire.Engine.Runtime;
using VoroSDK;

namespace Coldfire.Game.Services;

/// <summary>
/// The promotion list's files: the list and its pictures, in the cache folder. Names come from the network, so
/// only plain file names are taken (letters, digits, dot, dash, underscore; no leading dot), never a path.
/// </summary>
public static class FileManager
{
    /// <summary>The cache path of a plain file name, or null (logged) for anything else.</summary>
    public static string? PathForFile(string name)
    {
        if (SelfAdsXml.IsPictureName(name)) return SdkTools.PathForFile(name);
        Log.Warning($"FileManager: \"{(name.Length > 80 ? name[..80] + "…" : name)}\" is not a plain file name; no file is used.");
        return null;
    }

    /// <summary>Writes a file whole or not at all; false (logged) on failure.</summary>
    public static bool SaveNativeFile(byte[] bytes, string path) => new FileMgr().SaveFile(bytes, path);

    /// <summary>The whole file, or null (logged) when it cannot be read.</summary>
    public static byte[]? ReadFile(string path)
    {
        Log.Info("ReadFile " + path);
        return new FileMgr().ReadFile(path);
    }

    /// <summary>
    /// Downloads a picture into the cache under <paramref name="fileName"/> (once: a cached one is used as it is);
    /// <paramref name="done"/> gets its resource name, or null when it cannot be had.
    /// </summary>
    public static IEnumerator DownloadFile(string url, string fileName, Action<string?>? done = null)
    {
        bool over = false;
        AdPictures.Fetch(fileName, url, resource =>
        {
            over = true;
            done?.Invoke(resource);
        });
        while (!over) yield return null;
    }
}
