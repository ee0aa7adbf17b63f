/*
 * Answers HTTP requests on a loopback port with whatever bytes a test's handler writes. The
 * constructor starts the listener and one accept loop; each accepted socket is served by its own
 * task, which reads the request head, counts the hit, looks up the path and hands the stream to
 * the handler. The static methods build handlers, and After and Then wrap another one to order or
 * observe responses. Routes and hit counts sit in concurrent dictionaries because the test and the
 * serving tasks may use them at once. Dispose cancels the token that handlers receive.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Larkfold.Tests.Shared;

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1 whose routes write raw bytes, so a test can also make it stall,
/// break a connection mid-body or send far more than asked. One request per connection.
/// </summary>
public sealed class LocalServer : IDisposable
{
    /// <summary>
    /// Writes the whole response, status line included. The socket comes along so a handler can
    /// break the connection beneath the stream; stop is cancelled by Dispose.
    /// </summary>
    public delegate Task Handler(Request request, NetworkStream stream, Socket socket, CancellationToken stop);

    /// <summary>
    /// Path is the target as the client sent it, query string included, so a request for /a?x=1
    /// does not reach a route for /a.
    /// </summary>
    public sealed record Request(string Path, IReadOnlyDictionary<string, string> Headers);

    /// <summary>
    /// Port 0 lets the system pick a free port, which Port reads back once the listener has
    /// started.
    /// </summary>
    readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource _stop = new();
    readonly ConcurrentDictionary<string, Handler> _routes = new();
    readonly ConcurrentDictionary<string, int> _hits = new();
    readonly ConcurrentBag<Socket> _open = new();

    public LocalServer()
    {
        _listener.Start();
        _ = AcceptLoop();
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>
    /// A second handler for the same path replaces the first, also while the server is running.
    /// </summary>
    public LocalServer Route(string path, Handler handler)
    {
        _routes[path] = handler;
        return this;
    }

    /// <summary>
    /// Counted before the handler runs, so stalled, reset and 404 answers count too.
    /// </summary>
    public int Hits(string path) => _hits.TryGetValue(path, out var n) ? n : 0;

    async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            Socket socket;
            // Dispose makes the pending accept throw, which ends the loop.
            try { socket = await _listener.AcceptSocketAsync(_stop.Token); }
            catch (Exception) { return; }
            _open.Add(socket);
            // Not awaited: a handler that stalls must not hold up the next connection.
            _ = Serve(socket);
        }
    }

    async Task Serve(Socket socket)
    {
        try
        {
            // The stream owns the socket, so leaving this method closes the connection. That close
            // also ends a body sent without a length.
            using var stream = new NetworkStream(socket, ownsSocket: true);
            var request = await ReadRequest(stream);
            if (request == null) return;
            _hits.AddOrUpdate(request.Path, 1, (_, n) => n + 1);
            var handler = _routes.TryGetValue(request.Path, out var h) ? h : Status(404, "Not Found", "no such page");
            await handler(request, stream, socket, _stop.Token);
        }
        catch (Exception) { }
    }

    /// <summary>
    /// Reads up to the blank line that ends the head and leaves any request body unread. Returns
    /// null when the client closes before that; after 16384 bytes it parses what it has.
    /// </summary>
    static async Task<Request?> ReadRequest(NetworkStream stream)
    {
        var head = new List<byte>();
        var one = new byte[1];
        while (head.Count < 16384)
        {
            if (await stream.ReadAsync(one) == 0) return null;
            head.Add(one[0]);
            var n = head.Count;
            if (n >= 4 && head[n - 4] == '\r' && head[n - 3] == '\n' && head[n - 2] == '\r' && head[n - 1] == '\n') break;
        }
        var lines = Encoding.ASCII.GetString(head.ToArray()).Split("\r\n");
        var path = lines[0].Split(' ')[1];
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var line in lines.Skip(1))
        {
            var colon = line.IndexOf(':');
            if (colon > 0) headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
        }
        return new Request(path, headers);
    }

    /// <summary>
    /// The length is written as given and not checked against the body, which lets ResetMidBody
    /// promise more than it sends.
    /// </summary>
    public static byte[] Head(int status, string reason, long length, string contentType, params string[] extra)
    {
        var text = new StringBuilder($"HTTP/1.1 {status} {reason}\r\nContent-Length: {length}\r\nContent-Type: {contentType}\r\nConnection: close\r\n");
        foreach (var e in extra) text.Append(e).Append("\r\n");
        return Encoding.ASCII.GetBytes(text.Append("\r\n").ToString());
    }

    /// <summary>A whole response; <paramref name="extra"/> are header lines such as "Cache-Control: max-age=60".</summary>
    public static Handler Body(byte[] body, string contentType = "application/octet-stream", params string[] extra) =>
        async (_, stream, _, _) =>
        {
            await stream.WriteAsync(Head(200, "OK", body.Length, contentType, extra));
            await stream.WriteAsync(body);
        };

    public static Handler Text(string text, params string[] extra) => Body(Encoding.UTF8.GetBytes(text), "application/json", extra);

    public static Handler Status(int status, string reason, string body) =>
        async (_, stream, _, _) =>
        {
            var bytes = Encoding.UTF8.GetBytes(body);
            await stream.WriteAsync(Head(status, reason, bytes.Length, "text/plain"));
            await stream.WriteAsync(bytes);
        };

    /// <summary>Takes the connection and the request, and never says a word.</summary>
    public static Handler NeverAnswers() => async (_, _, _, stop) => await Task.Delay(Timeout.Infinite, stop);

    /// <summary>Promises a body, sends part of it, then resets the connection.</summary>
    public static Handler ResetMidBody(int promised = 100_000, int sent = 1000) =>
        async (_, stream, socket, _) =>
        {
            await stream.WriteAsync(Head(200, "OK", promised, "image/png"));
            await stream.WriteAsync(new byte[sent]);
            await stream.FlushAsync();
            // Gives the client time to take in the partial body, since a reset can discard data
            // still under way.
            await Task.Delay(50);
            // With a linger time of zero, Close sends a reset instead of an orderly end.
            socket.LingerState = new LingerOption(true, 0);
            socket.Close();
        };

    /// <summary>A body of the given size, streamed; with <paramref name="declare"/> false it gives no length and just closes.</summary>
    public static Handler Huge(long bytes, bool declare = true) =>
        async (_, stream, _, stop) =>
        {
            var head = declare
                ? Head(200, "OK", bytes, "application/octet-stream")
                : Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: application/octet-stream\r\nConnection: close\r\n\r\n");
            await stream.WriteAsync(head, stop);
            var chunk = new byte[64 * 1024];
            // One buffer serves any size, and the last write is cut to fit: 100,000 bytes go out
            // as 65,536 and 34,464.
            for (long sent = 0; sent < bytes; sent += chunk.Length)
                await stream.WriteAsync(chunk.AsMemory(0, (int)Math.Min(chunk.Length, bytes - sent)), stop);
        };

    /// <summary>Runs <paramref name="inner"/> only once <paramref name="gate"/> is done (to order responses).</summary>
    public static Handler After(Task gate, Handler inner) =>
        async (r, s, k, stop) =>
        {
            // Waiting with stop lets Dispose release a response whose gate never opens.
            await gate.WaitAsync(stop);
            await inner(r, s, k, stop);
        };

    /// <summary>Completes <paramref name="served"/> once the response has been written.</summary>
    public static Handler Then(Handler inner, TaskCompletionSource served) =>
        async (r, s, k, stop) =>
        {
            // If the inner handler throws, served stays incomplete.
            await inner(r, s, k, stop);
            await s.FlushAsync(stop);
            served.TrySetResult();
        };

    public void Dispose()
    {
        // Cancelling comes first to release handlers waiting on the token; closing the sockets
        // then ends reads and writes still pending.
        _stop.Cancel();
        _listener.Stop();
        foreach (var s in _open) { try { s.Dispose(); } catch (ObjectDisposedException) { } }
    }
}
