using Larkfold.Engine.Platform;

namespace Larkfold.Engine.Net;

/// <summary>How the HTTP client of a run behaves.</summary>
public sealed class WebOptions
{
    public TimeSpan ConnectTimeout { get; init; } = TimeSpan.FromSeconds(10);
    /// <summary>From sending the request to the last byte of the body.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(30);
    public long MaxBodyBytes { get; init; } = 4 * 1024 * 1024;
    /// <summary>Where responses are kept between runs; null keeps nothing.</summary>
    public string? CacheFolder { get; init; }
    /// <summary>Only 127.0.0.1, ::1 and localhost are reached; headless runs never touch the network.</summary>
    public bool LoopbackOnly { get; init; }
    /// <summary>The program named in each request's User-Agent, with its version.</summary>
    public ProductIdentity Product { get; init; } = ProductIdentity.Unnamed;

    /// <summary>From the run's settings; the cache under $XDG_CACHE_HOME (else ~/.cache).</summary>
    public static WebOptions From(AppSettings settings, IReadOnlyDictionary<string, string?> env, ProductIdentity product, bool headless) => new()
    {
        ConnectTimeout = TimeSpan.FromMilliseconds(Math.Max(1, settings.HttpConnectTimeoutMs)),
        Timeout = TimeSpan.FromMilliseconds(Math.Max(1, settings.HttpTimeoutMs)),
        MaxBodyBytes = Math.Max(1, settings.HttpMaxBodyBytes),
        CacheFolder = DefaultCacheFolder(env, product.Company, product.Name),
        LoopbackOnly = headless,
        Product = product,
    };

    public static string? DefaultCacheFolder(IReadOnlyDictionary<string, string?> env, string company, string product)
    {
        string? root = env.TryGetValue("XDG_CACHE_HOME", out var xdg) && !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : null;
        if (root == null)
        {
            var home = env.TryGetValue("HOME", out var h) && !string.IsNullOrEmpty(h) ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            if (string.IsNullOrEmpty(home)) return null;
            root = Path.Combine(home, ".cache");
        }
        return Path.Combine(root, company, product, "http");
    }
}
