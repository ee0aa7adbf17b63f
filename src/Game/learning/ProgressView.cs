/*
 * Shows the progress page and redraws it for whichever child is picked. Show builds the lasting
 * parts once (tabs, report button, status line) and then calls Fill, which throws away the _body
 * node and builds a new one for a child; each tab calls Fill again. Fill also sets _child, which
 * WriteReport reads, so the report is about the child on screen. Both get their figures from
 * Summary. If the desktop fails to open the saved file, NotOpened corrects LastReport and the
 * status line on the main thread.
 */
using System.Globalization;
using System.Numerics;
using Larkfold.Content;
using Larkfold.Engine;
using Larkfold.Engine.UI;
using Larkfold.Game;
using Larkfold.Services;
using Larkfold.Content.Services;

namespace Larkfold.Learning;

/// <summary>
/// The progress view, for grown-ups: for the chosen child the numbers 0 to 20 coloured by what the record says,
/// each game's finished count and last day, the minutes of the last two weeks, and the printable report.
/// </summary>
public sealed class ProgressView : Component
{
    static readonly Vector2 Size = new(1800, 1010);
    const int GridColumns = 7;
    /// <summary>
    /// Filled in by Show and Fill after the component is added, not by a constructor; _body is
    /// still null when Fill first runs.
    /// </summary>
    SceneObject _panel = null!, _body = null!;
    Label _status = null!;
    Child _child = null!;
    /// <summary>
    /// Keyed by child id; stays empty when only one child plays here, as no tabs are built then.
    /// </summary>
    readonly Dictionary<string, Outline> _tabs = [];

    /// <summary>What the report's button did last: the file's path and whether the desktop opened it.</summary>
    public (string Path, bool Opened)? LastReport { get; private set; }

    /// <summary>
    /// Returns null when no learning record is live, so a caller must be ready for no page.
    /// </summary>
    public static ProgressView? Show()
    {
        if (LearningRecord.Live is not { } record) return null;
        var (root, _, panel) = LearningLook.Page("ProgressView", Size, "learning.progress");
        var view = root.AddComponent<ProgressView>();
        view._panel = panel;
        var profiles = record.Profiles;
        if (profiles.Several)
            for (var i = 0; i < profiles.Children.Count; i++)
            {
                // Declared inside the loop so that each tab's click handler captures its own
                // child.
                var child = profiles.Children[i];
                var tab = LearningLook.Animal(panel, "Child" + (i + 1), child, 130, new Vector2(-750 + i * 150, 395));
                tab.OnClick.AddListener(() => view.Fill(record, child));
                var outline = tab.SceneObject.AddComponent<Outline>();
                outline.EffectColor = Palette.Coral;
                outline.EffectDistance = new Vector2(6, -6);
                view._tabs[child.Id] = outline;
            }
        var report = GrownUps.Button(panel, "Report", "learning.report", new Vector2(560, 120), new Vector2(420, -360), 44);
        // The handler looks up _child when clicked, so the report follows the tab chosen last.
        report.OnClick.AddListener(() => view.WriteReport(record));
        view._status = UiKit.Label(panel, "Status", "", LearningLook.MinText, Palette.Ink, new Vector2(1700, 80), new Vector2(0, -455));
        // Comes last because Fill writes to _status and switches the outlines in _tabs, which must
        // exist by then.
        view.Fill(record, profiles.Current);
        return view;
    }

    public Child Child => _child;

    void Fill(LearningRecord record, Child child)
    {
        _child = child;
        // Clears the message about a report made before the switch, which may concern another
        // child.
        _status.Text = "";
        // Everything specific to a child hangs under _body, so destroying it removes the old
        // figures in one go; whatever Fill adds elsewhere would pile up with each switch.
        _body?.Destroy();
        _body = UiKit.Node(_panel, "Body", Size, Vector2.Zero);
        var profiles = record.Profiles;
        // Looked up by id; the result is -1 if the child is no longer in the list.
        var place = profiles.Children.ToList().FindIndex(c => c.Id == child.Id);
        var s = Summary(record, child);
        UiKit.Label(_body, "Name", LearningLook.NameOf(child, place), 52, Palette.Ink, new Vector2(520, 90), new Vector2(440, 415), TextAnchor.MiddleRight);
        foreach (var (id, outline) in _tabs) outline.Enabled = id == child.Id;

        // the numbers
        GrownUps.Text(_body, "NumbersTitle", "learning.numbers", 44, new Vector2(800, 70), new Vector2(-460, 320));
        var grid = UiKit.Node(_body, "Numbers", new Vector2(800, 340), new Vector2(-460, 140));
        for (var n = 0; n < s.Numbers.Length; n++)
        {
            // Seven columns centred on the middle one: number 9 is in column 2, row 1, so x is (2
            // - 3) * 112 = -112 and y is 0. Cells of 100 leave gaps of 12.
            var at = new Vector2((n % GridColumns - (GridColumns - 1) / 2f) * 112, 112 - n / GridColumns * 112);
            var cell = UiKit.Image(grid, n.ToString(CultureInfo.InvariantCulture), null, ProgressReport.ColourOf(s.Numbers[n]), new Vector2(100, 100), at);
            UiKit.Label(cell.SceneObject, "Number", n.ToString(CultureInfo.InvariantCulture), 52, Palette.Ink, new Vector2(100, 100), Vector2.Zero);
        }
        var legend = UiKit.Node(_body, "Legend", new Vector2(800, 60), new Vector2(-460, -60));
        var states = new[] { NumberState.NotMet, NumberState.Practising, NumberState.Known };
        for (var i = 0; i < states.Length; i++)
        {
            // Left edge of each entry: -390, -125, 140. The swatch covers the first 40 units, and
            // the 215-wide text centred at x + 155 begins 7.5 after it.
            var x = -390 + i * 265;
            UiKit.Image(legend, "Swatch" + i, null, ProgressReport.ColourOf(states[i]), new Vector2(40, 40), new Vector2(x + 20, 0));
            GrownUps.Text(legend, "State" + i, ProgressReport.StateKey(states[i]), LearningLook.MinText, new Vector2(215, 60), new Vector2(x + 155, 0), TextAnchor.MiddleLeft);
        }

        // the minutes of the last two weeks
        GrownUps.Text(_body, "MinutesTitle", "learning.minutes", LearningLook.MinText + 4, new Vector2(820, 60), new Vector2(-460, -130));
        var chartObject = UiKit.Node(_body, "Minutes", new Vector2(800, 290), new Vector2(-460, -300));
        var chart = chartObject.AddComponent<BarChart>();
        chart.Font = AssetCatalog.Font;
        chart.FontSize = LearningLook.MinText;
        chart.BarColor = Palette.Sky;
        chart.EmptyColor = Palette.Ink.WithAlpha(0.25f);
        chart.TextColor = Palette.Ink;
        // The same ten minutes that Html uses as its smallest scale; keep the two in step.
        chart.Max = 10;
        // Figures are rounded away from zero as in the report, so 2.5 minutes reads 3 in both; the
        // default rounding would give 2.
        chart.Show([.. s.Days.Select(d => (float)d.Minutes)], [.. s.Days.Select(d => d.Day.Day.ToString(CultureInfo.InvariantCulture))],
            m => MathF.Round(m, MidpointRounding.AwayFromZero).ToString(CultureInfo.InvariantCulture));

        // the daily time limit set for this child, and today's minutes
        UiKit.Label(_body, "DailyTime", Larkfold.Game.DailyLimit.ProgressText(record.RecordOf(child), record.Today()), LearningLook.MinText,
            Palette.Ink, new Vector2(880, 50), new Vector2(440, -275));

        // the games
        var games = UiKit.Node(_body, "Games", new Vector2(880, 620), new Vector2(440, 60));
        GrownUps.Text(games, "Header", "learning.games", 44, new Vector2(400, 60), new Vector2(-240, 290), TextAnchor.MiddleLeft);
        GrownUps.Text(games, "FinishedHeader", "learning.finished", LearningLook.MinText, new Vector2(200, 60), new Vector2(100, 290));
        GrownUps.Text(games, "LastHeader", "learning.last", LearningLook.MinText, new Vector2(260, 60), new Vector2(320, 290));
                // Rows are 52 apart, starting at 235. The eleventh is centred at -285 and ends at
                // -310, the lower edge of the 620-high node, so a twelfth game would need a
                // tighter layout.
                for (var i = 0; i < s.Games.Count; i++)
        {
            var g = s.Games[i];
            var row = UiKit.Node(games, g.Key, new Vector2(880, 50), new Vector2(0, 235 - i * 52));
            UiKit.Label(row, "Title", g.Title, LearningLook.MinText, Palette.Ink, new Vector2(400, 50), new Vector2(-240, 0), TextAnchor.MiddleLeft);
            UiKit.Label(row, "Finished", g.Finished.ToString(CultureInfo.InvariantCulture), LearningLook.MinText, Palette.Ink, new Vector2(200, 50), new Vector2(100, 0));
            // The columns at -240, 100 and 320 repeat the headers' positions above; move them
            // together.
            UiKit.Label(row, "Last", g.Last is { } last ? last.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) : Texts.Get("learning.never"), LearningLook.MinText, Palette.Ink, new Vector2(260, 50), new Vector2(320, 0));
        }
    }

    /// <summary>
    /// Reads the record anew at each call, so a report holds the figures of the moment the button
    /// is pressed, even if the page was filled earlier.
    /// </summary>
    static ProgressSummary Summary(LearningRecord record, Child child)
    {
        var place = record.Profiles.Children.ToList().FindIndex(c => c.Id == child.Id);
        return ProgressSummary.Of(LearningLook.NameOf(child, place), child.Animal, record.RecordOf(child), record.Today());
    }

    void WriteReport(LearningRecord record)
    {
        string path;
        // An environment given in the options takes the place of the process's own, and decides
        // which documents folder is found.
        try { path = ProgressReport.Write(Summary(record, _child), record.Today(), Runtime.App.PersistentDataPath,
            Runtime.Options.Environment ?? Larkfold.Engine.Platform.ProcessEnvironment.Snapshot()); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only file and permission errors end here; others pass through. LastReport keeps its
            // earlier value, as no new file was reported.
            Runtime.Log.Error($"Could not write the progress report: {e.Message}");
            _status.Text = Texts.Format("learning.report_failed", e.Message);
            return;
        }
        // AbsoluteUri escapes spaces and accents in the path. A failure can be reported through
        // the callback, which is posted to the main thread because NotOpened changes a label.
        var opened = Runtime.UrlLauncher.Launch(new Uri(path).AbsoluteUri,
            failure => Runtime.MainThread.Post(() => NotOpened(path, failure)));
        LastReport = (path, opened);
        _status.Text = Texts.Format(opened ? "learning.report_opened" : "learning.report_saved", path);
    }

    void NotOpened(string path, string failure)
    {
        Runtime.Log.Warning($"The progress report was not opened ({failure}): {path}");
        LastReport = (path, false);
        // The page may have been closed before the failure arrives, so the label is touched only
        // while the view is live; the log and LastReport are updated either way.
        if (this.IsLive()) _status.Text = Texts.Format("learning.report_saved", path);
    }
}
