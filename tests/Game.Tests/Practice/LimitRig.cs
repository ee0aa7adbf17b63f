using System.Numerics;
using Larkfold.App;
using Larkfold.Content;
using Larkfold.Engine;
using Larkfold.Game.Tests.Support;
using Larkfold.Learning;
using Larkfold.Services;

namespace Larkfold.Game.Tests.Practice;

/// <summary>
/// The whole game over one data folder, started again as often as a test likes, on a wall clock that runs with
/// the frames from a date the test names (the learning record's days with it).
/// </summary>
public sealed class LimitRig : IDisposable
{
    /// <summary>A Monday morning.</summary>
    public static readonly DateTime Morning = new(2027, 1, 4, 9, 0, 0, DateTimeKind.Local);

    public string Dir { get; } = Directory.CreateTempSubdirectory("larkfold-limit-").FullName;
    public Runtime Rt { get; private set; } = null!;
    public FrameWallClock Clock { get; private set; } = null!;

    /// <param name="consent">The ads question answered in an earlier run; false leaves it to the script.</param>
    public LimitRig Start(DateTime now, int seed = 1, bool consent = true, string lang = "en_GB.UTF-8")
    {
        Rt?.Dispose();
        if (consent) new Larkfold.Services.Mediation.ConsentStore(Dir, new EngineLog(new TraceWriter(() => (0, 0)))).Save(false);
        Rt = new Runtime(new RuntimeOptions
        {
            Product = AppIdentity.Product, DataDir = Dir, TraceInMemory = true, Seed = seed, LogOutput = TextWriter.Null,
            Environment = new Dictionary<string, string?> { ["LANG"] = lang },
        });
        Clock = new FrameWallClock(Rt, now);
        WallClock.Use(Clock);
        GameSetup.Register(Rt);
        Rt.Scenes.LoadNow(0);
        return this;
    }

    /// <summary>Started, and on at the menu with its loading screen gone.</summary>
    public LimitRig AtMenu(DateTime now, string lang = "en_GB.UTF-8")
    {
        Start(now, lang: lang);
        RunUntil(() => Rt.Scenes.ActiveIndex == 1 && !global::SceneLoader.Instance!.m_UI!.ActiveSelf, 15, "the menu");
        return this;
    }

    public LearningRecord Record => LearningRecord.Live!;
    public DailyLimit Limit => DailyLimit.Instance ?? throw new Xunit.Sdk.XunitException("no daily limit is watched");
    public bool Resting => DailyLimit.IsInstanceLive && DailyLimit.Instance!.Resting;
    /// <summary>Seconds of play the limit has left today.</summary>
    public double Left => Limit.LimitMinutes * 60 - Limit.Today.Seconds;
    public bool GateOpen => ParentalGate.Instance!.m_ParentalPuzzleUI!.SceneObject.ActiveSelf;

    public void Step(int frames = 1) => Rt.RunFrames(frames);
    public void RunSeconds(double s) => Rt.RunSeconds(s);
    public void RunMinutes(double m) => Rt.RunSeconds(m * 60);

    public void RunUntil(Func<bool> condition, double seconds, string what)
    {
        if (!Rt.RunUntil(condition, seconds)) throw new Xunit.Sdk.XunitException($"not within {seconds} s: {what} (t = {Rt.Time.TimeAsDouble:0.##})");
    }

    public SceneObject Find(string path) => Rt.FindByPath(path) ?? throw new Xunit.Sdk.XunitException($"no active object at '{path}'");

    public void Tap(string path) => TapAt(Find(path).RectTransform.WorldCenter);

    public void TapAt(Vector2 at)
    {
        Rt.Pointer.Press(at);
        Step();
        Rt.Pointer.Release(at);
        Step();
    }

    /// <summary>Taps the gate's answer button that holds the right answer, or one that does not.</summary>
    public void Answer(bool right)
    {
        var gate = ParentalGate.Instance!;
        var (_, _, answer, _) = gate.Question;
        var (a, b, c) = gate.Options;
        var slot = new[] { ("A", a), ("B", b), ("C", c) }.First(s => (s.Item2 == answer) == right).Item1;
        Tap("GatePopup/Panel/Answers/" + slot);
    }

    /// <summary>A game's session in the current child's record, with one wrong answer: <paramref name="missed"/> asked, another chosen.</summary>
    public void Miss(string game, int missed)
    {
        var record = Record.Record;
        record.BeginSession(game, Record.Today());
        record.TakeAnswer(game, missed, missed + 1, false, 2f, 0);
        record.EndSession(game, false);
    }

    public List<string> LogLines() => Rt.Trace.Records.Where(r => r.Kind == "log").Select(r => r.Str("message")!).ToList();

    public List<string> Clips() =>
        Rt.Trace.Records.Where(r => r.Kind == "audio" && r.Str("mode") == "oneshot").Select(r => r.Str("clip")!).ToList();

    public void Dispose()
    {
        Rt?.Dispose();
        Directory.Delete(Dir, true);
    }
}
