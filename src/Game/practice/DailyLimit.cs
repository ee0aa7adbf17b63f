using Larkfold.Content;
using Larkfold.Content.Scenes;
using Larkfold.Engine;
using Larkfold.Learning;
using Larkfold.Services;

namespace Larkfold.Game;

/// <summary>
/// The daily time limit, a grown-up's choice for each child (off until chosen). Time counts in the frames that
/// show a game or the menu, with the rest screen down; a minimised window steps no frames, so it counts none.
/// A game in progress when the time runs out plays to its end; the menu it goes back to is covered by the rest
/// screen at once, as it is when the time runs out in the menu. The rest screen goes at the next day, or when a
/// grown-up gives more time. It exists only once a limit was set for the child playing.
/// </summary>
public sealed class DailyLimit : Manager<DailyLimit>
{
    public const string MinutesKey = "limit.minutes";
    const string DayKey = "limit.day", SecondsKey = "limit.seconds", AllowedKey = "limit.allowed", LiftedKey = "limit.lifted";

    /// <summary>The grown-ups' choices: off, then minutes a day.</summary>
    public static readonly int[] Choices = [0, 10, 15, 20, 30, 45, 60];

    int _minutes, _scene = -1;
    DailyAllowance _today;
    bool[] _counts = [];
    RestScreen? _rest;

    /// <summary>The current child's limit in minutes a day; 0 when off.</summary>
    public static int Minutes => (int)ChildChoices.Get(MinutesKey, 0);

    /// <summary>Sets the current child's limit, and starts watching it when it is on.</summary>
    public static void SetMinutes(int minutes)
    {
        ChildChoices.Set(MinutesKey, minutes);
        if (IsInstanceLive) Instance!.Reload();
        else Watch();
    }

    // the run follows each change of child once
    static readonly RunSlot<bool> followed = new();

    /// <summary>
    /// Starts watching the time when the current child has a limit, and again whenever another child plays;
    /// nothing is made while no child playing has one.
    /// </summary>
    public static void Watch()
    {
        if (Runtime.Current is { } rt && !rt.Slots.Get(followed))
        {
            rt.Slots.Set(followed, true);
            ChildChoices.OnChildChanged(Watch);
        }
        if (IsInstanceLive) Instance!.Reload();
        else if (Minutes > 0) UiKit.Add<DailyLimit>("DailyLimit");
    }

    /// <summary>A child's daily time for the progress view: its limit, and the minutes the record counted today.</summary>
    public static string ProgressText(ChildRecord record, DateOnly today)
    {
        var limit = (int)record.Choice(MinutesKey, 0);
        var played = (int)(record.SecondsOn(today) / 60);
        return limit == 0 ? Texts.Format("practice.progress.off", played) : Texts.Format("practice.progress", limit, played);
    }

    /// <summary>The current child's time today, as the limit counts it.</summary>
    public DailyAllowance Today => _today;

    public int LimitMinutes => _minutes;

    public bool Resting => _rest is { Showing: true };

    protected override void OnCreate()
    {
        base.OnCreate();
        if (Instance != this) return;
        var all = GameScenes.All;
        _counts = new bool[all.Count == 0 ? 0 : all[^1].BuildIndex + 1];
        foreach (var scene in all) _counts[scene.BuildIndex] = scene.IsGame || scene.BuildIndex == GameScenes.Menu;
        Runtime.WhenEnded(Keep);
        Reload();
        // made with the menu: a child whose time is up (the game restarted) rests from the menu's first frame
        if (_today.Reached(_minutes)) Rest();
    }

    /// <summary>Reads the current child's limit and its time today again (another child, a changed choice).</summary>
    public void Reload()
    {
        _minutes = Minutes;
        _today = new DailyAllowance
        {
            Day = (int)ChildChoices.Get(DayKey, 0),
            Seconds = ChildChoices.Get(SecondsKey, 0),
            AllowedUntil = ChildChoices.Get(AllowedKey, 0),
            NoLimit = ChildChoices.Get(LiftedKey, 0) != 0,
        };
        _today.Roll(WallClock.Current.LocalNow);
        CatchUp();
        if (Resting && !_today.Reached(_minutes)) EndRest();
    }

    // a limit set during the day counts what the child played of it already, as the record has it (kept first,
    // so that its time is that of the day now and not of the one it counted last)
    void CatchUp()
    {
        if (LearningRecord.Live is not { } record) return;
        record.Keep();
        if (record.Today().DayNumber == _today.Day) _today.Seconds = Math.Max(_today.Seconds, record.TodaySeconds);
    }

    protected override void OnUpdate()
    {
        if (_minutes == 0 && !Resting) return;
        if (_today.Roll(WallClock.Current.LocalNow))
        {
            CatchUp();
            Keep();
            if (Resting) EndRest();
        }
        var scene = Runtime.Scenes.ActiveIndex;
        // a game chosen in the moment the time ran out came in under the rest screen: it plays to its end, as a
        // game does, and the menu after it rests again
        if (Resting && scene != GameScenes.Menu && (uint)scene < (uint)_counts.Length && _counts[scene]) EndRest();
        if (Resting || _minutes == 0) return;
        // kept as a scene changes (and at the run's end), never in a frame of play
        if (scene != _scene)
        {
            _scene = scene;
            Keep();
        }
        if ((uint)scene >= (uint)_counts.Length || !_counts[scene]) return;
        _today.Seconds += Runtime.Time.DeltaTime;
        if (scene == GameScenes.Menu && _today.Reached(_minutes)) Rest();
    }

    /// <summary>A grown-up's answer on the rest screen: <see cref="DailyAllowance.ExtensionMinutes"/> more, or no limit today.</summary>
    public void Grant(bool forTheDay)
    {
        if (forTheDay) _today.LiftForToday();
        else _today.Extend();
        Keep();
        Runtime.Log.Info(forTheDay ? "daily limit: lifted for today by a grown-up"
            : $"daily limit: {DailyAllowance.ExtensionMinutes} more minutes from a grown-up");
        EndRest();
    }

    void Rest()
    {
        Keep();
        Runtime.Log.Info($"daily limit: {_minutes} minutes reached; time for a break");
        (_rest ??= RestScreen.Build(this)).Show();
    }

    void EndRest()
    {
        Runtime.Log.Info("daily limit: the rest screen goes");
        _rest?.Hide();
    }

    void Keep()
    {
        ChildChoices.Set(DayKey, _today.Day);
        ChildChoices.Set(SecondsKey, Math.Round(_today.Seconds, 1));
        ChildChoices.Set(AllowedKey, _today.AllowedUntil);
        ChildChoices.Set(LiftedKey, _today.NoLimit ? 1 : 0);
    }
}
