using Larkfold.Content;
using Larkfold.Engine;
using Larkfold.Engine.Audio;
using Larkfold.Engine.UI;
using Larkfold.Services.Mediation;

namespace Larkfold.Bench;

/// <summary>
/// The real game on the engine, driven like a player would: from the splash to a settled menu, into the clock
/// lesson, and its auto-play started. The ads question counts as answered in an earlier run.
/// </summary>
sealed class GameRun : IDisposable
{
    public const double Step = 1.0 / 30.0;
    /// <summary>Twelve hours of 3.6 s each and a last second: the auto-play's 44.2 s in frames.</summary>
    public const int AutoPlayFrames = 1326;

    GameRun(bool headless, TextWriter? log)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "larkfold-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        new ConsentStore(DataDir, new EngineLog(new TraceWriter(() => (0, 0)))).Save(true);
        Rt = new Runtime(new RuntimeOptions
        {
            DataDir = DataDir, Seed = 7, Headless = headless, LogOutput = log ?? TextWriter.Null,
        });
        // sounds as in the window: played, not kept in a history
        Rt.Audio.Backend = new HeadlessAudioBackend { KeepHistory = false };
        GameSetup.Register(Rt);
    }

    public Runtime Rt { get; }
    public string DataDir { get; }
    /// <summary>Called after every frame the run steps by itself (a window draws it there).</summary>
    public Action? AfterFrame { get; set; }

    public static GameRun Start(bool headless = true, TextWriter? log = null)
    {
        var run = new GameRun(headless, log);
        run.Rt.Scenes.LoadNow(0);
        return run;
    }

    public void Frame()
    {
        Rt.Step(Step);
        AfterFrame?.Invoke();
    }

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) Frame();
    }

    /// <summary>Splash, loading screen, menu; returns once the loading screen has faded away.</summary>
    public void ToMenu()
    {
        Until(() => Rt.Scenes.ActiveIndex == Larkfold.Content.Scenes.GameScenes.Menu, 30, "the menu");
        Frames(60);
    }

    /// <summary>From the menu into the clock lesson, until its auto-play button shows.</summary>
    public void ToClockLesson()
    {
        Tap("Games/2");
        Until(() => Rt.Scenes.ActiveIndex == 2, 30, "the clock lesson");
        Until(() => Rt.FindByPath("AutoPlay") != null, 30, "the auto-play button");
        Frames(2);
    }

    /// <summary>Presses the auto-play button as a tap would, without the frames a tap takes.</summary>
    public void PressAutoPlay() => Press("AutoPlay");

    /// <summary>Raises the click of the showing button at a path.</summary>
    public void Press(string path)
    {
        var button = Rt.FindByPath(path)?.GetComponent<Button>()
            ?? throw new InvalidOperationException($"no button is showing at {path}");
        button.OnClick.Invoke();
    }

    public void Tap(string path)
    {
        var o = Rt.FindByPath(path) ?? throw new InvalidOperationException($"no active object at {path}");
        var at = o.RectTransform.WorldCenter;
        Rt.Pointer.Press(at);
        Frame();
        Rt.Pointer.Release(at);
        Frame();
    }

    /// <summary>From the menu into a game, until it is active and its opening has had a few seconds.</summary>
    public void ToGame(int index, double settle = 4)
    {
        Tap("Games/" + index);
        Until(() => Rt.Scenes.ActiveIndex == index, 30, "scene " + index);
        Frames((int)(settle / Step));
    }

    /// <summary>Home to the menu, closing the interstitial when one comes up.</summary>
    public void Home()
    {
        Tap("Home");
        Until(() => Rt.Scenes.ActiveIndex == Larkfold.Content.Scenes.GameScenes.Menu, 30, "the menu");
        for (var t = 0.0; t < 5; t += Step)
        {
            if (Rt.FindByPath("Card/Close") != null)
            {
                Frames(30);
                Tap("Card/Close");
                break;
            }
            Frame();
        }
        Frames(30);
    }

    public void Until(Func<bool> condition, double seconds, string what)
    {
        for (var t = 0.0; t < seconds; t += Step)
        {
            if (condition()) return;
            Frame();
        }
        throw new TimeoutException($"not reached within {seconds} s of game time: {what}");
    }

    public void Dispose()
    {
        Rt.Dispose();
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}
