using System.Text;
using Larkfold.Engine.Assets;

namespace Larkfold.Engine.Net;

/// <summary>What came back for a finished request.</summary>
public sealed class WebResponse
{
    internal WebResponse(int statusCode, string message, byte[] data, bool fromCache, Texture? texture)
    {
        StatusCode = statusCode;
        Message = message;
        Data = data;
        IsFromCache = fromCache;
        DataAsTexture = texture;
    }

    public int StatusCode { get; }
    /// <summary>The status line's reason phrase.</summary>
    public string Message { get; }
    public bool IsSuccess => StatusCode is >= 200 and < 300;
    public byte[] Data { get; }
    public string DataAsText => Decode(Data);
    /// <summary>The body as a texture, when the request asked for an image and the status was a success.</summary>
    public Texture? DataAsTexture { get; }
    /// <summary>Answered from the local response cache (fresh, or confirmed unchanged by the server).</summary>
    public bool IsFromCache { get; }

    internal static string Decode(byte[] data)
    {
        var span = data.AsSpan();
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
        return Encoding.UTF8.GetString(span);
    }
}
