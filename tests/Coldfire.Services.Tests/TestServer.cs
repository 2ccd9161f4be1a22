/*
 * Serves canned HTTP answers on the loopback address so tests can exercise real requests,
 * including hangs, delays and bodies without a length. The constructor binds a port and starts
 * `AcceptLoop`, which hands each connection to its own `Serve` task. `Serve` reads one request,
 * records it, asks the handler for an `Answer`, writes it and closes the connection. The `stop`
 * token ends the loop and pending waits, either through `Dispose` or after its time limit. The
 * recorded requests are shared between tasks, hence the concurrent queues and the interlocked
 * counter.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Coldfire.Services.Tests;

/// <summary>What the test server answers to one request.</summary>
public sealed record Answer(int Status, byte[] Body, bool Hang = false, string? Extra = null, bool Unannounced = false, TimeSpan Delay = default)
{
    public static Answer Text(string body, int status = 200) => new(status, Encoding.UTF8.GetBytes(body));
    public static Answer Of(int status) => new(status, Encoding.UTF8.GetBytes("status " + status));
    /// <summary>
    /// Never writes a byte: the client waits until the server stops or its own timeout strikes.
    /// </summary>
    public static readonly Answer Hanging = new(200, [], Hang: true);
}

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1 for the tests: each request's path goes to a handler that picks the answer
/// (a status and body, a hang until the server stops). It stops when disposed, and by itself after a minute.
/// </summary>
public sealed class TestServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so servers in parallel tests do not collide.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new(TimeSpan.FromSeconds(60));
    /// <summary>
    /// Called from pool threads, at the same time for overlapping requests, so a handler that keeps
    /// state must guard it.
    /// </summary>
    private readonly Func<string, Answer> handler;
    private int requests;
    private readonly System.Collections.Concurrent.ConcurrentQueue<string> bodies = new();
    private readonly System.Collections.Concurrent.ConcurrentQueue<string> paths = new();

    public TestServer(Func<string, Answer> handler)
    {
        this.handler = handler;
        listener.Start();
        // Only after `Start` does the endpoint hold the port the system chose; before that it is
        // still 0.
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptLoop);
    }

    public TestServer(Answer answer) : this(_ => answer) { }

    public int Port { get; }

    /// <summary>
    /// Raised after the body and path are queued and before the handler runs, so a test that sees 1
    /// here also finds an entry in `Bodies` and `Paths`.
    /// </summary>
    public int Requests => Volatile.Read(ref requests);

    /// <summary>The bodies of the requests received, in the order they came (empty for a request without one).</summary>
    public IReadOnlyList<string> Bodies => [.. bodies];

    /// <summary>The paths (with their queries) of the requests received, in order.</summary>
    public IReadOnlyList<string> Paths => [.. paths];

    /// <summary>
    /// The path is appended as it stands, so it must begin with a slash.
    /// </summary>
    public string Url(string path = "/") => $"http://127.0.0.1:{Port}{path}";

    /// <summary>An address on 127.0.0.1 where nobody listens: connecting is refused.</summary>
    public static string RefusingUrl()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        // Binding for a moment yields a port number that was free; stopping the listener again
        // leaves nobody behind it.
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"http://127.0.0.1:{port}/";
    }

    private async Task AcceptLoop()
    {
        try
        {
            while (!stop.IsCancellationRequested)
            {
                var client = await listener.AcceptTcpClientAsync(stop.Token);
                // Not awaited, so a hanging or delayed answer does not hold up the next
                // connection.
                _ = Task.Run(() => Serve(client));
            }
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException) { }
        finally
        {
            // Also reached when the time limit cancels the loop, so the port closes even if the
            // test never disposes the server.
            listener.Stop();
        }
    }

    private async Task Serve(TcpClient client)
    {
        // Closing the client on every way out is what marks the end of an unannounced body.
        using var _ = client;
        try
        {
            var stream = client.GetStream();
            var (path, body) = await ReadRequest(stream);
            bodies.Enqueue(body);
            paths.Enqueue(path);
            Interlocked.Increment(ref requests);
            var answer = handler(path);
            if (answer.Hang)
            {
                // Ends only by the cancellation exception, which the catch below absorbs.
                await Task.Delay(Timeout.Infinite, stop.Token);
                return;
            }
            if (answer.Delay > TimeSpan.Zero) await Task.Delay(answer.Delay, stop.Token);
            // An unannounced body has no length: it ends when the connection closes.
            string length = answer.Unannounced ? "" : $"Content-Length: {answer.Body.Length}\r\n";
            // `Extra` sits directly before the blank line that ends the head, so a header given
            // there must bring its own `\r\n`. Null adds nothing.
            var head = $"HTTP/1.1 {answer.Status} Test\r\n{length}Content-Type: application/json\r\nConnection: close\r\n{answer.Extra}\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head), stop.Token);
            await stream.WriteAsync(answer.Body, stop.Token);
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or SocketException or ObjectDisposedException) { }
    }

    private static async Task<(string Path, string Body)> ReadRequest(NetworkStream stream)
    {
        var buffer = new byte[8192];
        var received = new List<byte>();
        int headEnd;
        // TCP may split the head anywhere, so the received bytes are searched again after each
        // read.
        while ((headEnd = HeadEnd(received)) < 0)
        {
            int n = await stream.ReadAsync(buffer);
            if (n == 0) return ("/", "");
            received.AddRange(buffer.AsSpan(0, n).ToArray());
        }
        string head = Encoding.ASCII.GetString(received.GetRange(0, headEnd).ToArray());
        // Stays 0 without a `Content-Length` header, and the body is then returned empty.
        int length = 0;
        foreach (var header in head.Split("\r\n"))
            if (header.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase)) length = int.Parse(header[15..].Trim(), System.Globalization.CultureInfo.InvariantCulture);
        while (received.Count < headEnd + 4 + length)
        {
            int n = await stream.ReadAsync(buffer);
            if (n == 0) break;
            received.AddRange(buffer.AsSpan(0, n).ToArray());
        }
        var line = head.Split("\r\n")[0].Split(' ');
        // With the head ending at 100 and a length of 5, 109 received bytes give 5. If the client
        // closed after 107, the body is the 3 bytes that came.
        int bodyLength = Math.Max(0, Math.Min(length, received.Count - headEnd - 4));
        return (line.Length > 1 ? line[1] : "/", Encoding.UTF8.GetString(received.GetRange(headEnd + 4, bodyLength).ToArray()));
    }

    /// <summary>
    /// Index of the first byte of the blank line `\r\n\r\n`, or -1 while it has not arrived. The
    /// body starts 4 bytes further on.
    /// </summary>
    private static int HeadEnd(List<byte> bytes)
    {
        for (int i = 0; i + 3 < bytes.Count; i++)
            if (bytes[i] == '\r' && bytes[i + 1] == '\n' && bytes[i + 2] == '\r' && bytes[i + 3] == '\n') return i;
        return -1;
    }

    public void Dispose()
    {
        // Cancelling comes first to wake the accept loop and waiting answers. A task that touches
        // the token after its source is disposed gets an `ObjectDisposedException`, which both
        // catches accept.
        stop.Cancel();
        listener.Stop();
        stop.Dispose();
    }
}
