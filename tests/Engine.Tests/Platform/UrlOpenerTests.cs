using Larkfold.Engine.Platform;

namespace Larkfold.Engine.Tests.Platform;

public sealed class UrlOpenerTests : IDisposable
{
    readonly PlatformRig _rig = new();
    readonly RecordingUrlLauncher _launcher = new();
    readonly UrlOpener _opener;

    public UrlOpenerTests() => _opener = new UrlOpener(_rig.Log, _rig.Trace, _launcher);

    public void Dispose() => _rig.Dispose();

    public static TheoryData<string, bool> Urls => new()
    {
        { "https://play.google.com/store/apps/details?id=com.larkfold.numbers", true },
        { "http://www.larkfold.example/", true },
        { "HTTPS://apps.apple.com/app/id1600000001", true },
        // The mail links are joined without percent-encoding, spaces and all.
        { "mailto:support@larkfold.example?subject=Numbers Support", true },
        { "file:///etc/passwd", false },
        { "/etc/passwd", false },
        { "javascript:alert(1)", false },
        { "ftp://files.larkfold.example/list.json", false },
        { "data:text/html,hi", false },
        { "store/apps/details", false },
        { "www.larkfold.example", false },
        { "", false },
        { "   ", false },
        { "https://", false },
        { "https:larkfold.example", false },
        { "mailto:", false },
        { "https://larkfold.example/\n--help", false },
        { "mailto:a@larkfold.example\r\nBcc: x@larkfold.example", false },
        { "https://larkfold.example/\u0000", false },
        { " https://larkfold.example/", false },
        { "-https://larkfold.example/", false },
        // what a link may carry that makes it read as something else, or send more than a message
        { "https://user:secret@larkfold.example/", false },
        { "https://play.google.com@evil.example/store", false },
        { "http://user@larkfold.example/", false },
        { "https://larkfold.example/contact@us", true },
        { "https://larkfold.example/\u202Egpj.exe", false },
        { "https://larkfold.example/a\u200Bb", false },
        { "https://larkfold.example/%E2%80%AEgpj", false },
        { "https://larkfold\u2066.example/", false },
        { "mailto:support@larkfold.example?subject=Hi&body=Text&cc=a@b.example&bcc=c@d.example", true },
        { "mailto:support@larkfold.example?SUBJECT=Hi", true },
        { "mailto:support@larkfold.example?attach=/etc/passwd", false },
        { "mailto:support@larkfold.example?subject=Hi&%61ttach=x", false },
        { "mailto:support@larkfold.example?to=other@larkfold.example", false },
        { "mailto:?subject=Hi&body=Text", true },
        { "mailto:?attach=/etc/passwd", false },
        { "mailto:?", false },
        { "mailto:", false },
    };

    [Theory]
    [MemberData(nameof(Urls))]
    public void Only_absolute_web_and_mail_urls_are_opened(string url, bool allowed)
    {
        Assert.Equal(allowed, _opener.Open(url));

        Assert.Equal(allowed ? new[] { url } : Array.Empty<string>(), _launcher.Urls);
        Assert.Equal(allowed ? 0 : 1, _rig.Logged("warning").Count());
        var record = Assert.Single(_rig.Of("url"));
        Assert.Equal(url, record.Str("url"));
        Assert.Equal(allowed, record["opened"]);
    }

    [Fact]
    public void Url_the_system_cannot_open_is_traced_as_not_opened()
    {
        _launcher.Succeeds = false;
        Assert.False(_opener.Open("https://larkfold.example/"));
        Assert.Equal(false, Assert.Single(_rig.Of("url"))["opened"]);
    }

    [Fact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void Xdg_open_gets_the_url_as_one_literal_argument()
    {
        // Stands in for xdg-open: writes out exactly the arguments it was given.
        var script = _rig.PathOf("fake-open");
        var output = _rig.PathOf("args.txt");
        File.WriteAllText(script, $"#!/bin/sh\nprintf '%s|' \"$#\" \"$@\" > '{output}'\n");
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var url = "mailto:support@larkfold.example?subject=Numbers Support;$(touch pwned)&x=`id`";

        using var process = new XdgOpenLauncher(_rig.Log, script).Start(url);
        Assert.NotNull(process);
        Assert.True(process.WaitForExit(10_000));

        Assert.Equal($"1|{url}|", File.ReadAllText(output));
        Assert.False(File.Exists(Path.Combine(Environment.CurrentDirectory, "pwned")));
    }

    [Fact]
    public void Missing_opener_is_logged_not_thrown()
    {
        var launcher = new XdgOpenLauncher(_rig.Log, _rig.PathOf("no-such-opener"));
        Assert.False(launcher.Launch("https://larkfold.example/"));
        Assert.Contains(_rig.Logged("error"), m => m.Contains("no-such-opener"));
    }
}
