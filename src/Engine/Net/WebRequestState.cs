namespace Larkfold.Engine.Net;

/// <summary>Where a request stands; the last five are final.</summary>
public enum WebRequestState
{
    Initial,
    Processing,
    /// <summary>A response came (any status).</summary>
    Finished,
    /// <summary>No response: the connection failed, the body broke off or was too large, or was not what was asked for.</summary>
    Error,
    Aborted,
    ConnectionTimedOut,
    TimedOut,
}
