using Larkfold.Engine.Platform;

namespace Larkfold.Engine.Tests.Platform;

public sealed class UrlOpenerTests : IDisposable
{
    readonly PlatformRig _rig = new();
    readonly RecordingUrlLauncher _launcher = new();
    readonly UrlOpener _opener;
    // what the main thread would run at its next frame
    readonly List<Action> _posted = new();
    readonly List<string> _notOpened = new();

    public UrlOpenerTests()
    {
        _opener = new UrlOpener(_rig.Log, _rig.Trace, _launcher, _posted.Add);
        _opener.OnNotOpened.AddListener(_notOpened.Add);
    }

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
        // a refused link is the game's own fault: nothing to show the grown-up
        Assert.Empty(_notOpened);
    }

    [Fact]
    public void Url_the_system_cannot_open_is_traced_as_not_opened_and_reported_at_once()
    {
        _launcher.Succeeds = false;
        Assert.False(_opener.Open("https://larkfold.example/"));
        Assert.False(_opener.Open("file:///etc/passwd"));
        Assert.Equal([false, false], _rig.Of("url").Select(r => r["opened"]));
        Assert.Equal(["https://larkfold.example/"], _notOpened);
    }

    [Fact]
    public void A_failure_the_system_reports_after_the_hand_over_reaches_the_main_thread_before_anyone_hears_of_it()
    {
        const string Url = "mailto:support@larkfold.example?subject=Numbers Support";
        Assert.True(_opener.Open(Url));
        _launcher.FailLast("xdg-open ended with exit code 3");
        Assert.Empty(_notOpened);

        Assert.Single(_posted)();
        Assert.Equal([Url], _notOpened);
        Assert.Contains(_rig.Logged("warning"), m => m.Contains("exit code 3") && m.Contains(Url));
        Assert.Equal(true, Assert.Single(_rig.Of("url"))["opened"]);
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

    [Theory]
    [InlineData("no-such-opener")]
    [InlineData("/no/such/opener")]
    public void Missing_opener_is_logged_not_thrown(string command)
    {
        // an empty folder is the whole PATH: no xdg-open on this machine
        var bin = Directory.CreateDirectory(_rig.PathOf("bin")).FullName;
        var launcher = new XdgOpenLauncher(_rig.Log, command, searchPath: bin);
        Assert.False(launcher.Launch("https://larkfold.example/", _ => Assert.Fail("a launch that never started has no later failure")));
        Assert.Contains(_rig.Logged("error"), m => m.Contains(command) && m.Contains("https://larkfold.example/"));
    }

    [Fact]
    public void Xdg_open_missing_from_the_path_tells_the_grown_up_through_the_opener()
    {
        var opener = new UrlOpener(_rig.Log, _rig.Trace, new XdgOpenLauncher(_rig.Log, searchPath: _rig.PathOf("empty")), _posted.Add);
        opener.OnNotOpened.AddListener(_notOpened.Add);
        Assert.False(opener.Open("mailto:support@larkfold.example?subject=Numbers Support"));
        Assert.Equal(["mailto:support@larkfold.example?subject=Numbers Support"], _notOpened);
        Assert.Contains(_rig.Logged("error"), m => m.Contains("xdg-open is not on the PATH"));
    }

    [Theory]
    [InlineData(0, null)]
    [InlineData(3, "xdg-open ended with exit code 3")]
    [InlineData(4, "xdg-open ended with exit code 4")]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public async Task Xdg_open_found_on_the_path_reports_an_error_exit_as_a_late_failure(int exitCode, string? reported)
    {
        // xdg-open's codes: 3 when no program opens the link, 4 when the one it found failed
        var bin = Directory.CreateDirectory(_rig.PathOf("bin")).FullName;
        var script = Path.Combine(bin, "xdg-open");
        File.WriteAllText(script, $"#!/bin/sh\nexit {exitCode}\n");
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var failures = new List<string>();

        var watch = new XdgOpenLauncher(_rig.Log, searchPath: "/no/such/dir:" + bin).Watch("https://larkfold.example/", failures.Add);
        Assert.NotNull(watch);
        await watch.WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(reported == null ? [] : [reported], failures);
    }
}
