using System.Collections;
using Coldfire.Engine.Runtime;

namespace VoroSDK;

/// <summary>One HTTP GET as a timed sequence, and downloads into files that are written whole or not at all.</summary>
public sealed class HttpDownload
{
    /// <summary>
    /// A sequence for a component's <c>StartCoroutine</c>: fetches <paramref name="uri"/> and calls
    /// <paramref name="getData"/> with the body, or with null on any failure.
    /// </summary>
    public IEnumerator GetData(string uri, Action<byte[]?>? getData)
    {
        HttpReply? reply = null;
        SdkHttp.Get(uri, r => reply = r);
        yield return new WaitUntil(() => reply is not null);
        Deliver(reply!, getData);
    }

    /// <summary>The same without a component: <paramref name="getData"/> runs on the main thread.</summary>
    public void Get(string uri, Action<byte[]?>? getData) => SdkHttp.Get(uri, r => Deliver(r, getData));

    /// <summary>
    /// Fetches <paramref name="uri"/> into <paramref name="path"/>. Only a whole, non-empty body is written, through a
    /// temp file and a rename; a failed or empty reply leaves any earlier file as it was. <paramref name="done"/> gets
    /// whether the file was written.
    /// </summary>
    public void DownloadFile(string uri, string path, Action<bool>? done = null) => Get(uri, bytes =>
    {
        bool saved = false;
        if (bytes is { Length: > 0 }) saved = new FileMgr().SaveFile(bytes, path);
        else if (bytes is not null) Log.Warning("HttpDownload: " + uri + " answered with an empty body; nothing is saved.");
        done?.Invoke(saved);
    });

    private static void Deliver(HttpReply reply, Action<byte[]?>? getData)
    {
        if (!reply.Ok)
        {
            getData?.Invoke(null);
            Log.Error("HttpDownload Error: " + reply.Error);
            Analytics.Event([1], EventType.HttpDownload, HttpDownloadEnum.Failed, reply.Error ?? "");
            return;
        }
        getData?.Invoke(reply.Body);
        Analytics.Event(null, EventType.HttpDownload, HttpDownloadEnum.Success);
    }
}
