namespace Larkfold.Engine.Net;

/// <summary>The TCP connection was not made within the connect time-out.</summary>
public sealed class ConnectTimeoutException : TimeoutException
{
    public ConnectTimeoutException(string host, TimeSpan after)
        : base($"Could not connect to {host} within {after.TotalSeconds:0.###} s.") { }
}
