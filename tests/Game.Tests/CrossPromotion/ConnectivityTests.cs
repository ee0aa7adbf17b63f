/*
 * Tests the periodic internet check and the corner of cards that depends on it, against a local
 * server whose routes each test sets. A test sets its routes first, then builds the PanelRig,
 * attaches Watch if it needs the events, and runs time forward. Checks come at 0, 3 and 6 s, so
 * the times given to RunUntil, which are points on the rig's clock, are chosen to fall between
 * them.
 */
using Larkfold.Game.CrossPromotion;
using static Larkfold.Tests.Shared.LocalServer;

using Larkfold.Tests.Shared;

namespace Larkfold.Game.Tests.CrossPromotion;

public sealed class ConnectivityTests : IDisposable
{
    readonly LocalServer _server = new();
    /// <summary>
    /// Created inside each test, after its routes are in place, and kept in a field so that Dispose
    /// can reach it even when an assertion fails.
    /// </summary>
    PanelRig? _rig;

    public void Dispose()
    {
        // The rig goes first, so it is no longer running when the server it calls shuts down.
        _rig?.Dispose();
        _server.Dispose();
    }

    // each event the checker raises, with its time
    static List<(double T, bool Up)> Watch(PanelRig rig)
    {
        // Attach before time runs, since events raised earlier are not in the list; it goes on
        // filling after it has been returned.
        var events = new List<(double, bool)>();
        rig.Checker.OnInternetReachable.AddListener(() => events.Add((rig.Time, true)));
        rig.Checker.OnInternetNotReachable.AddListener(() => events.Add((rig.Time, false)));
        return events;
    }

    /// <summary>
    /// Reads the start of each check from the checker's own log line; a change to that message
    /// would leave this list empty.
    /// </summary>
    List<double> CheckTimes(PanelRig rig) =>
        rig.Rt.Trace.Records.Where(r => r.Kind == "log" && r.Str("message") == "[MoreGames]: Checking internet...").Select(r => r.T).ToList();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Checks_every_three_seconds_and_raises_one_event_after_each(bool up)
    {
        if (up) _server.Route("/ping", Text("<html>hello</html>"));
        else _server.Route("/ping", Status(503, "Service Unavailable", "down"));
        _rig = new PanelRig(_server);
        _rig.Ad.m_URL = _server.Url("/games.json");
        var events = Watch(_rig);

        // Seven seconds take in the checks at 0, 3 and 6 s and stop before the one at 9 s.
        _rig.RunUntil(7);

        var checks = CheckTimes(_rig);
        // Times are taken relative to the first check, so its own small delay does not matter.
        Assert.Equal([0.0, 3.0, 6.0], checks.Select(t => Math.Round(t - checks[0], 3)));
        Assert.Equal(3, events.Count);
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(up, events[i].Up);
            // The answer must arrive within 0.2 s of its own check, which ties each event to one
            // check.
            Assert.InRange(events[i].T, checks[i], checks[i] + 0.2);
        }
        Assert.Equal(Enumerable.Repeat(up ? "Success" : "Error", 3), _rig.Log("info").Where(l => l is "Success" or "Error"));
    }

    [Fact]
    public void No_server_at_all_counts_as_not_reachable()
    {
        _rig = new PanelRig(_server);
        // Points the check at a local port where no server is expected to answer, so the
        // connection itself fails instead of returning an error status.
        _rig.Rt.Settings.ConnectivityUrl = "http://127.0.0.1:9/";
        var events = Watch(_rig);

        _rig.RunUntil(4);

        Assert.Equal([false, false], events.Select(e => e.Up));
    }

    [Fact]
    public void Disabling_stops_the_checks_for_good()
    {
        _server.Route("/ping", Text("ok"));
        _rig = new PanelRig(_server);
        var events = Watch(_rig);
        // Past the checks at 0 and 3 s; these two are all there should ever be.
        _rig.RunUntil(4);
        Assert.Equal(2, CheckTimes(_rig).Count);

        _rig.Checker.Enabled = false;
        _rig.RunUntil(10);
        // Six more seconds follow, time enough for further checks if enabling again had restarted
        // them.
        _rig.Checker.Enabled = true;
        _rig.RunUntil(16);

        Assert.Equal(2, CheckTimes(_rig).Count);
        Assert.Equal(2, events.Count);
    }

    [Fact]
    public void The_corner_shows_only_while_the_cards_are_built_and_the_internet_answers()
    {
        // The route reads this variable on each request, so flipping it changes the server's
        // answer from the next check on.
        var up = true;
        _server.Route("/ping", async (r, s, k, stop) =>
        {
            if (up) await Text("ok")(r, s, k, stop);
            else await Status(503, "Service Unavailable", "down")(r, s, k, stop);
        });
        _server.Route("/games.json", Text($"[{{\"Name\":\"Tiles\",\"IconURL\":\"{_server.Url("/t.png")}\"}}]"));
        _server.Route("/t.png", Body(TestImages.Png(4, 4, 200, 100, 0), "image/png"));
        _rig = new PanelRig(_server);
        _rig.Ad.m_URL = _server.Url("/games.json");
        Assert.False(_rig.Panel.ActiveSelf);

        _rig.RunUntil(1);
        Assert.True(_rig.Panel.ActiveInHierarchy);
        Assert.Equal(1, _server.Hits("/games.json"));

        up = false;
        // Each stop lies one second after a check: this one follows the failing check at 3 s, the
        // next the good one at 6 s.
        _rig.RunUntil(4);
        Assert.False(_rig.Panel.ActiveSelf);

        up = true;
        _rig.RunUntil(7);
        Assert.True(_rig.Panel.ActiveSelf);
        Assert.Equal(1, _server.Hits("/games.json"));
        // asked once: a built panel needs no second list
        Assert.Single(_rig.Log(), l => l == "Generating...");
    }

    [Fact]
    public void A_tap_on_a_card_leads_nowhere_outside_the_game()
    {
        _server.Route("/ping", Text("ok"));
        _server.Route("/games.json", Text($"[{{\"Name\":\"Tiles\",\"IconURL\":\"{_server.Url("/t.png")}\"}}]"));
        _server.Route("/t.png", Body(TestImages.Png(4, 4, 200, 100, 0), "image/png"));
        _rig = new PanelRig(_server);
        _rig.Ad.m_URL = _server.Url("/games.json");
        _rig.RunUntil(1);
        // The picture sits two levels below its card, and the card is what gets tapped.
        var card = _rig.Ad.Images[0].Transform.Parent!.Parent!.SceneObject;
        Assert.True(card.ActiveInHierarchy);

        var at = card.RectTransform.WorldCenter;
        _rig.Rt.Pointer.Press(at);
        // A frame after the press and another after the release let the pointer handle them as a
        // tap.
        _rig.Step();
        _rig.Rt.Pointer.Release(at);
        _rig.Step();

        Assert.Contains(_rig.Log("info"), l => l.StartsWith("More games: a card was tapped"));
        // The time limit applies to both kinds and leaves out the scene record made at start-up;
        // after that, neither a web address nor a scene may be opened.
        Assert.DoesNotContain(_rig.Rt.Trace.Records, r => r.Kind is "url" or "scene" && r.T > 0.5);
        Assert.Empty(_rig.Errors);
    }
}
