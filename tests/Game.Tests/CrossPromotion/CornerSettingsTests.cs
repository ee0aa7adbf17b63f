using System.Diagnostics;
using Larkfold.Content;
using Larkfold.Content.Scenes;
using Larkfold.Content.Services;
using Larkfold.Engine;
using Larkfold.Game.CrossPromotion;
using Larkfold.Game.Tests.Support;
using Larkfold.Services.Mediation;
using Larkfold.Tests.Shared;
using static Larkfold.Tests.Shared.LocalServer;

namespace Larkfold.Game.Tests.CrossPromotion;

/// <summary>
/// The "More games" corner is there only where a deployment set its two addresses: the shipped game asks
/// nothing of anyone, and a game with the addresses set promotes the studio's games as before.
/// </summary>
public sealed class CornerSettingsTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("larkfold-corner-").FullName;
    readonly LocalServer _server = new();

    public void Dispose()
    {
        _server.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    const string Refused = "http://127.0.0.1:9/";

    // the games list and the connectivity page a deployment set, whether the corner is built, whether a warning says why not
    public static TheoryData<string, string, bool, bool> Addresses => new()
    {
        { "", "", false, false },
        { " ", "\t", false, false },
        { Refused + "games.json", "", false, true },
        { "", Refused, false, true },
        { "ftp://127.0.0.1/games.json", Refused, false, true },
        { "127.0.0.1/games.json", Refused, false, true },
        { Refused + "games.json", "file:///etc/hostname", false, true },
        { Refused + "games.json", Refused, true, false },
        { "https://127.0.0.1:9/games.json", "https://127.0.0.1:9/", true, false },
    };

    [Theory, MemberData(nameof(Addresses))]
    public void The_corner_is_built_only_with_both_addresses_set_and_a_half_set_pair_is_said(string list, string page, bool built, bool warns)
    {
        using var rig = GameRig.Start(rt => rt.Scenes.Add(0, "corner", () => CrossPromoPanel.Build(UiKit.Canvas("Menu"))), firstScene: -1);
        rig.Rt.Settings.GamesListUrl = list;
        rig.Rt.Settings.ConnectivityUrl = page;
        rig.Rt.Scenes.LoadNow(0);
        var sent = 0;
        for (var i = 0; i < 30; i++)
        {
            rig.Step();
            if (rig.Rt.Web.Pending > 0) sent++;
        }

        Assert.Equal(built, rig.Rt.FindByPath("Menu/MoreGames") != null);
        Assert.Equal(built, sent > 0);
        var said = rig.LogLines("warning").Where(l => l.StartsWith("More games: the corner stays off")).ToList();
        Assert.Equal(warns ? 1 : 0, said.Count);
        if (warns) Assert.Contains($"GamesListUrl '{list}', ConnectivityUrl '{page}'", said[0]);
        Assert.Empty(rig.Errors);
    }

    // null: the settings built into the code; else the settings file the game ships with
    public static TheoryData<string?> ShippedSettings => new() { null, Path.Combine(Repo.Root, "assets", "settings.json") };

    [Theory, MemberData(nameof(ShippedSettings))]
    public void With_the_shipped_settings_a_minute_of_the_menu_sends_no_request_and_shows_no_corner(string? settingsFile)
    {
        using var rt = Game(settingsFile);

        var (sentIn, menuFrom) = PlayMenu(rt, 60);

        Assert.True(menuFrom < 15, $"the menu came at {menuFrom} s");
        Assert.Equal(0, sentIn);
        Assert.Equal(MainMenuScene.Index, rt.Scenes.ActiveIndex);
        Assert.Empty(CornerParts(rt));
        var log = Log(rt);
        Assert.DoesNotContain(log, l => l.StartsWith("[MoreGames]") || l.StartsWith("More games") || l is "Generating..." or "Downloading images...");
    }

    [Fact]
    public void With_both_addresses_set_the_menu_checks_every_three_seconds_fetches_the_list_and_its_icon_once_and_shows_the_corner()
    {
        _server.Route("/ping", Text("<html>hello</html>"));
        _server.Route("/games.json", Text($"[{{\"Name\":\"Tiles\",\"Description\":\"tiles\",\"IconURL\":\"{_server.Url("/tiles.png")}\"}}]"));
        _server.Route("/tiles.png", Body(TestImages.Png(4, 4, 200, 100, 0), "image/png"));
        using var rt = Game(Path.Combine(Repo.Root, "assets", "settings.json"));
        rt.Settings.GamesListUrl = _server.Url("/games.json");
        rt.Settings.ConnectivityUrl = _server.Url("/ping");

        var (sentIn, menuFrom) = PlayMenu(rt, 60);

        var checks = rt.Trace.Records.Where(r => r.Kind == "log" && r.Str("message") == "[MoreGames]: Checking internet...").Select(r => r.T).ToList();
        Assert.True(checks.Count >= 20, $"{checks.Count} checks in a minute");
        Assert.InRange(checks[0] - menuFrom, 0, 0.1);
        Assert.All(checks.Zip(checks.Skip(1)), p => Assert.Equal(3.0, p.Second - p.First, 3));
        Assert.Equal(checks.Count, _server.Hits("/ping"));
        Assert.Equal(checks.Count, Log(rt).Count(l => l == "Success"));
        Assert.Equal((1, 1), (_server.Hits("/games.json"), _server.Hits("/tiles.png")));
        Assert.True(sentIn > checks.Count, $"requests seen in flight in {sentIn} frames");
        Assert.True(rt.FindByPath("Menu/MoreGames/Panel") is { ActiveInHierarchy: true }, "the corner is hidden");
        Assert.Equal(3, CornerParts(rt).Count);
        Assert.DoesNotContain(rt.Trace.Records, r => r.Kind == "error" || (r.Kind == "log" && r.Str("level") == "warning" && r.Str("message")!.StartsWith("More games")));
    }

    /// <summary>The game's own scenes on a headless engine, the ads question answered before, its folders in the test's.</summary>
    Runtime Game(string? settingsFile)
    {
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        new ConsentStore(data, new EngineLog(new TraceWriter(() => (0, 0)))).Save(true);
        var rt = new Runtime(new RuntimeOptions
        {
            DataDir = data, SettingsPath = settingsFile, TraceInMemory = true, Seed = 1, Headless = true, LogOutput = TextWriter.Null,
            // no LARKFOLD_ variable of the machine's reaches the settings
            Environment = new Dictionary<string, string?> { ["XDG_CACHE_HOME"] = Path.Combine(_dir, "cache"), ["HOME"] = _dir },
        });
        GameSetup.Register(rt);
        return rt;
    }

    /// <summary>
    /// The splash, the loading screen and then the menu for the given time. A request sent in a frame is still in
    /// flight when the frame ends (its answer is taken in at the start of a later one), so counting those frames
    /// misses none; an answer on its way is waited for (wall clock, bounded) before the next frame.
    /// </summary>
    static (int FramesWithARequest, double MenuFrom) PlayMenu(Runtime rt, double menuSeconds)
    {
        rt.Scenes.LoadNow(0);
        var frames = 0;
        var menuFrom = double.NaN;
        while (double.IsNaN(menuFrom) || rt.Time.TimeAsDouble < menuFrom + menuSeconds - 1e-6)
        {
            if (rt.Time.TimeAsDouble > 120) throw new Xunit.Sdk.XunitException("the menu did not come within 2 minutes");
            var wall = Stopwatch.StartNew();
            while (rt.Web.Pending > rt.MainThread.Pending && wall.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(1);
            rt.Step(GameRig.FrameStep);
            if (rt.Web.Pending > 0) frames++;
            if (double.IsNaN(menuFrom) && rt.Scenes.ActiveIndex == MainMenuScene.Index) menuFrom = rt.Time.TimeAsDouble;
        }
        return (frames, menuFrom);
    }

    static List<string> Log(Runtime rt) => rt.Trace.Records.Where(r => r.Kind == "log").Select(r => r.Str("message") ?? "").ToList();

    // every checker, panel and corner component in the running scenes, shown or not
    static List<Component> CornerParts(Runtime rt)
    {
        var found = new List<Component>();
        var open = new Stack<SceneObject>(rt.SceneRoots.Concat(rt.PersistentRoots));
        while (open.TryPop(out var o))
        {
            found.AddRange(o.Components.Where(c => c is ConnectivityChecker or GameAd or MoreGamesCorner));
            for (var i = 0; i < o.ChildCount; i++) open.Push(o.GetChild(i));
        }
        return found;
    }
}
