/*
 * Runs the panel's GameAd build against a local HTTP server and checks the cards, icons, log lines
 * and request counts it ends with. A test sets its routes on the shared server, then calls
 * Generate, which makes a PanelRig, points the panel at the list and runs frames until nothing is
 * in flight. The assertions then read that settled state, so routes for a run have to be in place
 * before Generate. The table test covers good and bad answers; the rest cover the cache, repeated
 * calls and JSON reading.
 */
using System.Text;
using Larkfold.Engine.UI;
using Larkfold.Game.CrossPromotion;
using static Larkfold.Tests.Shared.LocalServer;

using Larkfold.Tests.Shared;

namespace Larkfold.Game.Tests.CrossPromotion;

public sealed class GameAdTests : IDisposable
{
    readonly LocalServer _server = new();
    /// <summary>
    /// Null until Generate runs, and replaced by each further call, so a test that starts a second
    /// run has to end the first one itself.
    /// </summary>
    PanelRig? _rig;

    /// <summary>
    /// The run ends before the server it talks to goes down. Disposing the rig also deletes its
    /// folder, including one carried over from an earlier run.
    /// </summary>
    public void Dispose()
    {
        _rig?.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// Icon i is i + 1 pixels wide, so the width of a texture tells which icon landed on a card.
    /// </summary>
    static readonly byte[][] Icons = [TestImages.Png(1, 1, 255, 0, 0), TestImages.Png(2, 2, 0, 255, 0), TestImages.Png(3, 3, 0, 0, 255)];

    /// <summary>
    /// Builds the list by hand, one entry per argument, named by position. A null leaves the
    /// IconURL member out: List("u", null) gives Game 0 with an address and Game 1 without.
    /// Addresses go in unescaped, so they must not hold quotes.
    /// </summary>
    string List(params string?[] icons)
    {
        var entries = icons.Select((icon, i) =>
            $"{{\"Description\":\"about game {i}\",\"Name\":\"Game {i}\",\"Extra\":[1,2]{(icon == null ? "" : $",\"IconURL\":\"{icon}\"")}}}");
        return "[" + string.Join(",", entries) + "]";
    }

    /// <summary>
    /// The extra strings are response header lines. A test that wants one icon to fail routes that
    /// path again afterwards, and the later route has to win.
    /// </summary>
    void ServeIcons(params string[] extra)
    {
        for (var i = 0; i < Icons.Length; i++) _server.Route($"/icon{i}.png", Body(Icons[i], "image/png", extra));
    }

    string[] IconUrls => [_server.Url("/icon0.png"), _server.Url("/icon1.png"), _server.Url("/icon2.png")];

    /// <summary>
    /// The connectivity checker is off, so the build starts from the explicit Generate call here.
    /// Passing the folder of an ended run brings its cache along; timeoutMs bounds both connecting
    /// and the whole request.
    /// </summary>
    PanelRig Generate(string? folder = null, int timeoutMs = 1500)
    {
        _rig = new PanelRig(_server, folder, timeoutMs: timeoutMs, checker: false);
        _rig.Ad.m_URL = _server.Url("/games.json");
        _rig.Step();
        _rig.Ad.Generate();
        _rig.Settle();
        return _rig;
    }

    // what each row serves, and what the panel must end with: cards built, panel complete, icons filled,
    // and the warnings and errors logged (each by its start)
    public static TheoryData<string, int, bool, int, string[]> Rows => new()
    {
        { "three entries", 3, true, 3, [] },
        { "icons out of order", 3, true, 3, [] },
        { "list 404", 0, false, 0, [] },
        { "list 500", 0, false, 0, [] },
        { "list not JSON", 0, false, 0, [] },
        { "list not an array", 0, false, 0, [] },
        { "list of numbers", 0, false, 0, [] },
        { "list with trailing members", 0, false, 0, [] },
        { "empty list", 0, false, 0, [] },
        { "list never answers", 0, false, 0, [] },
        { "list of 50 MB", 0, false, 0, [] },
        { "icon 404", 3, true, 2, ["Request finished Successfully, but the server sent an error. Status Code: 404-Not Found Message: no such page"] },
        { "icon 500", 3, true, 2, ["Request finished Successfully, but the server sent an error. Status Code: 500-Internal Server Error Message: broken"] },
        { "icon never answers", 3, true, 2, ["Processing the request Timed Out!"] },
        { "icon reset mid-body", 3, true, 2, ["Request Finished with Error! "] },
        { "icon of 50 MB", 3, true, 2, ["Request Finished with Error! The response body is larger than 4194304 bytes"] },
        { "icon not an image", 3, true, 2, ["Request Finished with Error! The body is not a PNG or JPEG image.\n"] },
        { "entry without IconURL", 3, true, 2, ["Game 'Game 1' has no usable icon address"] },
        { "entry with a relative IconURL", 3, true, 2, ["Game 'Game 1' has no usable icon address"] },
    };

    /// <summary>
    /// The row name picks what the server does; the other arguments are the expected end state. A
    /// bad list must leave no cards and log no problem, while one bad icon costs only its own
    /// picture: three cards, two filled, and the panel still complete.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rows))]
    public void Each_answer_of_the_server_ends_the_build_as_it_should(string row, int cards, bool complete, int filled, string[] problems)
    {
        ServeIcons();
        var urls = IconUrls;
        var list = List(urls);
        // A case either changes the list text or replaces a route; "three entries" has no case and
        // keeps the defaults.
        switch (row)
        {
            // Each answer releases the next, so the icons arrive as 2, 0, 1. This needs all three
            // requests open at once, since icon 0 is held back until icon 2 has been served.
            case "icons out of order":
                var served0 = new TaskCompletionSource();
                var served2 = new TaskCompletionSource();
                _server.Route("/icon2.png", Then(Body(Icons[2], "image/png"), served2))
                    .Route("/icon0.png", Then(After(served2.Task, Body(Icons[0], "image/png")), served0))
                    .Route("/icon1.png", After(served0.Task, Body(Icons[1], "image/png")));
                break;
            // Empty text keeps the list from being routed below, so the server meets a path it
            // does not know.
            case "list 404": list = ""; break;
            case "list 500": _server.Route("/games.json", Status(500, "Internal Server Error", "broken")); break;
            case "list not JSON": list = "<html>Sign in to continue</html>"; break;
            case "list not an array": list = $"{{\"Name\":\"Game\",\"IconURL\":\"{urls[0]}\"}}"; break;
            case "list of numbers": list = "[1,2,3]"; break;
            // The text starts with a whole array but is not valid JSON to its end, and must give
            // no cards at all.
            case "list with trailing members": list = List(urls) + ", \"more\": 1"; break;
            case "empty list": list = "[]"; break;
            case "list never answers": _server.Route("/games.json", NeverAnswers()); break;
            case "list of 50 MB": _server.Route("/games.json", Huge(50L * 1024 * 1024)); break;
            case "icon 404": _server.Route("/icon1.png", Status(404, "Not Found", "no such page")); break;
            case "icon 500": _server.Route("/icon1.png", Status(500, "Internal Server Error", "broken")); break;
            case "icon never answers": _server.Route("/icon1.png", NeverAnswers()); break;
            case "icon reset mid-body": _server.Route("/icon1.png", ResetMidBody()); break;
            // 50 * 1024 * 1024 is 52,428,800 bytes, far over the 4,194,304 named in the expected
            // error.
            case "icon of 50 MB": _server.Route("/icon1.png", Huge(50L * 1024 * 1024)); break;
            case "icon not an image": _server.Route("/icon1.png", Text("<html>moved</html>")); break;
            case "entry without IconURL": list = List(urls[0], null, urls[2]); break;
            case "entry with a relative IconURL": list = List(urls[0], "icons/1.png", urls[2]); break;
        }
        // The rows skipped by name still hold the default list text, and routing it would
        // overwrite the answer they have just set up.
        if (list.Length > 0 && !row.StartsWith("list 500") && !row.StartsWith("list never") && !row.StartsWith("list of 50")) _server.Route("/games.json", Text(list));

        // a server that never answers is given up on soon: a local answer takes a few milliseconds
        var rig = Generate(timeoutMs: row.EndsWith("never answers") ? 300 : 1500);
        var images = rig.Ad.Images;

        Assert.Equal(cards, images.Count);
        Assert.Equal(complete, rig.Ad.isComplete);
        Assert.Equal(filled, images.Count(i => i.Texture != null && i.Color == new Engine.Color(1, 1, 1, 1)));
        // A card without a picture keeps its image fully transparent instead of showing a blank
        // square.
        Assert.All(images.Where(i => i.Texture == null), i => Assert.Equal(0f, i.Color.A));
        var logged = rig.Log("warning", "error");
        // The count is compared too, so an unexpected extra warning fails the row.
        Assert.Equal(problems.Length, logged.Count);
        for (var i = 0; i < problems.Length; i++) Assert.StartsWith(problems[i], logged[i]);
        Assert.Empty(rig.Errors);
        Assert.Equal("Generating...", rig.Log()[0]);
        if (cards > 0)
        {
            // one card shows, with its own name; each icon sits on the card it was asked for
            var shown = Assert.Single(images, i => i.Transform.Parent!.Parent!.SceneObject.ActiveSelf);
            var index = images.ToList().IndexOf(shown);
            Assert.Equal($"Game {index}", shown.Transform.Parent!.Parent!.GetChild(1).GetChild(0).SceneObject.GetComponent<Label>()!.Text);
            // Cards whose icon failed have no texture and are passed over; for the others both
            // width and address must match the card's place in the list.
            for (var i = 0; i < images.Count; i++)
                if (images[i].Texture is { } t) Assert.Equal((i + 1, urls[i]), (t.Width, t.Name));
            Assert.Equal(["Generating...", "Downloading images...", ""], rig.Log("info").Where(l => !l.StartsWith("Game ")).ToArray());
        }
        else Assert.Equal(row == "empty list" ? ["Generating...", "Downloading images..."] : ["Generating..."], rig.Log());
        rig.Step();
    }

    [Fact]
    public void A_second_run_takes_every_icon_from_the_cache_and_says_so_once_after_the_last()
    {
        // The max-age header lets the second run use the stored icons without asking again.
        ServeIcons("Cache-Control: max-age=3600");
        _server.Route("/games.json", Text(List(IconUrls)));
        var folder = Generate().Folder;
        Assert.DoesNotContain("All images loaded from local cache!", _rig!.Log());
        // Ends the runtime but keeps the folder, whose cache the next run reads.
        _rig.EndRun();

        var again = Generate(folder);

        // Hits add up over both runs, so one means the second run did not ask.
        Assert.Equal(1, _server.Hits("/icon0.png"));
        Assert.Equal(3, again.Ad.Images.Count(i => i.Texture != null));
        Assert.Equal(["Generating...", "Downloading images...", "All images loaded from local cache!"], again.Log());
        Assert.True(File.Exists(again.Ad.Images[0].Texture!.Path), "the icon is decoded from its cached file");
    }

    [Fact]
    public void Generate_after_completion_only_logs_generating()
    {
        ServeIcons();
        _server.Route("/games.json", Text(List(IconUrls)));
        var rig = Generate();
        // Copied, so that the comparison below does not depend on a collection the second call
        // might change.
        var before = rig.Ad.Images.ToArray();
        var raised = 0;
        // Added after the first build has finished, so it counts only what the second call raises.
        rig.Ad.OnComplete.AddListener(_ => raised++);

        rig.Ad.Generate();
        rig.Settle();

        Assert.Equal(1, _server.Hits("/games.json"));
        Assert.Equal(before, rig.Ad.Images);
        Assert.Equal(0, raised);
        Assert.Equal("Generating...", rig.Log()[^1]);
    }

    /// <summary>
    /// Nothing is routed for the first call, so its list request fails and isComplete stays false.
    /// That request still counts as a hit, which makes two in the end.
    /// </summary>
    [Fact]
    public void A_failed_list_is_tried_again_by_the_next_generate()
    {
        var rig = Generate();
        Assert.False(rig.Ad.isComplete);
        ServeIcons();
        _server.Route("/games.json", Text(List(IconUrls)));

        rig.Ad.Generate();
        rig.Settle();

        Assert.True(rig.Ad.isComplete);
        Assert.Equal(2, _server.Hits("/games.json"));
    }

    /// <summary>
    /// A lower-case name must not end up in Name, the order of members does not matter, and a
    /// member missing from the JSON reads as null.
    /// </summary>
    [Fact]
    public void The_JSON_helper_reads_the_members_by_their_exact_names()
    {
        var games = GameAd.JsonHelper.GetArray<GameAd.Game>(
            Encoding.UTF8.GetString("[{\"IconURL\":\"http://a/1.png\",\"name\":\"lower\",\"Name\":\"Tiles\"},{\"Description\":\"d\"}]"u8));

        Assert.Equal(("Tiles", "http://a/1.png"), (games[0].Name, games[0].IconURL));
        Assert.Equal((null, "d"), (games[1].Name, games[1].Description));
    }
}
