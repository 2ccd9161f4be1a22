using System.Net;
using System.Net.Http.Headers;

namespace VoroSDK;

/// <summary>
/// The package's one HTTP client. Only absolute http and https addresses are asked; connecting and the whole
/// reply each have a time-out, replies past a size cap are refused, and no request ever runs on the main
/// thread: the callback forms post their completion to it through <see cref="MainThreadDispatcher"/>.
/// </summary>
public static class SdkHttp
{
    private const int MaxRedirects = 3;
    private static readonly object Gate = new();
    private static HttpClient? client;
    private static TimeSpan connectTimeout = TimeSpan.FromSeconds(ServiceSettings.Defaults.ConnectTimeoutSeconds);

    /// <summary>Time from sending a request to the last byte of the reply.</summary>
    public static TimeSpan ReplyTimeout { get; private set; } = TimeSpan.FromSeconds(ServiceSettings.Defaults.ReplyTimeoutSeconds);

    /// <summary>Longest reply body accepted, in bytes.</summary>
    public static int MaxReplyBytes { get; private set; } = ServiceSettings.Defaults.MaxReplyBytes;

    /// <summary>Takes the limits of the settings; requests in flight keep the client they started on.</summary>
    public static void Configure(ServiceSettings settings, TimeProvider? clock = null)
    {
        lock (Gate)
        {
            Clock = clock ?? TimeProvider.System;
            var connect = TimeSpan.FromSeconds(settings.ConnectTimeoutSeconds);
            if (connect != connectTimeout) client = null;
            connectTimeout = connect;
            ReplyTimeout = TimeSpan.FromSeconds(settings.ReplyTimeoutSeconds);
            MaxReplyBytes = settings.MaxReplyBytes;
        }
    }

    /// <summary>True for an absolute http or https address with a host.</summary>
    public static bool IsAllowedAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host);

    /// <summary>GET; <paramref name="done"/> runs on the main thread with the outcome.</summary>
    public static void Get(string url, Action<HttpReply> done, TimeSpan? timeout = null) =>
        Complete(SendAsync(HttpMethod.Get, url, null, null, timeout), done);

    /// <summary>POST of a body; <paramref name="done"/> runs on the main thread with the outcome.</summary>
    public static void Post(string url, byte[] body, string contentType, Action<HttpReply> done, TimeSpan? timeout = null) =>
        Complete(SendAsync(HttpMethod.Post, url, body, contentType, timeout), done);

    /// <summary>One request, off the calling thread; the task never faults (failures are replies).</summary>
    public static Task<HttpReply> SendAsync(HttpMethod method, string url, byte[]? body = null, string? contentType = null, TimeSpan? timeout = null)
    {
        if (!IsAllowedAddress(url)) return Task.FromResult(HttpReply.Failed(HttpFailure.BadAddress, $"\"{url}\" is not an http or https address"));
        HttpClient http;
        int cap;
        TimeSpan limit;
        lock (Gate)
        {
            http = client ??= CreateClient(connectTimeout);
            cap = MaxReplyBytes;
            limit = timeout ?? ReplyTimeout;
        }
        // Task.Run: even the synchronous start of the exchange (name lookup, connect) stays off the caller's thread.
        return Task.Run(() => Exchange(http, method, url, body, contentType, limit, cap));
    }

    private static void Complete(Task<HttpReply> request, Action<HttpReply> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        request.ContinueWith(t => MainThreadDispatcher.Instance.executeInUpdate(() => done(t.Result)), TaskScheduler.Default);
    }

    private static HttpClient CreateClient(TimeSpan connect)
    {
        var handler = new SocketsHttpHandler
        {
            ConnectTimeout = connect,
            AllowAutoRedirect = true,
            // Redirects stay within http and https (the handler follows no other scheme, nor https to http).
            MaxAutomaticRedirections = MaxRedirects,
            AutomaticDecompression = DecompressionMethods.None,
            UseCookies = false,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        };
        return new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }

    private static async Task<HttpReply> Exchange(HttpClient http, HttpMethod method, string url, byte[]? body, string? contentType, TimeSpan limit, int cap)
    {
        using var deadline = new CancellationTokenSource(limit);
        try
        {
            using var request = new HttpRequestMessage(method, url);
            if (body is not null)
            {
                request.Content = new ByteArrayContent(body);
                request.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(contentType ?? "application/octet-stream");
            }
            using var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            if (!response.IsSuccessStatusCode)
                return HttpReply.Failed(HttpFailure.Status, $"HTTP {status} {response.ReasonPhrase}", status, RetryAfterOf(response));
            if (response.Content.Headers.ContentLength is long announced && announced > cap)
                return HttpReply.Failed(HttpFailure.TooLarge, $"the reply announces {announced} bytes, more than the {cap} allowed", status);
            await using var stream = await response.Content.ReadAsStreamAsync(deadline.Token).ConfigureAwait(false);
            var bytes = await ReadCapped(stream, cap, deadline.Token).ConfigureAwait(false);
            return bytes is null
                ? HttpReply.Failed(HttpFailure.TooLarge, $"the reply is longer than the {cap} bytes allowed", status)
                : HttpReply.Success(status, bytes);
        }
        catch (OperationCanceledException) when (deadline.IsCancellationRequested)
        {
            return HttpReply.Failed(HttpFailure.TimeOut, $"no whole reply within {limit.TotalSeconds:0.#} s");
        }
        catch (HttpRequestException e) when (e.HttpRequestError is HttpRequestError.ConnectionError or HttpRequestError.NameResolutionError)
        {
            return HttpReply.Failed(HttpFailure.Connect, e.Message);
        }
        catch (TaskCanceledException e)
        {
            // The handler's own connect time-out.
            return HttpReply.Failed(HttpFailure.Connect, "no connection: " + e.Message);
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException)
        {
            return HttpReply.Failed(HttpFailure.Transport, e.Message);
        }
    }

    // Null when the stream holds more than the cap.
    private static async Task<byte[]?> ReadCapped(Stream stream, int cap, CancellationToken token)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            int n = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (n == 0) return buffer.ToArray();
            if (buffer.Length + n > cap) return null;
            buffer.Write(chunk, 0, n);
        }
    }

    // The clock a "Retry-After" date is measured against.
    private static TimeProvider Clock = TimeProvider.System;

    private static TimeSpan? RetryAfterOf(HttpResponseMessage response)
    {
        var header = response.Headers.RetryAfter;
        if (header?.Delta is { } delta) return delta;
        if (header?.Date is { } date) return Clock.GetUtcNow() is var now && date > now ? date - now : TimeSpan.Zero;
        return null;
    }
}
