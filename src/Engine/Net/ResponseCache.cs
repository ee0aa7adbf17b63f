using System.Globalization;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Larkfold.Engine.Platform;

namespace Larkfold.Engine.Net;

/// <summary>
/// Successful responses kept on disk, one body file and one small record per address. A record is fresh for the
/// server's max-age (or until its Expires); after that the next request asks the server whether it changed.
/// </summary>
public sealed class ResponseCache
{
    readonly long _cap;

    public ResponseCache(string folder, long maxBodyBytes)
    {
        Folder = folder;
        _cap = maxBodyBytes;
    }

    public string Folder { get; }

    /// <summary>Where the cache says what it kept aside (a FIFO at an entry's name, a link at the folder's); any thread.</summary>
    public Action<string>? Warn { get; set; }

    // the folder is the cache's own: a link or a file at its name is kept aside, never followed
    bool FolderReady(bool make)
    {
        if (SafeFile.IsFolder(Folder)) return true;
        if (!make) return false;
        if (SafeFile.CreateOwnFolder(Folder) is { } said) Warn?.Invoke($"the cache folder {said}");
        return true;
    }

    byte[]? Read(string path, long cap)
    {
        var read = SafeFile.Load(path, (int)Math.Min(cap, int.MaxValue - 1));
        if (read.IsOk) return read.Content;
        if (read.Status != SafeFile.ReadStatus.Missing) Warn?.Invoke($"the cached file {path} is {read.Says}");
        return null;
    }

    public sealed class Entry
    {
        public string Url { get; set; } = "";
        public int StatusCode { get; set; }
        public string Message { get; set; } = "";
        public string? ETag { get; set; }
        public string? LastModified { get; set; }
        public DateTimeOffset FreshUntil { get; set; }
        public string BodyFile { get; set; } = "";
        public long Length { get; set; }

        public bool IsFresh(DateTimeOffset now) => now < FreshUntil;
        public bool CanRevalidate => ETag != null || LastModified != null;
    }

    static string Key(string url) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(url)))[..32];

    string RecordPath(string url) => Path.Combine(Folder, Key(url) + ".json");

    /// <summary>The record and body for an address, or null when none is kept or it does not read.</summary>
    public (Entry Entry, byte[] Body)? Find(string url)
    {
        if (!FolderReady(make: false)) return null;
        try
        {
            var record = Read(RecordPath(url), 64 * 1024);
            if (record == null) return null;
            var entry = JsonSerializer.Deserialize(record, EngineJson.Default.Entry);
            if (entry == null || entry.Url != url || Path.GetFileName(entry.BodyFile) != entry.BodyFile) return null;
            var body = Read(BodyPath(entry.BodyFile), _cap);
            if (body == null || body.Length != entry.Length) return null;
            return (entry, body);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException) { return null; }
    }

    public string BodyPath(string bodyFile) => Path.Combine(Folder, bodyFile);

    /// <summary>Writes the body (always, so an image has a file to decode from) and, when the response may be kept, its record.</summary>
    public string Store(string url, int status, string message, HttpResponseHeaders headers, HttpContentHeaders? content, byte[] body, string extension)
    {
        var key = Key(url);
        var bodyFile = key + extension;
        FolderReady(make: true);
        SafeFile.Write(BodyPath(bodyFile), body);
        var record = RecordPath(url);
        var (keep, freshUntil) = Freshness(headers, content, DateTimeOffset.UtcNow);
        if (!keep || status != 200)
        {
            try { SafeFile.Delete(record); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            return BodyPath(bodyFile);
        }
        var entry = new Entry
        {
            Url = url, StatusCode = status, Message = message, BodyFile = bodyFile, Length = body.Length, FreshUntil = freshUntil,
            ETag = headers.ETag?.ToString(),
            LastModified = content?.LastModified?.ToString("R", CultureInfo.InvariantCulture),
        };
        SafeFile.Write(record, JsonSerializer.SerializeToUtf8Bytes(entry, EngineJson.Default.Entry));
        return BodyPath(bodyFile);
    }

    /// <summary>The server said the kept body is unchanged: take its new freshness.</summary>
    public void Refresh(Entry entry, HttpResponseHeaders headers)
    {
        var (keep, freshUntil) = Freshness(headers, null, DateTimeOffset.UtcNow);
        if (!keep) return;
        entry.FreshUntil = freshUntil;
        if (!FolderReady(make: false)) return;
        try { SafeFile.Write(RecordPath(entry.Url), JsonSerializer.SerializeToUtf8Bytes(entry, EngineJson.Default.Entry)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    static (bool Keep, DateTimeOffset FreshUntil) Freshness(HttpResponseHeaders headers, HttpContentHeaders? content, DateTimeOffset now)
    {
        var cc = headers.CacheControl;
        if (cc is { NoStore: true }) return (false, now);
        if (cc is { NoCache: true }) return (true, now);
        if (cc?.MaxAge is { } age) return (true, now + age);
        if (content?.Expires is { } expires) return (true, expires);
        return (true, now);
    }
}
