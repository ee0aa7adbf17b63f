/*
 * Send marks a request as Processing and queues its work item; a pool thread then runs RunAsync,
 * which works out a state, a response and a failure without writing them to the request.
 * RunAndPost hands the three to the main-thread queue, where they are set together ahead of the
 * callback. RunAsync answers from the disk cache while an entry is fresh, else asks the server,
 * conditionally when it can, and turns failures into states. New connections open through
 * ConnectAsync, which holds the loopback rule and the connect time-out.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;
using Larkfold.Engine.Assets;

namespace Larkfold.Engine.Net;

/// <summary>
/// The run's HTTP client: GET requests on worker threads, each ending in one of the final states of
/// <see cref="WebRequestState"/>, with its callback run on the main thread through the main-thread queue.
/// </summary>
public sealed class WebRequests : IDisposable
{
    readonly MainThreadQueue _queue;
    readonly HttpClient _client;
    readonly ResponseCache _cache;
    /// <summary>
    /// Raised on the sending thread and lowered in the posted callback, hence the interlocked and
    /// volatile access.
    /// </summary>
    int _pending;
    // names the fallback cache folder of each client made in this process
    static int made;

    public WebRequests(MainThreadQueue queue, WebOptions options)
    {
        _queue = queue;
        Options = options;
        // A folder is needed even when none is configured, because a texture is made from a file
        // path. Process id and counter keep clients apart: process 4120 gets larkfold-http-4120-1,
        // then larkfold-http-4120-2.
        var folder = options.CacheFolder ?? Path.Combine(Path.GetTempPath(), $"larkfold-http-{Environment.ProcessId}-{Interlocked.Increment(ref made)}");
        _cache = new ResponseCache(folder, options.MaxBodyBytes);
        // what the cache kept aside is said on the main thread, in the run's log
        _cache.Warn = message => _queue.Post(() => Runtime.Current?.Log.Warning(message));
        // The connect callback sees the host of each new connection, redirect targets included. A
        // proxy would put its own host there instead of the target's, so loopback-only clients use
        // none.
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = 5,
            AutomaticDecompression = DecompressionMethods.All,
            UseCookies = false,
            UseProxy = !options.LoopbackOnly,
            ConnectCallback = ConnectAsync,
        };
        // The client's own time-out is off so that RunAsync's timer is the one that fires and can
        // be told from an abort.
        _client = new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
        _client.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue(Token(options.Product.Company), Token(options.Product.Version)));
    }

    public WebOptions Options { get; }

    // a User-Agent word: letters, digits and a few marks
    static string Token(string s)
    {
        // Other characters become dashes one for one, so "My Co." gives "My-Co."; the header value
        // type throws on spaces and on an empty word.
        var t = new string(s.Select(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '_' ? c : '-').ToArray());
        return t.Length > 0 ? t : "-";
    }
    public string CacheFolder => _cache.Folder;

    /// <summary>Requests sent whose callbacks have not run yet.</summary>
    public int Pending => Volatile.Read(ref _pending);

    /// <summary>A plain GET (the body as text in its response); poll <see cref="WebRequest.IsDone"/> or pass a callback.</summary>
    public WebRequest Get(string url, Action<WebRequest, WebResponse?>? done = null) => Send(new WebRequest(url), done);

    /// <summary>
    /// Sends the request; <paramref name="done"/> runs once on the main thread when it has ended. A request that has
    /// ended may be sent again: it starts over as a new one, and sending it makes nothing on the calling thread.
    /// </summary>
    public WebRequest Send(WebRequest request, Action<WebRequest, WebResponse?>? done = null)
    {
        // State is checked and set without a lock, and its final value is written on the main
        // thread, so send from that thread.
        if (request.State == WebRequestState.Processing) throw new InvalidOperationException($"{request} was sent already.");
        // An unsent request skips this, so an Abort made before its first send still counts.
        if (request.State != WebRequestState.Initial) request.StartOver();
        request.State = WebRequestState.Processing;
        Interlocked.Increment(ref _pending);
        var work = request.Sending ??= new SendWork(request);
        // Both fields must be set before queueing, since a worker may pick the item up at once.
        work.Client = this;
        work.Done = done;
        ThreadPool.UnsafeQueueUserWorkItem(work, preferLocal: false);
        return request;
    }

    // what a worker thread runs for a request; one per request, used again when it is sent again
    internal sealed class SendWork(WebRequest request) : IThreadPoolWorkItem
    {
        internal WebRequests Client = null!;
        internal Action<WebRequest, WebResponse?>? Done;

        /// <summary>
        /// Nobody observes this task: an exception escaping it would leave the request Processing
        /// and its callback unrun.
        /// </summary>
        public void Execute() => _ = Client.RunAndPost(request, Done);
    }

    async Task RunAndPost(WebRequest request, Action<WebRequest, WebResponse?>? done)
    {
        var (state, response, failure) = await RunAsync(request).ConfigureAwait(false);
        // The state is final before the callback runs, so the callback may send the same request
        // again.
        _queue.Post(() =>
        {
            request.State = state;
            request.Response = response;
            request.Exception = failure;
            Interlocked.Decrement(ref _pending);
            done?.Invoke(request, response);
        });
    }

    async Task<(WebRequestState, WebResponse?, Exception?)> RunAsync(WebRequest request)
    {
        if (!Uri.TryCreate(request.Url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return (WebRequestState.Error, null, new ArgumentException($"'{request.Url}' is not an absolute http or https address."));

        var kept = request.UseCache ? _cache.Find(request.Url) : null;
        // A fresh entry ends the request before any timer or abort token is looked at.
        if (kept is { } fresh && fresh.Entry.IsFresh(DateTimeOffset.UtcNow))
            return FromCache(request, fresh.Entry, fresh.Body);

        using var timeout = new CancellationTokenSource(Options.Timeout);
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(timeout.Token, request.AbortToken);
        try
        {
            using var message = new HttpRequestMessage(HttpMethod.Get, uri);
            // A stale entry with neither ETag nor Last-Modified gets a plain GET, and its body is
            // replaced on success.
            if (kept is { Entry.CanRevalidate: true } old)
            {
                if (old.Entry.ETag != null && EntityTagHeaderValue.TryParse(old.Entry.ETag, out var tag)) message.Headers.IfNoneMatch.Add(tag);
                if (old.Entry.LastModified != null && DateTimeOffset.TryParse(old.Entry.LastModified, out var since)) message.Headers.IfModifiedSince = since;
            }
            // Returning at the headers lets ReadCapped enforce the cap while the body arrives, and
            // lets ReadBody = false skip it.
            using var response = await _client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, linked.Token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            var reason = response.ReasonPhrase ?? "";
            // The caller sees the kept entry's status, 200, and not the 304.
            if (status == 304 && kept is { } same)
            {
                _cache.Refresh(same.Entry, response.Headers);
                return FromCache(request, same.Entry, same.Body);
            }
            var body = request.ReadBody ? await ReadCapped(response, Cap(request), linked.Token).ConfigureAwait(false) : [];
            var success = status is >= 200 and < 300;
            // An error status still counts as Finished, but its body is neither inspected nor
            // stored, so a 404 page cannot overwrite a kept image.
            if (!success || !request.ReadBody) return (WebRequestState.Finished, new WebResponse(status, reason, body, false, null), null);

            Texture? texture = null;
            var extension = ".bin";
            ImageBytes.Kind kind = ImageBytes.Kind.None;
            int width = 0, height = 0;
            if (request.ExpectImage)
            {
                string? problem;
                (kind, width, height, problem) = ImageBytes.Inspect(body);
                if (kind == ImageBytes.Kind.None) return (WebRequestState.Error, null, new InvalidDataException(problem));
                extension = ImageBytes.Extension(kind);
            }
            // Images are stored even with UseCache off, as the texture needs the file.
            if (request.UseCache || request.ExpectImage)
            {
                var path = _cache.Store(request.Url, status, reason, response.Headers, response.Content.Headers, body, extension);
                if (kind != ImageBytes.Kind.None) texture = new Texture(request.Url, path, width, height);
            }
            return (WebRequestState.Finished, new WebResponse(status, reason, body, false, texture), null);
        }
        catch (OperationCanceledException) when (request.AbortToken.IsCancellationRequested)
        {
            // Tested before the time-out, so an abort wins when both have happened.
            return (WebRequestState.Aborted, null, null);
        }
        catch (OperationCanceledException e) when (timeout.IsCancellationRequested)
        {
            return (WebRequestState.TimedOut, null, e);
        }
        catch (Exception e) when (Find<ConnectTimeoutException>(e) is { } slow)
        {
            // HttpClient wraps what ConnectAsync throws, so the whole exception chain is searched.
            return (WebRequestState.ConnectionTimedOut, null, slow);
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidDataException or UnauthorizedAccessException or SocketException or OperationCanceledException)
        {
            return (WebRequestState.Error, null, e);
        }
    }

    /// <summary>
    /// A request can only lower the cap: with a client cap of 4 MiB, asking for 10 MiB gives 4 and
    /// asking for 1 gives 1.
    /// </summary>
    long Cap(WebRequest request) => Math.Min(request.MaxBodyBytes ?? Options.MaxBodyBytes, Options.MaxBodyBytes);

    (WebRequestState, WebResponse?, Exception?) FromCache(WebRequest request, ResponseCache.Entry entry, byte[] body)
    {
        Texture? texture = null;
        if (request.ExpectImage)
        {
            // The entry may have been stored by a request that did not ask for an image, so the
            // body is inspected again.
            var (kind, w, h, problem) = ImageBytes.Inspect(body);
            if (kind == ImageBytes.Kind.None) return (WebRequestState.Error, null, new InvalidDataException(problem));
            texture = new Texture(request.Url, _cache.BodyPath(entry.BodyFile), w, h);
        }
        return (WebRequestState.Finished, new WebResponse(entry.StatusCode, entry.Message, body, true, texture), null);
    }

    static async Task<byte[]> ReadCapped(HttpResponseMessage response, long cap, CancellationToken token)
    {
        // Fails early on a declared length; chunked or decompressed bodies may carry none, so the
        // loop counts too.
        if (response.Content.Headers.ContentLength is { } declared && declared > cap) throw new BodyTooLargeException(cap);
        await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var into = new MemoryStream();
        var buffer = new byte[64 * 1024];
        while (true)
        {
            var n = await stream.ReadAsync(buffer, token).ConfigureAwait(false);
            if (n == 0) break;
            // Checked before writing, so a body of exactly the cap passes: with a cap of 100000,
            // 65536 bytes and then 34464 fit, one more throws.
            if (into.Length + n > cap) throw new BodyTooLargeException(cap);
            into.Write(buffer, 0, n);
        }
        return into.ToArray();
    }

    async ValueTask<Stream> ConnectAsync(SocketsHttpConnectionContext context, CancellationToken token)
    {
        var host = context.DnsEndPoint.Host;
        if (Options.LoopbackOnly && !IsLoopback(host))
            throw new HttpRequestException($"{host} is not this machine; a headless run reaches only 127.0.0.1.");
        using var slow = CancellationTokenSource.CreateLinkedTokenSource(token);
        slow.CancelAfter(Options.ConnectTimeout);
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        try
        {
            await socket.ConnectAsync(context.DnsEndPoint, slow.Token).ConfigureAwait(false);
            return new NetworkStream(socket, ownsSocket: true);
        }
        catch (OperationCanceledException) when (!token.IsCancellationRequested)
        {
            // The outer token is not cancelled, so it was the connect timer that fired.
            socket.Dispose();
            throw new ConnectTimeoutException(host, Options.ConnectTimeout);
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    static bool IsLoopback(string host) =>
        host.Equals("localhost", StringComparison.OrdinalIgnoreCase) || (IPAddress.TryParse(host, out var ip) && IPAddress.IsLoopback(ip));

    static T? Find<T>(Exception? e) where T : Exception
    {
        for (; e != null; e = e.InnerException)
            if (e is T t) return t;
        return null;
    }

    /// <summary>
    /// Sends still waiting for headers are cancelled; with no abort or time-out behind it, that
    /// ends them as Error.
    /// </summary>
    public void Dispose() => _client.Dispose();
}
