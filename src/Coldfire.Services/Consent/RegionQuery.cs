using Coldfire.Engine.Runtime;

namespace VoroSDK;

/// <summary>
/// Whether consent rules apply to the player: one GET of the region document (<see cref="ServiceSettings.RegionQueryUrl"/>),
/// off the main thread and given up after <see cref="TimeLimit"/>. Anything but a clear "false" — no address, no
/// answer, an error, a missing key — counts as inside the consent region.
/// </summary>
public static class RegionQuery
{
    /// <summary>The key looked for, with its closing quote and colon.</summary>
    public const string Key = "is_request_in_eea_or_unknown\":";

    /// <summary>The whole query, connection and reply, never takes longer than this.</summary>
    public static readonly TimeSpan TimeLimit = TimeSpan.FromSeconds(10);

    /// <summary>The answer the settings fix, else the region service's; the task never faults (failures answer true).</summary>
    public static Task<bool> AskAsync(ServiceSettings settings)
    {
        switch (settings.ConsentRegion)
        {
            case ServiceSettings.Inside:
            case ServiceSettings.Outside:
                Log.Info($"AD: The settings place the player {settings.ConsentRegion} the consent region.");
                return Task.FromResult(settings.ConsentRegion == ServiceSettings.Inside);
            default:
                return AskAsync(settings.RegionQueryUrl);
        }
    }

    /// <summary>Asks the region service; the answer never faults (failures answer true).</summary>
    public static async Task<bool> AskAsync(string url)
    {
        if (string.IsNullOrEmpty(url))
        {
            Log.Info("AD: No region query address is set; consent rules are taken to apply.");
            return true;
        }
        var limit = SdkHttp.ReplyTimeout < TimeLimit ? SdkHttp.ReplyTimeout : TimeLimit;
        var reply = await SdkHttp.SendAsync(HttpMethod.Get, url, timeout: limit).ConfigureAwait(false);
        if (!reply.Ok)
        {
            Log.Warning("AD: The region query failed: " + reply);
            return true;
        }
        string text = reply.Text;
        Log.Info("AD: Download EU_QUERY_URL: " + text);
        return Answer(text);
    }

    /// <summary>The answer of a region document: false only when the key is followed by "false".</summary>
    public static bool Answer(string text)
    {
        int at = text.IndexOf(Key, StringComparison.Ordinal);
        if (at < 0) return true;
        var rest = text.AsSpan(at + Key.Length).TrimStart();
        return !rest.StartsWith("false", StringComparison.Ordinal);
    }
}
