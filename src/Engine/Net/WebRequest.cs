namespace Larkfold.Engine.Net;

/// <summary>
/// One GET request. Send it through <see cref="WebRequests.Send"/>; its state, failure and response are set
/// on the main thread, just before its callback runs. Once ended it may be sent again.
/// </summary>
public sealed class WebRequest
{
    CancellationTokenSource _abort = new();

    public WebRequest(string url) => Url = url;

    public string Url { get; }
    /// <summary>Anything the caller wants back in its callback.</summary>
    public object? Tag { get; set; }
    /// <summary>The body must be a PNG or JPEG image; anything else ends the request with an error.</summary>
    public bool ExpectImage { get; init; }
    /// <summary>Answer from and keep in the local response cache.</summary>
    public bool UseCache { get; init; } = true;
    /// <summary>False: only the status matters, the body is not read.</summary>
    public bool ReadBody { get; init; } = true;
    /// <summary>A lower body cap than the client's own, or null for the client's.</summary>
    public long? MaxBodyBytes { get; init; }

    public WebRequestState State { get; internal set; } = WebRequestState.Initial;
    public Exception? Exception { get; internal set; }
    public WebResponse? Response { get; internal set; }

    public bool IsDone => State >= WebRequestState.Finished;
    /// <summary>Done with a response of a success status.</summary>
    public bool Succeeded => State == WebRequestState.Finished && Response is { IsSuccess: true };

    /// <summary>Stops the request; it ends as aborted unless it had already ended.</summary>
    public void Abort() => _abort.Cancel();

    internal CancellationToken AbortToken => _abort.Token;

    internal WebRequests.SendWork? Sending;

    /// <summary>An ended request back to its first state, to be sent again.</summary>
    internal void StartOver()
    {
        State = WebRequestState.Initial;
        Response = null;
        Exception = null;
        // an abort belongs to the run it stopped
        if (!_abort.TryReset())
        {
            _abort.Dispose();
            _abort = new CancellationTokenSource();
        }
    }

    public override string ToString() => $"GET {Url} ({State})";
}
