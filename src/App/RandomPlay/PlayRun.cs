/*
 * Plays the game without a window on random input and reports crashes, logged errors and screens
 * that get stuck. Play makes an engine with a data folder of its own, sends events to the opening
 * scenes, probes its way into a game, sends more events and probes once more. Game time moves only
 * in Steps, which checks the trace and the loading screens after each frame. The first failure is
 * written down with the latest notes and sets a flag that stops further frames. The choices made
 * here are drawn from one seeded generator, so the order of the draws matters for repeating a run.
 */
using System.Numerics;
using Larkfold.Engine;
using Larkfold.Engine.UI;

namespace Larkfold.App.RandomPlay;

/// <summary>One engine run of random play.</summary>
sealed class PlayRun
{
    const double Frame = 1.0 / 30.0;
    const int Menu = 1, Splash = 0;
    const float Width = 1920, Height = 1080;
    /// <summary>
    /// Finding an object at one of these paths is enough to count the scene as covered.
    /// </summary>
    static readonly string[] LoadingScreens = ["SceneLoader/LoadingScreen", "SceneManager/LoadingScreen"];
    static readonly string[] Popups = ["ConsentPopup", "GatePopup", "RatePopup", "SettingsPanel", "SharePanel", "LanguagePanel", "AdsOverlay/Card", "AdsOverlay/Banner"];

    readonly RandomPlayOptions _options;
    readonly int _seed, _number;
    readonly RandomPlayReport _report;
    /// <summary>
    /// Adding, removing or reordering a draw changes everything a given seed does after that point.
    /// </summary>
    readonly Random _random;
    readonly Queue<string> _recent = new();
    /// <summary>
    /// Refilled by each call of RandomControl and kept only to avoid a new list for every event.
    /// </summary>
    readonly List<SceneObject> _controls = new();
    Runtime _rt = null!;
    /// <summary>
    /// Index of the next trace record to check, so a frame looks only at what was added since the
    /// last check.
    /// </summary>
    int _traceSeen;
    /// <summary>
    /// Game time at which the present cover was first seen, or -1 while nothing covers the scene.
    /// </summary>
    double _coveredSince = -1;
    /// <summary>
    /// Set by Fail and not cleared again, so an instance serves for one call of Play.
    /// </summary>
    bool _failed;

    public PlayRun(RandomPlayOptions options, int seed, int number, RandomPlayReport report)
    {
        _options = options;
        _seed = seed;
        _number = number;
        _report = report;
        _random = new Random(seed);
    }

    public void Play()
    {
        Runtime.DisposeCurrent();
        // A fresh folder keeps saved settings and progress of other runs out of this one.
        var data = Directory.CreateTempSubdirectory("larkfold-random-").FullName;
        try
        {
            _rt = new Runtime(new RuntimeOptions
            {
                Product = AppIdentity.Product, Headless = true, Seed = _seed, DataDir = data, TraceInMemory = true, LogOutput = TextWriter.Null,
                SettingsPath = Path.Combine(Larkfold.Content.AssetCatalog.Root, "settings.json"),
            });
            (_options.Register ?? GameEntry.Register)(_rt);
            foreach (var s in _rt.Scenes.All) _report.SceneList.TryAdd(s.Index, s.Name);
            GameEntry.Start(_rt);
            // Games are the scenes numbered above the menu. With none registered the list holds
            // the menu itself, so the remainder below never divides by zero.
            var games = _rt.Scenes.All.Select(s => s.Index).Where(i => i > Menu).Order().DefaultIfEmpty(Menu).ToList();

            // the splash and the consent question get random input too, then each run goes into a game of its
            // own, in turn, so a short series of runs still plays them all
            for (var e = _random.Next(40); e > 0 && !_failed; e--) OneEvent();
            // With five games, run 7 goes to the entry at index 2. Leaving early here still passes
            // through the cleanup below.
            if (!Probe(games[_number % games.Count], "the start")) return;
            for (var e = 0; e < _options.EventsPerRun && !_failed; e++) OneEvent();
            if (!_failed) Probe(games[_random.Next(games.Count)], "the end");
        }
        finally
        {
            // The field can still be null here if making the engine threw, whatever its
            // declaration says.
            _report.GameSeconds += _rt?.Time.TimeAsDouble ?? 0;
            _rt?.Dispose();
            // Deleted after the engine is disposed, which may hold files in it. A folder that
            // cannot be removed is left behind and does not spoil the run's result.
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    // ---- random events ----

    void OneEvent()
    {
        // Read before the event, so an event that changes the scene is counted for the one it
        // began in.
        var scene = _rt.Scenes.ActiveIndex;
        _report.Events++;
        _report.EventsByScene[scene] = _report.EventsByScene.GetValueOrDefault(scene) + 1;
        NotePopups();
        // Out of 100: 22 taps anywhere, 33 on a control, 8 bursts, 12 drags, 4 holds, 4 gate
        // answers and 17 waits. Of the waits 15 last 0.05 to 2.55 s and 2 last 3 to 15 s.
        var roll = _random.Next(100);
        if (roll < 22) Tap(RandomPoint(), "tap");
        else if (roll < 55) TapControl();
        else if (roll < 63) Burst();
        else if (roll < 75) Drag();
        else if (roll < 79) Hold();
        else if (roll < 83) AnswerGate();
        else Wait(roll < 98 ? 0.05 + _random.NextDouble() * 2.5 : 3 + _random.NextDouble() * 12);
    }

    /// <summary>
    /// With framesHeld at 0 the press and release fall between the same two frames; the step after
    /// the release lets the engine act on them.
    /// </summary>
    void Tap(Vector2 at, string what, int framesHeld = 1)
    {
        Note($"{what} {at.X:0} {at.Y:0}");
        _rt.Pointer.Press(at);
        Steps(framesHeld);
        _rt.Pointer.Release(at);
        Steps(1);
    }

    void TapControl()
    {
        var c = RandomControl(preferDrags: false);
        if (c == null) { Tap(RandomPoint(), "tap"); return; }
        // Lands up to 12 units off the centre on each axis, so a small control may be missed. One
        // tap in three is released with no frame in between.
        Tap(Centre(c) + Jitter(12), $"tap {c.Path}", _random.Next(3) == 0 ? 0 : 1);
    }

    // quick taps, some pressed and released in the same instant
    void Burst()
    {
        var n = 3 + _random.Next(12);
        Note($"burst of {n}");
        for (var i = 0; i < n; i++)
        {
            var c = _random.Next(2) == 0 ? RandomControl(false) : null;
            var at = c != null ? Centre(c) : RandomPoint();
            _rt.Pointer.Press(at);
            if (_random.Next(2) == 0) Steps(1);
            _rt.Pointer.Release(at);
            if (_random.Next(3) > 0) Steps(1);
            // OneEvent has counted the first tap already; a burst of 5 adds 4 more to the total,
            // but not to the count by scene.
            if (i > 0) _report.Events++;
        }
        Steps(1);
    }

    /// <summary>
    /// Half the drags aim for a control; the others, or those that find none, end at a point that
    /// may lie off the canvas.
    /// </summary>
    void Drag()
    {
        var from = RandomControl(preferDrags: true);
        var start = from != null ? Centre(from) : RandomPoint();
        var target = _random.Next(2) == 0 ? RandomControl(false) : null;
        var end = target != null ? Centre(target) : RandomPoint(outside: true);
        var steps = 1 + _random.Next(30);
        Note($"drag {from?.Path ?? $"{start.X:0} {start.Y:0}"} to {target?.Path ?? $"{end.X:0} {end.Y:0}"} in {steps}");
        _rt.Pointer.Press(start);
        Steps(1);
        for (var i = 1; i <= steps; i++)
        {
            // The fraction reaches 1 on the last move. The cast matters: whole-number division
            // would leave the pointer at the start until then.
            _rt.Pointer.MoveTo(Vector2.Lerp(start, end, (float)i / steps) + Jitter(4));
            Steps(1);
        }
        _rt.Pointer.Release(end);
        Steps(1);
    }

    /// <summary>
    /// Holds for 15 to 89 frames, about half a second to three seconds.
    /// </summary>
    void Hold()
    {
        var c = RandomControl(false);
        Tap(c != null ? Centre(c) : RandomPoint(), "hold " + (c?.Path ?? "point"), 15 + _random.Next(75));
    }

    // a grown-up who knows the answer, now and then, so what stands behind the gate is played too
    void AnswerGate()
    {
        if (GateAnswer() is { } answer) Tap(Centre(answer), "answer the gate");
        else Wait(0.2);
    }

    void Wait(double seconds)
    {
        Note($"wait {seconds:0.##}");
        // Rounds up, so 0.05 s becomes 2 frames and a positive wait is never skipped.
        Steps((int)Math.Ceiling(seconds / Frame));
    }

    // ---- the probe: back to the menu, into a game ----

    /// <summary>Gets to the menu as a parent would (close what is open, Home), then taps the game's card.</summary>
    bool Probe(int game, string when)
    {
        Note($"probe at {when}: to the menu, then into {game}");
        // one-switch scanning takes every press for what the scan is on: the probe taps as a pointer user does
        if (_rt.Pointer.Keys.Scanning)
        {
            Note("scanning switched off");
            Larkfold.Content.Services.GrownUpChoices.Current.SetSwitch(Larkfold.Content.Services.Access.ScanKey, false);
        }
        // Both limits of the probe are in game time, so a slow machine does not make it fail.
        var limit = _rt.Time.TimeAsDouble + 90;
        // Each turn either taps or steps ten frames. Both move game time on, so the loop ends at
        // the menu, at a failure or at the limit.
        while (!MenuReady())
        {
            if (_failed) return false;
            if (_rt.Time.TimeAsDouble > limit)
                return Stuck($"the probe at {when} could not get back to the menu (scene {_rt.Scenes.ActiveIndex}; {MenuState()})");
            var way = WayBack();
            if (way != null) Tap(Centre(way), $"probe {way.Path}");
            else Steps(10);
        }
        var card = _rt.FindByPath($"Menu/Games/{game}");
        if (card == null) return Stuck($"the menu shows no card for scene {game}");
        Tap(Centre(card), $"probe {card.Path}");
        limit = _rt.Time.TimeAsDouble + 30;
        // The game counts as open only when its scene is active and the loading screen has gone.
        while (_rt.Scenes.ActiveIndex != game || Covered())
        {
            if (_failed) return false;
            if (_rt.Time.TimeAsDouble > limit)
                return Stuck($"the probe at {when} tapped the card of scene {game} and it did not open (scene {_rt.Scenes.ActiveIndex})");
            Steps(5);
        }
        // The last steps may have failed even though the scene did open.
        return !_failed;
    }

    bool MenuReady()
    {
        if (_rt.Scenes.ActiveIndex != Menu || Covered()) return false;
        // a card tapped a moment ago turns them all off until its game opens
        var games = _rt.FindByPath("Menu/Games");
        var card = games == null ? null : Enumerable.Range(0, games.ChildCount).Select(games.GetChild).FirstOrDefault(c => c.ActiveInHierarchy);
        // A card without a Button compares null with false and so counts as ready; only a button
        // that refuses taps holds the probe back.
        return card != null && Reaches(card) && card.GetComponent<Button>()?.IsInteractable() != false;
    }

    // what stands in the way: a cover, what a tap on the first card lands on, whether the card takes it
    string MenuState()
    {
        var card = _rt.FindByPath("Menu/Games")?.GetChild(0);
        if (card == null) return "no game cards";
        var hit = _rt.Pointer.Raycast(Centre(card));
        return $"covered {Covered()}, a tap on {card.Path} lands on {hit?.Path ?? "nothing"}, " +
            $"the card takes taps {card.GetComponent<Button>()?.IsInteractable()}";
    }

    // what a parent would tap to get back: an answer to the consent question, a Close, the scene's Home
    SceneObject? WayBack()
    {
        // Drawn on every call, whether the question is showing or not, so it moves the random
        // sequence on each time.
        var answer = _random.Next(2) == 0 ? "Allow" : "DoNotAllow";
        if (_rt.FindByPath($"ConsentPopup/Panel/{answer}") is { } consent && Reaches(consent)) return consent;
        // Close buttons come before Home, since an open panel may lie over it. One that is covered
        // is passed over, as a tap would land on something else.
        foreach (var o in _rt.AllObjects())
            if (o.Name == "Close" && o.ActiveInHierarchy && o.GetComponent<Button>() is { } b && b.IsInteractable() && Reaches(o)) return o;
        if (_rt.Scenes.ActiveIndex > Menu && _rt.FindByPath($"{_rt.Scenes.ActiveName}/Home") is { } home && Reaches(home)) return home;
        // an open dropdown list closes at a tap beside it
        if (_rt.FindByPath("Dropdown Blocker") is { } blocker) return blocker;
        return null;
    }

    // a tap at the object's centre lands on it (or on one of its children)
    bool Reaches(SceneObject o)
    {
        // Climbs from what was hit to its parents, because a tap on a card often lands on a
        // picture or label inside it.
        for (var hit = _rt.Pointer.Raycast(Centre(o)); hit != null; hit = hit.Parent)
            if (hit == o) return true;
        return false;
    }

    /// <summary>
    /// Gives null when the gate is not there or its text does not have the expected form; the
    /// caller then just waits.
    /// </summary>
    SceneObject? GateAnswer()
    {
        var question = _rt.FindByPath("GatePopup/Panel/Question")?.GetComponent<Label>();
        var answers = _rt.FindByPath("GatePopup/Panel/Answers");
        if (question == null || answers == null) return null;
        // Takes the first and third words as the factors: "7 x 8" gives 56, which is then looked
        // for among the visible answers. The word between them is not checked.
        var parts = question.Text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 3 || !int.TryParse(parts[0], out var a) || !int.TryParse(parts[2], out var b)) return null;
        var product = (a * b).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return Enumerable.Range(0, answers.ChildCount).Select(answers.GetChild)
            .FirstOrDefault(o => o.ActiveInHierarchy && o.GetComponentInChildren<Label>()?.Text == product);
    }

    // ---- frames and what they show ----

    void Steps(int frames)
    {
        // Does nothing once the run has failed, so callers can go on pressing and moving without
        // checking after each call.
        for (var i = 0; i < frames && !_failed; i++)
        {
            try { _rt.Step(Frame); }
            catch (Exception e)
            {
                // An exception that escapes the engine's step is a crash, counted apart from the
                // errors the engine catches and writes to the trace.
                _report.Crashes++;
                Fail($"crash: {e}");
                return;
            }
            CheckTrace();
            CheckCovered();
        }
    }

    void CheckTrace()
    {
        var records = _rt.Trace.Records;
        for (; _traceSeen < records.Count; _traceSeen++)
        {
            var r = records[_traceSeen];
            var level = r.Kind == "log" ? r.Str("level") : null;
            // Warnings are collected for the report but do not fail the run.
            if (level == "warning") _report.Warnings.Add(r.Str("message") ?? "");
            // the engine's caught exceptions, and the error lines the game writes when a step of it fails
            if (r.Kind != "error" && level != "error") continue;
            _report.CaughtErrors++;
            Fail($"caught error at t={r.T:0.###}: {r.Str("message")}" + (r.Kind == "error" ? $"\n{r.Str("stack")}" : ""));
            return;
        }
    }

    // a loading screen that stays up past the limit never lifts
    void CheckCovered()
    {
        // One frame without a cover restarts the count, so only an unbroken cover can reach the
        // limit.
        if (!Covered()) { _coveredSince = -1; return; }
        if (_coveredSince < 0) _coveredSince = _rt.Time.TimeAsDouble;
        else if (_rt.Time.TimeAsDouble - _coveredSince > _options.StuckSeconds)
            Stuck($"a loading screen has covered scene {_rt.Scenes.ActiveIndex} for {_options.StuckSeconds} s");
    }

    bool Covered()
    {
        foreach (var path in LoadingScreens)
            if (_rt.FindByPath(path) != null) return true;
        return false;
    }

    void NotePopups()
    {
        foreach (var p in Popups)
            if (_rt.FindByPath(p) != null) _report.Seen.Add(p);
    }

    // every control a screen shows: what takes a tap, a press or a drag, on an active object
    SceneObject? RandomControl(bool preferDrags)
    {
        _controls.Clear();
        var drags = 0;
        foreach (var o in _rt.AllObjects())
        {
            if (!o.ActiveInHierarchy) continue;
            var kind = 0;
            foreach (var c in o.Components)
            {
                if (!c.Enabled) continue;
                // Dragging outranks tapping: an object with both kinds of component counts as a
                // drag control, whichever comes first.
                if (c is IDragHandler or IBeginDragHandler) kind = 2;
                else if (kind == 0 && c is IPointerClickHandler or IPointerDownHandler or IPointerUpHandler) kind = 1;
            }
            if (kind == 0) continue;
            // Drag controls fill the front of the list, so the first "drags" entries are exactly
            // those and can be drawn from by index.
            if (kind == 2 && preferDrags) _controls.Insert(drags++, o);
            else _controls.Add(o);
        }
        if (_controls.Count == 0) return null;
        // When drags are preferred and there are some, three picks in four come from them and the
        // fourth from the whole list, drag controls included.
        return drags > 0 && _random.Next(4) > 0 ? _controls[_random.Next(drags)] : _controls[_random.Next(_controls.Count)];
    }

    static Vector2 Centre(SceneObject o) => ScriptRunner.CentreOf(o);

    Vector2 RandomPoint(bool outside = false)
    {
        // Outside points reach 150 units past each edge: -150 to 2070 across and -150 to 1230
        // down.
        var margin = outside ? 150f : 0f;
        return new((float)(_random.NextDouble() * (Width + 2 * margin) - margin), (float)(_random.NextDouble() * (Height + 2 * margin) - margin));
    }

    Vector2 Jitter(float by) => new((float)(_random.NextDouble() * 2 - 1) * by, (float)(_random.NextDouble() * 2 - 1) * by);

    // ---- failures ----

    void Note(string what)
    {
        // Keeps the latest 25 notes, dropping the oldest, so a failure shows what led up to it
        // without the whole run.
        if (_recent.Count == 25) _recent.Dequeue();
        _recent.Enqueue($"t={_rt.Time.TimeAsDouble:0.###} scene {_rt.Scenes.ActiveIndex}: {what}");
    }

    /// <summary>
    /// The result is false in every case, so the probe can report and leave in one statement.
    /// </summary>
    bool Stuck(string why)
    {
        _report.Stuck++;
        Fail("stuck: " + why);
        return false;
    }

    void Fail(string what)
    {
        // Only the first failure of a run is listed, with the notes as they stood at that moment.
        if (_failed) return;
        _failed = true;
        _report.Failures.Add($"run {_number} (seed {_seed}): {what}\n  last events:\n    " + string.Join("\n    ", _recent));
    }
}
