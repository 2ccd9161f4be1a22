namespace VoroSDK;

/// <summary>Why a request gave no usable reply.</summary>
public enum HttpFailure
{
    None,
    /// <summary>Not an absolute http or https address.</summary>
    BadAddress,
    /// <summary>No connection (refused, unreachable, or not within the connect time-out).</summary>
    Connect,
    /// <summary>The reply did not arrive whole within the reply time-out.</summary>
    TimeOut,
    /// <summary>The server answered with a status outside 200–299.</summary>
    Status,
    /// <summary>The reply was longer than the cap.</summary>
    TooLarge,
    /// <summary>The exchange broke off (reset, malformed reply).</summary>
    Transport,
}

/// <summary>The outcome of one HTTP request: a whole body, or why there is none.</summary>
public sealed class HttpReply
{
    private HttpReply(HttpFailure failure, int status, byte[]? body, string? error, TimeSpan? retryAfter)
    {
        Failure = failure;
        StatusCode = status;
        Body = body;
        Error = error;
        RetryAfter = retryAfter;
    }

    public HttpFailure Failure { get; }

    /// <summary>The server's status code; 0 when no answer came.</summary>
    public int StatusCode { get; }

    /// <summary>The whole reply body; null unless <see cref="Ok"/>.</summary>
    public byte[]? Body { get; }

    /// <summary>What went wrong, for the log; null on success.</summary>
    public string? Error { get; }

    /// <summary>How long the server asked us to wait (a 429 or 503 with Retry-After).</summary>
    public TimeSpan? RetryAfter { get; }

    public bool Ok => Failure == HttpFailure.None;

    /// <summary>The body as UTF-8 text; empty without a body.</summary>
    public string Text => Body is null ? "" : System.Text.Encoding.UTF8.GetString(Body);

    internal static HttpReply Success(int status, byte[] body) => new(HttpFailure.None, status, body, null, null);

    internal static HttpReply Failed(HttpFailure failure, string error, int status = 0, TimeSpan? retryAfter = null) =>
        new(failure, status, null, error, retryAfter);

    public override string ToString() => Ok ? $"HTTP {StatusCode}, {Body!.Length} bytes" : $"{Failure}: {Error}";
}
