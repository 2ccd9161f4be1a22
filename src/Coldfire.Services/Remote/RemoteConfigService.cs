using System.Text.Json;
using Coldfire.Engine.Runtime;

namespace VoroSDK;

/// <summary>
/// Our own remote-configuration service: in-app defaults (the content file "remoteConfigDefaults.json"), values
/// fetched from an optional HTTP source (<see cref="ServiceSettings.RemoteConfigUrl"/>, a JSON object of keys and
/// values) and made readable by an activation, which also keeps them in the cache folder for the next start.
/// Fetching and saving run off the main thread; every continuation runs on it. A failed fetch changes nothing
/// and writes nothing.
/// </summary>
public sealed class RemoteConfigService
{
    public const string DefaultsFileName = "remoteConfigDefaults.json";
    public const string CacheFileName = "remote-config.json";

    /// <summary>How long a server's "too many requests" holds further fetches back when it names no time.</summary>
    public static readonly TimeSpan DefaultThrottle = TimeSpan.FromSeconds(60);

    private static RemoteConfigService? defaultInstance;

    private readonly string sourceUrl;
    private readonly string cachePath;
    private Dictionary<string, string> defaults = [];
    private Dictionary<string, string> active = [];
    private Dictionary<string, string>? fetched;
    private bool fetching;
    private readonly TimeProvider clock;

    private DateTime Now => clock.GetUtcNow().UtcDateTime;

    public RemoteConfigService(string sourceUrl, string cacheFolder, TimeProvider? clock = null)
    {
        this.sourceUrl = sourceUrl;
        this.clock = clock ?? TimeProvider.System;
        cachePath = Path.Combine(cacheFolder, CacheFileName);
        LoadCache();
    }

    /// <summary>The service of the configured environment, with the in-app defaults.</summary>
    public static RemoteConfigService DefaultInstance
    {
        get
        {
            if (defaultInstance is not null) return defaultInstance;
            var env = SdkEnvironment.Current;
            defaultInstance = new RemoteConfigService(env.Settings.RemoteConfigUrl, env.CacheFolder, env.Clock);
            defaultInstance.SetDefaults(ReadDefaults(SdkTools.GetDataFilePath(DefaultsFileName)));
            return defaultInstance;
        }
    }

    public ConfigInfo Info { get; private set; } = new(LastFetchStatus.Success, FetchFailureReason.None, DateTime.MinValue, DateTime.MinValue);

    public void SetDefaults(IReadOnlyDictionary<string, string> values) => defaults = new Dictionary<string, string>(values);

    /// <summary>The active value of a key, else its in-app default, else empty.</summary>
    public string GetValue(string key) =>
        active.TryGetValue(key, out var v) ? v : defaults.TryGetValue(key, out var d) ? d : "";

    /// <summary>Fetches the source (a zero expiry always asks it); <paramref name="continuation"/> runs on the main thread.</summary>
    public void FetchAsync(TimeSpan cacheExpiration, Action<FetchOutcome> continuation)
    {
        if (fetching)
        {
            Info = Info with { LastFetchStatus = LastFetchStatus.Pending };
            Post(continuation, FetchOutcome.Canceled);
            return;
        }
        if (sourceUrl.Length == 0)
        {
            Log.Info("Remote config: no source address is set; the in-app defaults stay.");
            Fail(FetchFailureReason.Error, continuation);
            return;
        }
        if (Now < Info.ThrottledEndTime)
        {
            Fail(FetchFailureReason.Throttled, continuation);
            return;
        }
        if (cacheExpiration > TimeSpan.Zero && fetched is not null && Now - Info.FetchTime < cacheExpiration)
        {
            Post(continuation, FetchOutcome.Completed);
            return;
        }
        fetching = true;
        SdkHttp.SendAsync(HttpMethod.Get, sourceUrl).ContinueWith(t =>
        {
            // Parsed here, off the main thread; only the result crosses over.
            var reply = t.Result;
            Dictionary<string, string>? values = null;
            string? problem = reply.Ok ? null : reply.ToString();
            if (reply.Ok && (values = ParseValues(reply.Text, out problem)) is null) problem = "the reply is not a configuration: " + problem;
            MainThreadDispatcher.Instance.executeInUpdate(() => Fetched(reply, values, problem, continuation));
        }, TaskScheduler.Default);
    }

    /// <summary>Makes the last fetched values readable and keeps them for the next start; false when none were waiting.</summary>
    public void ActivateAsync(Action<bool> continuation)
    {
        if (fetched is null)
        {
            Post(continuation, false);
            return;
        }
        active = fetched;
        fetched = null;
        byte[] bytes = JsonSerializer.SerializeToUtf8Bytes(active);
        Task.Run(() => new FileMgr().SaveFile(bytes, cachePath))
            .ContinueWith(_ => MainThreadDispatcher.Instance.executeInUpdate(() => continuation(true)), TaskScheduler.Default);
    }

    private void Fetched(HttpReply reply, Dictionary<string, string>? values, string? problem, Action<FetchOutcome> continuation)
    {
        fetching = false;
        if (values is null)
        {
            Log.Warning("Remote config: the fetch failed: " + problem);
            bool throttled = reply.StatusCode == 429 || (reply.StatusCode == 503 && reply.RetryAfter is not null);
            if (throttled) Info = Info with { ThrottledEndTime = Now + (reply.RetryAfter ?? DefaultThrottle) };
            Fail(throttled ? FetchFailureReason.Throttled : FetchFailureReason.Error, continuation, post: false);
            return;
        }
        fetched = values;
        Info = Info with { LastFetchStatus = LastFetchStatus.Success, LastFetchFailureReason = FetchFailureReason.None, FetchTime = Now };
        continuation(FetchOutcome.Completed);
    }

    private void Fail(FetchFailureReason reason, Action<FetchOutcome> continuation, bool post = true)
    {
        Info = Info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = reason };
        if (post) Post(continuation, FetchOutcome.Faulted);
        else continuation(FetchOutcome.Faulted);
    }

    // Continuations always run on a later main-thread turn, as the real service's would.
    private static void Post<T>(Action<T> continuation, T value) => MainThreadDispatcher.Instance.executeInUpdate(() => continuation(value));

    /// <summary>
    /// Keys and values of a JSON object: strings as they are, other values as their JSON text. Null (with the
    /// reason) for anything else.
    /// </summary>
    public static Dictionary<string, string>? ParseValues(string text, out string? problem)
    {
        problem = null;
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "not a JSON object";
                return null;
            }
            var values = new Dictionary<string, string>();
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                if (member.Value.ValueKind == JsonValueKind.Null) continue;
                values[member.Name] = member.Value.ValueKind == JsonValueKind.String ? member.Value.GetString()! : member.Value.GetRawText();
            }
            return values;
        }
        catch (JsonException e)
        {
            problem = e.Message;
            return null;
        }
    }

    private static Dictionary<string, string> ReadDefaults(string path)
    {
        if (!File.Exists(path)) return [];
        var values = ParseValues(File.ReadAllText(path), out var problem);
        if (values is null) Log.Warning($"Remote config: {path} cannot be read ({problem}); there are no in-app defaults.");
        return values ?? [];
    }

    private void LoadCache()
    {
        if (!File.Exists(cachePath)) return;
        try
        {
            var values = ParseValues(File.ReadAllText(cachePath), out var problem);
            if (values is null) Log.Warning($"Remote config: the cached values in {cachePath} cannot be read ({problem}); the next activation replaces them.");
            else active = values;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Remote config: {cachePath} cannot be read: {e.Message}");
        }
    }

    internal static void ResetForTests() => defaultInstance = null;
}
