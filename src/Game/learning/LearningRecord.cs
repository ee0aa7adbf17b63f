using Larkfold.Content.Scenes;
using Larkfold.Engine;
using Larkfold.Engine.Platform;

namespace Larkfold.Learning;

// What other features may use (all of it stable):
//   LearningRecord.Live                 the run's record service, null in a run that never showed the splash
//   .Profiles.Current / CurrentChanged  the child playing now (Id, Name, Animal) and when another one plays
//   .Choice(key, fallback) / SetChoice  a number kept per child in the child's record (kept at each change)
//   .Record.MissedNumbers(game, n, into) / RecentAnswers(game, n, into)
//                                       what the child answered in a game's last n sessions (game = scene key)
//   .TodaySeconds / TodayMinutes        today's time played by the child playing now (a game or the menu shown,
//                                       the window not minimised); a field read, fine in every frame
//   .ChildChanged                       after the record of another child is read in

/// <summary>
/// The learning record of the child playing: told by the games at the moments they judge (an answer, a lesson's
/// step, a game finished), it counts the time played while a game or the menu shows and keeps each child's
/// record in "learning-ID.json" in the data folder, written when a game ends. With the record or without it the
/// games play the same.
/// </summary>
public sealed class LearningRecord
{
    public const string Menu = "menu";

    static readonly RunSlot<LearningRecord?> live = new();

    readonly Runtime _rt;
    readonly string _folder;
    readonly string?[] _keyOfScene;
    readonly string[] _gameKeys;
    readonly Larkfold.Game.WallClock _clock;
    bool _writable;
    int _scene = -1;
    string? _session, _shown;
    bool _finished;
    double _lastAnswerAt, _pending, _todayKept;
    DateOnly _today;
    int _framesToDateCheck;

    LearningRecord(Runtime rt)
    {
        _rt = rt;
        _folder = rt.App.PersistentDataPath;
        _clock = Larkfold.Game.WallClock.Current;
        var scenes = GameScenes.All;
        _keyOfScene = new string?[scenes.Count == 0 ? 0 : scenes.Max(s => s.BuildIndex) + 1];
        foreach (var s in scenes) _keyOfScene[s.BuildIndex] = s.BuildIndex == GameScenes.Menu ? Menu : s.Key;
        _gameKeys = [.. GameScenes.Games.Select(g => g.Key!)];
        Profiles = new Profiles(_folder, rt.Log);
        Record = ReadRecord(Profiles.Current);
        _today = Today();
        _todayKept = Record.SecondsOn(_today);
        Profiles.CurrentChanged += OnCurrentChanged;
    }

    /// <summary>The run's record, or null when it was not started.</summary>
    public static LearningRecord? Live => live.Value;

    /// <summary>Starts the record for the calling run (once; the splash calls it again after a language change).</summary>
    public static LearningRecord Start()
    {
        var rt = Runtime.Current ?? throw new InvalidOperationException("no engine is running");
        if (live.Value is { } started) return started;
        var record = new LearningRecord(rt);
        live.Value = record;
        var o = new SceneObject("LearningRecord");
        o.AddComponent<PlayTime>();
        o.KeepAcrossScenes();
        rt.WhenEnded(record.Keep);
        return record;
    }

    public static string FileOf(string childId) => $"learning-{childId}.json";

    public Profiles Profiles { get; }

    /// <summary>The record of the child playing now.</summary>
    public ChildRecord Record { get; private set; }

    /// <summary>Called after another child's record is read in.</summary>
    public event Action<ChildRecord>? ChildChanged;

    public DateOnly Today() => DateOnly.FromDateTime(_clock.LocalNow);

    public double TodaySeconds => _todayKept + _pending;

    public double TodayMinutes => TodaySeconds / 60;

    /// <summary>The game being played, by its key; null on the menu and the splash.</summary>
    public string? Playing => _session;

    public double Choice(string key, double fallback) => Record.Choice(key, fallback);

    public void SetChoice(string key, double value)
    {
        if (Record.SetChoice(key, value)) Keep();
    }

    // ---- what the games say, each a single call at a moment they already judge

    /// <summary>A quiz's answer: the number asked, the one chosen (or -1 for none), right or not, the round (from 0).</summary>
    public static void Answered(int asked, int chosen, bool right, int round) => live.Value?.Answer(asked, chosen, right, round);

    /// <summary>An answer whose numbers are written as the game shows them; a text that is no number counts as -1.</summary>
    public static void Answered(string asked, string chosen, bool right, int round) =>
        live.Value?.Answer(Number(asked), Number(chosen), right, round);

    static int Number(string text) =>
        int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : -1;

    /// <summary>A lesson's step the child played: its number, and whether it was the next one in the lesson's order.</summary>
    public static void Stepped(int number, bool inOrder) => live.Value?.Step(number, inOrder);

    /// <summary>The game playing now was played to its end.</summary>
    public static void Finished()
    {
        if (live.Value is { } r) r._finished = true;
    }

    void Answer(int asked, int chosen, bool right, int round)
    {
        if (_session == null) return;
        var at = _rt.Time.TimeAsDouble;
        Record.TakeAnswer(_session, asked, chosen, right, (float)(at - _lastAnswerAt), round);
        _lastAnswerAt = at;
    }

    void Step(int number, bool inOrder)
    {
        if (_session != null) Record.TakeStep(_session, number, inOrder);
    }

    // ---- the frame: time counted, scenes watched

    internal void Frame(float dt)
    {
        var scene = _rt.Scenes.ActiveIndex;
        if (scene != _scene) SceneShown(scene);
        if (_shown != null) _pending += dt;
        if (--_framesToDateCheck > 0) return;
        _framesToDateCheck = 30;
        if (Today() != _today) Flush();
    }

    void SceneShown(int scene)
    {
        _scene = scene;
        var key = scene >= 0 && scene < _keyOfScene.Length ? _keyOfScene[scene] : null;
        var wasPlaying = _session != null;
        Flush();
        EndSession();
        _shown = key;
        if (key != null && key != Menu)
        {
            _session = key;
            _finished = false;
            _lastAnswerAt = _rt.Time.TimeAsDouble;
            Record.BeginSession(key, _today);
        }
        if (wasPlaying) Keep();
    }

    void EndSession()
    {
        if (_session == null) return;
        Record.EndSession(_session, _finished);
        _session = null;
    }

    // the time counted so far goes into the day's table
    void Flush()
    {
        var today = Today();
        if (_shown != null && _pending > 0) Record.AddSeconds(_today, _shown, _pending);
        _pending = 0;
        _today = today;
        _todayKept = Record.SecondsOn(_today);
    }

    /// <summary>Writes the current child's record now (the time counted so far with it).</summary>
    public void Keep()
    {
        Flush();
        if (!_writable) return;
        var path = Path.Combine(_folder, FileOf(Profiles.Current.Id));
        try { SafeFile.Write(path, Record.ToBytes(Profiles.Current.Id)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _writable = false;
            _rt.Log.Error($"Could not keep the learning record in {path}: {e.Message}; this run keeps it in memory only.");
        }
    }

    /// <summary>Takes a child off the list and deletes its record.</summary>
    public bool Remove(string childId)
    {
        if (!Profiles.Remove(childId)) return false;
        var path = Path.Combine(_folder, FileOf(childId));
        try { if (SafeFile.Kind(path) is SafeFile.FileKind.Regular) SafeFile.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _rt.Log.Error($"Could not delete the learning record {path}: {e.Message}");
        }
        return true;
    }

    /// <summary>The record of any child, read from its file (the current child's is the live one).</summary>
    public ChildRecord RecordOf(Child child)
    {
        if (child.Id == Profiles.Current.Id) return Record;
        return ChildRecord.Read(Path.Combine(_folder, FileOf(child.Id)), _gameKeys, _rt.Log, out _);
    }

    public IReadOnlyList<string> GameKeys => _gameKeys;

    // another child plays: the one before keeps what was counted for it
    Child? _recordOwner;

    void OnCurrentChanged(Child child)
    {
        if (_recordOwner?.Id == child.Id)
        {
            _recordOwner = child;
            return;
        }
        var before = _recordOwner;
        Flush();
        if (before != null && _writable)
        {
            var path = Path.Combine(_folder, FileOf(before.Id));
            try { SafeFile.Write(path, Record.ToBytes(before.Id)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _rt.Log.Error($"Could not keep the learning record in {path}: {e.Message}");
            }
        }
        Record = ReadRecord(child);
        _todayKept = Record.SecondsOn(_today);
        ChildChanged?.Invoke(Record);
    }

    ChildRecord ReadRecord(Child child)
    {
        _recordOwner = child;
        var record = ChildRecord.Read(Path.Combine(_folder, FileOf(child.Id)), _gameKeys, _rt.Log, out var writable);
        _writable = writable;
        return record;
    }

    /// <summary>Ticks the record once a frame; kept across scenes.</summary>
    sealed class PlayTime : Component
    {
        protected override void OnUpdate() => Live?.Frame(Frame.DeltaTime);
    }
}
