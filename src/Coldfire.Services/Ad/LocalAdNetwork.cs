using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Coldfire.Engine.Runtime;

namespace VoroSDK.Ad;

/// <summary>How one unit of the ad network stand-in answers (one member of "Units" in "adnetwork.json").</summary>
public sealed record AdUnitSettings
{
    /// <summary>Chance, 0 to 1, that a load is filled.</summary>
    public double FillRate { get; init; } = 1;

    /// <summary>Real seconds from a load to its answer.</summary>
    public double LatencySeconds { get; init; } = 0.5;

    /// <summary>The error code of an unfilled load.</summary>
    public int FailureCode { get; init; } = 3;

    /// <summary>The unit never answers a load (its requests time out).</summary>
    public bool NeverAnswer { get; init; }

    /// <summary>A filled ad fails when it is shown.</summary>
    public bool FailToShow { get; init; }

    /// <summary>Seed of the unit's own random source (by default the file's seed plus the unit's place).</summary>
    public int? Seed { get; init; }

    /// <summary>Seconds a rewarded ad of the unit must be watched.</summary>
    public double RewardSeconds { get; init; } = 15;

    /// <summary>The title shown under the ad.</summary>
    public string Title { get; init; } = "Coldfire Ad Network";

    /// <summary>A picture of the content folder's "ui/ads" (by name without ".png") that the ad shows.</summary>
    public string Picture { get; init; } = SelfAd.DefaultImage1;

    /// <summary>
    /// An HTTP ad server that answers the loads instead: GET Url?unit=ID&amp;kind=KIND[&amp;npa=1], whose JSON reply
    /// says {"fill": true, "title": "…", "picture": "http(s) address of a PNG", "link": "http(s) address"} or
    /// {"fill": false, "code": 3, "message": "…"}. Empty: the unit answers by the numbers above.
    /// </summary>
    public string Url { get; init; } = "";
}

/// <summary>
/// The ad network stand-in's settings, from "adnetwork.json" in the config folder: a seed and the units by their
/// ids. A missing file means no network units (every chain is self-promotion only); a broken one the same, with
/// one log line naming the problem.
/// </summary>
public sealed record AdNetworkSettings
{
    public const string FileName = "adnetwork.json";

    public static readonly AdNetworkSettings None = new();

    public int Seed { get; init; } = 1;

    public IReadOnlyDictionary<string, AdUnitSettings> Units { get; init; } = new Dictionary<string, AdUnitSettings>();

    public static AdNetworkSettings Load(string configFolder)
    {
        var path = Path.Combine(configFolder, FileName);
        if (!File.Exists(path)) return None;
        try
        {
            var settings = Parse(File.ReadAllText(path));
            Log.Info($"AD: the ad network stand-in has {settings.Units.Count} unit(s), from {path}.");
            return settings;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException or InvalidOperationException)
        {
            Log.Warning($"AD: {path} cannot be used ({e.Message}); the ad network has no units, self-promotion serves every ad.");
            return None;
        }
    }

    /// <summary>Reads the settings; throws <see cref="JsonException"/> or <see cref="FormatException"/> naming the problem.</summary>
    public static AdNetworkSettings Parse(string json)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the file is not a JSON object");
        var result = new AdNetworkSettings();
        var units = new Dictionary<string, AdUnitSettings>(StringComparer.Ordinal);
        foreach (var member in root.EnumerateObject())
        {
            switch (member.Name)
            {
                case nameof(Seed):
                    result = result with { Seed = member.Value.GetInt32() };
                    break;
                case nameof(Units):
                    if (member.Value.ValueKind != JsonValueKind.Object) throw new FormatException("Units must be an object of unit ids");
                    foreach (var unit in member.Value.EnumerateObject()) units[unit.Name] = Unit(unit);
                    break;
                default:
                    Log.Warning($"AD: {FileName} has an unknown setting \"{member.Name}\"; it is ignored.");
                    break;
            }
        }
        return result with { Units = units };
    }

    private static AdUnitSettings Unit(JsonProperty unit)
    {
        if (unit.Value.ValueKind != JsonValueKind.Object) throw new FormatException($"unit \"{unit.Name}\" must be an object");
        var s = new AdUnitSettings();
        foreach (var m in unit.Value.EnumerateObject())
        {
            var v = m.Value;
            string where = $"unit \"{unit.Name}\": {m.Name}";
            s = m.Name switch
            {
                nameof(AdUnitSettings.FillRate) => s with { FillRate = Range(v.GetDouble(), 0, 1, where) },
                nameof(AdUnitSettings.LatencySeconds) => s with { LatencySeconds = Range(v.GetDouble(), 0, 600, where) },
                nameof(AdUnitSettings.FailureCode) => s with { FailureCode = v.GetInt32() },
                nameof(AdUnitSettings.NeverAnswer) => s with { NeverAnswer = v.GetBoolean() },
                nameof(AdUnitSettings.FailToShow) => s with { FailToShow = v.GetBoolean() },
                nameof(AdUnitSettings.Seed) => s with { Seed = v.GetInt32() },
                nameof(AdUnitSettings.RewardSeconds) => s with { RewardSeconds = Range(v.GetDouble(), 1, 120, where) },
                nameof(AdUnitSettings.Title) => s with { Title = v.GetString() ?? "" },
                nameof(AdUnitSettings.Picture) => s with { Picture = SelfAdsXml.IsPictureName(v.GetString()) ? v.GetString()! : throw new FormatException(where + " must be a plain picture name") },
                nameof(AdUnitSettings.Url) => s with { Url = SdkHttp.IsAllowedAddress(v.GetString()) || v.GetString() == "" ? v.GetString()! : throw new FormatException(where + " must be an http or https address") },
                _ => throw new FormatException($"{where} is not a unit setting"),
            };
        }
        return s;
    }

    private static double Range(double v, double min, double max, string where) =>
        v >= min && v <= max ? v : throw new FormatException($"{where} must be from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}");
}

/// <summary>
/// The desktop's ad network: each configured unit answers loads after its latency, filled by its fill rate from a
/// seeded random source of its own (so a run replays), or fails with its code, or never answers; or it asks an
/// HTTP ad server and shows the picture the server names (downloaded into the cache first).
/// </summary>
public sealed class LocalAdNetwork : IAdNetwork
{
    private readonly AdNetworkSettings settings;
    private readonly AdClock clock;
    private readonly Dictionary<string, Random> randoms = new(StringComparer.Ordinal);

    public LocalAdNetwork(AdNetworkSettings settings, AdClock clock)
    {
        this.settings = settings;
        this.clock = clock;
        int place = 0;
        foreach (var (id, unit) in settings.Units.OrderBy(u => u.Key, StringComparer.Ordinal))
            randoms[id] = Rng.Seeded(unit.Seed ?? settings.Seed + place++);
    }

    public bool Serves(string unitId) => settings.Units.ContainsKey(unitId);

    public int? ShowFailure(string unitId) => settings.Units.TryGetValue(unitId, out var u) && u.FailToShow ? u.FailureCode : null;

    public float RewardSeconds(string unitId) => settings.Units.TryGetValue(unitId, out var u) ? (float)u.RewardSeconds : 15f;

    public void Load(string unitId, ADType kind, IReadOnlyDictionary<string, string> extras, Action<AdAnswer> answer)
    {
        if (!settings.Units.TryGetValue(unitId, out var unit))
        {
            answer(AdAnswer.Fail(1, "no such unit"));
            return;
        }
        if (unit.Url.Length > 0)
        {
            LoadOverHttp(unitId, kind, extras, unit, answer);
            return;
        }
        if (unit.NeverAnswer) return;
        bool filled = randoms[unitId].NextDouble() < unit.FillRate;
        var result = filled
            ? AdAnswer.Fill(new AdCreative(unit.Title, SelfAd.ImagePath + unit.Picture + ".png"))
            : AdAnswer.Fail(unit.FailureCode, "No fill.");
        clock.After(unit.LatencySeconds, () => answer(result));
    }

    private static void LoadOverHttp(string unitId, ADType kind, IReadOnlyDictionary<string, string> extras, AdUnitSettings unit, Action<AdAnswer> answer)
    {
        var url = new StringBuilder(unit.Url).Append(unit.Url.Contains('?') ? '&' : '?')
            .Append("unit=").Append(Uri.EscapeDataString(unitId)).Append("&kind=").Append(kind);
        foreach (var (key, value) in extras) url.Append('&').Append(Uri.EscapeDataString(key)).Append('=').Append(Uri.EscapeDataString(value));
        SdkHttp.Get(url.ToString(), reply =>
        {
            if (!reply.Ok)
            {
                answer(AdAnswer.Fail(reply.StatusCode, "Network error: " + reply.Error));
                return;
            }
            ServerAnswer(reply.Body!, unit, answer);
        });
    }

    private static void ServerAnswer(byte[] body, AdUnitSettings unit, Action<AdAnswer> answer)
    {
        string title = unit.Title, picture = "", link = "";
        try
        {
            using var doc = JsonDocument.Parse(body);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the reply is not a JSON object");
            if (!root.TryGetProperty("fill", out var fill) || fill.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                throw new FormatException("the reply has no \"fill\" true or false");
            if (!fill.GetBoolean())
            {
                int code = root.TryGetProperty("code", out var c) && c.TryGetInt32(out var n) ? n : 3;
                string message = root.TryGetProperty("message", out var m) && m.ValueKind == JsonValueKind.String ? m.GetString()! : "No fill.";
                answer(AdAnswer.Fail(code, message));
                return;
            }
            if (root.TryGetProperty("title", out var t) && t.ValueKind == JsonValueKind.String) title = t.GetString()!;
            if (root.TryGetProperty("picture", out var p) && p.ValueKind == JsonValueKind.String) picture = p.GetString()!;
            if (root.TryGetProperty("link", out var l) && l.ValueKind == JsonValueKind.String) link = l.GetString()!;
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            answer(AdAnswer.Fail(0, "Bad reply: " + e.Message));
            return;
        }
        if (link.Length > 0 && !SdkHttp.IsAllowedAddress(link)) link = "";
        if (!SdkHttp.IsAllowedAddress(picture))
        {
            answer(AdAnswer.Fail(0, "Bad reply: the picture is not an http or https address"));
            return;
        }
        // The cache name comes from the address, never from the reply's own words.
        var name = "adnet-" + Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(picture)))[..16].ToLowerInvariant() + ".png";
        AdPictures.Fetch(name, picture, resource =>
            answer(resource is null ? AdAnswer.Fail(0, "The picture could not be loaded.") : AdAnswer.Fill(new AdCreative(title, resource, Link: link.Length > 0 ? link : null))));
    }
}
