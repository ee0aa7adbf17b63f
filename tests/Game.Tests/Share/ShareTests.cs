/*
 * Runs SocialShare against a ShareSheet in a bare Runtime to check the message, the attached file
 * and the logged result. Start builds one scene with both and must run before _share, _sheet or
 * Log is used. Share then leaves a Pending item on the sheet, and Copy, Mail or Close settles it.
 * xUnit makes a new instance for each case, so the fields and the temp folder belong to one case.
 */
using Larkfold.Engine;
using Larkfold.Engine.Desktop;
using Larkfold.Engine.Platform;
using Larkfold.Services;

namespace Larkfold.Game.Tests.Share;

public sealed class ShareTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("larkfold-share-").FullName;
    Runtime? _rt;
    SocialShare _share = null!;
    ShareSheet _sheet = null!;

    public void Dispose()
    {
        // The runtime uses the folder as its data directory, so it is disposed before the folder
        // is deleted.
        _rt?.Dispose();
        Directory.Delete(_dir, true);
    }

    void Start(RuntimePlatform platform)
    {
        // The trace is kept in memory because Log reads the logged lines back from it.
        _rt = new Runtime(new RuntimeOptions { Product = Larkfold.App.AppIdentity.Product, DataDir = _dir, TraceInMemory = true, LogOutput = TextWriter.Null, Platform = platform });
        _rt.Scenes.Add(0, "share", () =>
        {
            var ui = new SceneObject("Sheet");
            _sheet = ui.AddComponent<ShareSheet>();
            _sheet.m_UI = ui;
            _share = new SceneObject("Share").AddComponent<SocialShare>();
            _share.m_GameFeatures = "F";
            _share.m_Tags = "T";
            _share.m_AndroidAppStoreLink = "L";
            _share.m_IOSAppStoreLink = "I";
            _share.m_Sheet = _sheet;
        });
        _rt.Scenes.LoadNow(0);
        _rt.RunFrames(1);
    }

    List<string> Log() => _rt!.Trace.Records.Where(r => r.Kind == "log").Select(r => r.Str("message")!).ToList();

    [Theory]
    [InlineData(RuntimePlatform.Android, "L")]
    [InlineData(RuntimePlatform.IPhonePlayer, "I")]
    [InlineData(RuntimePlatform.Desktop, "")]
    public void The_message_names_the_game_its_features_the_platform_link_and_the_tags(RuntimePlatform platform, string link)
    {
        Start(platform);
        // On the desktop the link is empty and the spaces on both sides of it stay, so the text
        // reads "now", two spaces, a line break and " T".
        Assert.Equal("Hey there! I just played Larkfold Numbers and it's awesome! It's F. I couldn't put it down. " +
            "You should give it a try! Download it now " + link + " \n T", _share.ShareMessage);
        // The message has been built by now, so the new features text does not reach what is
        // shared.
        _share.m_GameFeatures = "changed";
        _share.Share();
        Assert.Contains("It's F.", _sheet.Pending!.Text);
    }

    [Fact]
    public void An_empty_file_path_shares_nothing_and_no_path_shares_the_text_alone()
    {
        Start(RuntimePlatform.Desktop);
        _share.SetFilePath("");
        _share.Share();
        Assert.Null(_sheet.Pending);

        // A path that is set but has no file behind it still shares the text, with FilePath null;
        // only the empty path above shares nothing.
        _share.SetFilePath(Path.Combine(_dir, "missing.png"));
        _share.Share();
        Assert.Null(_sheet.Pending!.FilePath);
        _sheet.Close();

        // A new SocialShare is needed here, because a path has already been set on the old one.
        Start2();
        _share.Share();
        Assert.Equal(_share.ShareMessage, _sheet.Pending!.Text);
        Assert.Null(_sheet.Pending.FilePath);
    }

    /// <summary>
    /// Start overwrites _rt, so the running runtime is disposed here first; Dispose would see only
    /// the newer one.
    /// </summary>
    void Start2()
    {
        _rt!.Dispose();
        Start(RuntimePlatform.Desktop);
    }

    [Theory]
    [InlineData("copy", true, "Share result: Shared, selected app: Clipboard")]
    [InlineData("copy", false, "Share result: NotShared, selected app: Clipboard")]
    [InlineData("mail", true, "Share result: Shared, selected app: Mail")]
    [InlineData("close", true, "Share result: NotShared, selected app: ")]
    public void What_the_grown_up_picks_is_logged_once(string pick, bool works, string line)
    {
        Start(RuntimePlatform.Desktop);
        var copied = new List<string>();
        // The backend records the text even when it returns false, so both copy cases expect one
        // copied message while the logged result differs.
        Clipboard.Backend = t => { copied.Add(t); return works; };
        _share.Share();
        switch (pick)
        {
            case "copy": _sheet.Copy(); break;
            case "mail": _sheet.Mail(); break;
            default: _sheet.Close(); break;
        }
        // The sheet is already settled here, and closing it again must not log a second result.
        _sheet.Close();

        Assert.Equal([line], Log().Where(l => l.StartsWith("Share result")));
        Assert.Equal(pick == "copy" ? [_share.ShareMessage] : [], copied);
        if (pick == "mail")
        {
            var url = Assert.Single(((RecordingUrlLauncher)_rt!.UrlLauncher).Urls);
            // Subject and body are percent-encoded: "there! I" becomes "there%21%20I", and the
            // space, line break and space before the tag become "%20%0A%20".
            Assert.StartsWith("mailto:?subject=Larkfold%20Numbers&body=Hey%20there%21%20I", url);
            Assert.Contains("%20%0A%20T", url);
        }
    }
}
