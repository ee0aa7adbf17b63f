using Larkfold.Engine.Net;
using Larkfold.Engine.Platform;

namespace Larkfold.Engine;

public sealed partial class Runtime
{
    WebRequests? _web;

    /// <summary>The HTTP client, made on first use from the settings; headless runs reach only this machine.</summary>
    public WebRequests Web => _web ??= new WebRequests(MainThread,
        WebOptions.From(Settings, Options.Environment ?? ProcessEnvironment.Snapshot(), Options.Product, Options.Headless));
}
