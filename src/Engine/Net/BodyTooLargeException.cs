namespace Larkfold.Engine.Net;

/// <summary>A response body went over the size cap; the rest of it was not read.</summary>
public sealed class BodyTooLargeException : IOException
{
    public BodyTooLargeException(long cap) : base($"The response body is larger than {cap} bytes; the request was dropped.") => Cap = cap;

    public long Cap { get; }
}
