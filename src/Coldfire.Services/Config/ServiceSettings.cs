using System.Text.Json;
using Coldfire.Engine.Runtime;

namespace VoroSDK;

/// <summary>
/// The desktop settings of the services package, from "services.json" in the config folder. Every address is
/// empty by default: the game then makes no network request at all. A missing file gives the defaults; a broken
/// one gives the defaults and one log line naming the problem. Unknown members are named in a log line and
/// otherwise ignored.
/// </summary>
public sealed record ServiceSettings
{
    public const string FileName = "services.json";

    /// <summary>GET address of the remote configuration (a JSON object of keys and values); empty: in-app defaults only.</summary>
    public string RemoteConfigUrl { get; init; } = "";

    /// <summary>GET address of the consent-region document; empty: the region cannot be told, so consent is asked.</summary>
    public string RegionQueryUrl { get; init; } = "";

    /// <summary>
    /// The consent region when it is known beforehand: "inside" or "outside" answer the region check without a
    /// query; empty asks <see cref="RegionQueryUrl"/>.
    /// </summary>
    public string ConsentRegion { get; init; } = "";

    public const string Inside = "inside";
    public const string Outside = "outside";

    /// <summary>Store pages, the privacy page and other links open in the system browser (otherwise only journalled).</summary>
    public bool OpenLinksInBrowser { get; init; }

    /// <summary>The store's public page for a package id: this prefix followed by the id (used in the share text).</summary>
    public string StorePageUrl { get; init; } = "https://store.coldfire.example/apps/";

    /// <summary>Seconds to open a connection.</summary>
    public double ConnectTimeoutSeconds { get; init; } = 5;

    /// <summary>Seconds from sending a request to the last byte of its reply.</summary>
    public double ReplyTimeoutSeconds { get; init; } = 10;

    /// <summary>Replies longer than this are refused.</summary>
    public int MaxReplyBytes { get; init; } = 1 << 20;

    /// <summary>Address of the game server (its API is under "/games3/api"); empty: the device login is skipped with a log line.</summary>
    public string GameServerUrl { get; init; } = "";

    /// <summary>POST address of the maker's ad-list service (the in-game promotion list); empty: the list is not fetched.</summary>
    public string AdListUrl { get; init; } = "";

    /// <summary>POST address the analytics events go to in batches (a JSON array of events); empty: kept on disk only.</summary>
    public string AnalyticsUrl { get; init; } = "";

    /// <summary>Events sent in one batch at most.</summary>
    public int AnalyticsBatchSize { get; init; } = 50;

    /// <summary>Seconds between two sends while events wait (a failed send waits longer each time, up to ten minutes).</summary>
    public double AnalyticsSendSeconds { get; init; } = 15;

    /// <summary>Unsent events kept at most; past it the oldest go (with a log line), so an offline game's disk use stays bounded.</summary>
    public int AnalyticsBacklogLimit { get; init; } = 10000;

    public static ServiceSettings Defaults { get; } = new();

    /// <summary>Reads the settings file of a config folder; never throws.</summary>
    public static ServiceSettings Load(string configFolder)
    {
        var path = Path.Combine(configFolder, FileName);
        if (!File.Exists(path)) return Defaults;
        try
        {
            var settings = Parse(File.ReadAllText(path), path);
            Log.Info("Services: settings read from " + path + ".");
            return settings;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException or InvalidOperationException)
        {
            Log.Warning($"Services: {path} cannot be used ({e.Message}); the defaults apply (no network requests).");
            return Defaults;
        }
    }

    /// <summary>Reads settings from JSON text; throws <see cref="JsonException"/> or <see cref="FormatException"/> on bad input.</summary>
    public static ServiceSettings Parse(string json, string source = FileName)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the file is not a JSON object");
        var s = Defaults;
        foreach (var member in doc.RootElement.EnumerateObject())
        {
            var v = member.Value;
            s = member.Name switch
            {
                nameof(RemoteConfigUrl) => s with { RemoteConfigUrl = Url(member) },
                nameof(RegionQueryUrl) => s with { RegionQueryUrl = Url(member) },
                nameof(StorePageUrl) => s with { StorePageUrl = Url(member) },
                nameof(ConsentRegion) => s with { ConsentRegion = Region(member) },
                nameof(OpenLinksInBrowser) => s with { OpenLinksInBrowser = v.GetBoolean() },
                nameof(ConnectTimeoutSeconds) => s with { ConnectTimeoutSeconds = Seconds(member) },
                nameof(ReplyTimeoutSeconds) => s with { ReplyTimeoutSeconds = Seconds(member) },
                nameof(MaxReplyBytes) => s with { MaxReplyBytes = v.GetInt32() > 0 ? v.GetInt32() : throw new FormatException($"{member.Name} must be above 0") },
                nameof(AnalyticsUrl) => s with { AnalyticsUrl = Url(member) },
                nameof(GameServerUrl) => s with { GameServerUrl = Url(member) },
                nameof(AdListUrl) => s with { AdListUrl = Url(member) },
                nameof(AnalyticsBatchSize) => s with { AnalyticsBatchSize = Count(member, 1, 1000) },
                nameof(AnalyticsSendSeconds) => s with { AnalyticsSendSeconds = Seconds(member) },
                nameof(AnalyticsBacklogLimit) => s with { AnalyticsBacklogLimit = Count(member, 100, 1_000_000) },
                _ => Unknown(s, member.Name, source),
            };
        }
        return s;
    }

    private static string Url(JsonProperty member)
    {
        var text = member.Value.GetString() ?? "";
        if (text.Length > 0 && !SdkHttp.IsAllowedAddress(text)) throw new FormatException($"{member.Name} \"{text}\" is not an http or https address");
        return text;
    }

    private static string Region(JsonProperty member)
    {
        var text = member.Value.GetString() ?? "";
        return text is "" or Inside or Outside ? text : throw new FormatException($"{member.Name} must be \"{Inside}\", \"{Outside}\" or empty");
    }

    private static double Seconds(JsonProperty member)
    {
        double v = member.Value.GetDouble();
        return v is > 0 and <= 600 ? v : throw new FormatException($"{member.Name} must be above 0 and at most 600");
    }

    private static int Count(JsonProperty member, int min, int max)
    {
        int v = member.Value.GetInt32();
        return v >= min && v <= max ? v : throw new FormatException($"{member.Name} must be from {min} to {max}");
    }

    private static ServiceSettings Unknown(ServiceSettings s, string name, string source)
    {
        Log.Warning($"Services: {source} has an unknown setting \"{name}\"; it is ignored.");
        return s;
    }
}
