using System.Globalization;
using System.Text.Json;
using Larkfold.Engine;
using Larkfold.Engine.Platform;

namespace Larkfold.Learning;

/// <summary>What the record says of a number: never asked nor tapped, met but not yet sure, or known.</summary>
public enum NumberState { NotMet, Practising, Known }

/// <summary>One quiz answer: the game's session it came in, the number asked and the one chosen, the time it took.</summary>
public readonly record struct Answer(int Session, int Asked, int Chosen, bool Right, float Seconds, int Round);

/// <summary>
/// One child's learning record, in memory and in its file. Everything in it is bounded: per game and number a
/// few counters, per game the last <see cref="RecentPerGame"/> answers, per number the last eight results, and
/// the seconds played per game for the last <see cref="DaysKept"/> days. Answers and steps are taken without
/// allocating (every table is made when the record is read); the file is written at a game's end.
/// </summary>
public sealed class ChildRecord
{
    public const int Version = 1;
    public const int MaxNumber = 20;
    public const int RecentPerGame = 40;
    public const int DaysKept = 62;
    /// <summary>Far more than a year of play needs; a larger file is not a record.</summary>
    public const int MaxBytes = 256 * 1024;
    const int Numbers = MaxNumber + 1;
    const int HistoryBits = 8;

    /// <summary>What one game keeps.</summary>
    public sealed class GameStats
    {
        internal GameStats(string key) => Key = key;
        public string Key { get; }
        public int Finished { get; internal set; }
        public int Left { get; internal set; }
        public int Sessions { get; internal set; }
        public DateOnly? LastPlayed { get; internal set; }
        internal readonly int[] Asked = new int[Numbers], Right = new int[Numbers], Steps = new int[Numbers], InOrder = new int[Numbers];
        internal readonly Answer[] Recent = new Answer[RecentPerGame];
        internal int RecentStart, RecentCount;

        public int AskedOf(int n) => In(n) ? Asked[n] : 0;
        public int RightOf(int n) => In(n) ? Right[n] : 0;
        public int StepsOf(int n) => In(n) ? Steps[n] : 0;

        internal void Keep(Answer a)
        {
            if (RecentCount < RecentPerGame) Recent[(RecentStart + RecentCount++) % RecentPerGame] = a;
            else
            {
                Recent[RecentStart] = a;
                RecentStart = (RecentStart + 1) % RecentPerGame;
            }
        }

        /// <summary>The i-th kept answer, oldest first.</summary>
        internal Answer RecentAt(int i) => Recent[(RecentStart + i) % RecentPerGame];
    }

    readonly Dictionary<string, GameStats> _games = new(StringComparer.Ordinal);
    readonly int[] _history = new int[Numbers], _historyCount = new int[Numbers];
    readonly SortedDictionary<DateOnly, Dictionary<string, double>> _days = [];
    readonly Dictionary<string, double> _choices = new(StringComparer.Ordinal);

    /// <param name="games">The keys of every game, so that answers find their table made.</param>
    public ChildRecord(IEnumerable<string> games)
    {
        foreach (var key in games) _games.TryAdd(key, new GameStats(key));
    }

    public IEnumerable<GameStats> Games => _games.Values;

    public GameStats? Game(string key) => _games.GetValueOrDefault(key);

    static bool In(int n) => n >= 0 && n <= MaxNumber;

    // ---- taken during play: nothing here allocates for a known game

    public void BeginSession(string game, DateOnly today)
    {
        var g = Stats(game);
        g.Sessions++;
        g.LastPlayed = today;
    }

    public void EndSession(string game, bool finished)
    {
        var g = Stats(game);
        if (finished) g.Finished++;
        else g.Left++;
    }

    public void TakeAnswer(string game, int asked, int chosen, bool right, float seconds, int round)
    {
        var g = Stats(game);
        g.Keep(new Answer(g.Sessions, asked, chosen, right, seconds, round));
        if (!In(asked)) return;
        g.Asked[asked]++;
        if (right) g.Right[asked]++;
        _history[asked] = ((_history[asked] << 1) | (right ? 1 : 0)) & ((1 << HistoryBits) - 1);
        if (_historyCount[asked] < HistoryBits) _historyCount[asked]++;
    }

    public void TakeStep(string game, int number, bool inOrder)
    {
        if (!In(number)) return;
        var g = Stats(game);
        g.Steps[number]++;
        if (inOrder) g.InOrder[number]++;
    }

    /// <summary>Adds played time to a day; makes the day's table when it is new (at a game's end, not in a frame of play).</summary>
    public void AddSeconds(DateOnly day, string what, double seconds)
    {
        if (seconds <= 0) return;
        if (!_days.TryGetValue(day, out var perGame))
        {
            _days[day] = perGame = new(StringComparer.Ordinal);
            while (_days.Count > DaysKept) _days.Remove(_days.Keys.First());
        }
        perGame[what] = perGame.GetValueOrDefault(what) + seconds;
    }

    GameStats Stats(string game)
    {
        if (!_games.TryGetValue(game, out var g)) _games[game] = g = new GameStats(game);
        return g;
    }

    // ---- read by the grown-ups' views and by other features

    /// <summary>
    /// Known: the last three answers that asked the number were right, and it was got right in at least two
    /// games (a lesson's step tapped in its order counts as right for that lesson). Practising: asked or tapped
    /// at least once, not yet known. Not met: neither.
    /// </summary>
    public NumberState State(int n)
    {
        if (!In(n)) return NumberState.NotMet;
        var met = false;
        var gamesRight = 0;
        foreach (var g in _games.Values)
        {
            if (g.Asked[n] > 0 || g.Steps[n] > 0) met = true;
            if (g.Right[n] > 0 || g.InOrder[n] > 0) gamesRight++;
        }
        if (!met) return NumberState.NotMet;
        var lastThreeRight = _historyCount[n] >= 3 && (_history[n] & 0b111) == 0b111;
        return lastThreeRight && gamesRight >= 2 ? NumberState.Known : NumberState.Practising;
    }

    /// <summary>The seconds played on a day, every game and the menu together.</summary>
    public double SecondsOn(DateOnly day)
    {
        if (!_days.TryGetValue(day, out var perGame)) return 0;
        var sum = 0.0;
        foreach (var s in perGame.Values) sum += s;
        return sum;
    }

    /// <summary>The seconds played on a day in one game (or "menu").</summary>
    public double SecondsOn(DateOnly day, string what) =>
        _days.TryGetValue(day, out var perGame) ? perGame.GetValueOrDefault(what) : 0;

    public IEnumerable<DateOnly> Days => _days.Keys;

    /// <summary>
    /// Fills <paramref name="into"/> with the answers of the game's last <paramref name="sessions"/> sessions
    /// (those still kept), oldest first; allocates nothing once the list has room.
    /// </summary>
    public void RecentAnswers(string game, int sessions, List<Answer> into)
    {
        into.Clear();
        if (!_games.TryGetValue(game, out var g) || sessions <= 0) return;
        var from = g.Sessions - sessions + 1;
        for (var i = 0; i < g.RecentCount; i++)
        {
            var a = g.RecentAt(i);
            if (a.Session >= from) into.Add(a);
        }
    }

    public List<Answer> RecentAnswers(string game, int sessions)
    {
        var list = new List<Answer>(RecentPerGame);
        RecentAnswers(game, sessions, list);
        return list;
    }

    /// <summary>The numbers asked and answered wrong in the game's last <paramref name="sessions"/> sessions, each once, smallest first.</summary>
    public void MissedNumbers(string game, int sessions, List<int> into)
    {
        into.Clear();
        if (!_games.TryGetValue(game, out var g) || sessions <= 0) return;
        var from = g.Sessions - sessions + 1;
        for (var i = 0; i < g.RecentCount; i++)
        {
            var a = g.RecentAt(i);
            if (a.Session >= from && !a.Right && !into.Contains(a.Asked)) into.Add(a.Asked);
        }
        into.Sort();
    }

    public List<int> MissedNumbers(string game, int sessions)
    {
        var list = new List<int>();
        MissedNumbers(game, sessions, list);
        return list;
    }

    public double Choice(string key, double fallback) => _choices.TryGetValue(key, out var v) ? v : fallback;

    /// <summary>Sets a per-child choice; true when it changed (the caller keeps the file).</summary>
    internal bool SetChoice(string key, double value)
    {
        if (_choices.TryGetValue(key, out var old) && old == value) return false;
        _choices[key] = value;
        return true;
    }

    // ---- the file

    /// <summary>The record as its file holds it.</summary>
    public byte[] ToBytes(string child)
    {
        var file = new RecordFile
        {
            Version = Version,
            Child = child,
            Choices = _choices.Count == 0 ? null : new(_choices),
            Games = [],
            Numbers = [],
            Days = [],
        };
        foreach (var g in _games.Values)
        {
            if (g.Sessions == 0 && g.RecentCount == 0) continue;
            var entry = new GameEntry
            {
                Key = g.Key, Finished = g.Finished, Left = g.Left, Sessions = g.Sessions,
                LastPlayed = g.LastPlayed?.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture), Numbers = [], Recent = [],
            };
            for (var n = 0; n < Numbers; n++)
                if (g.Asked[n] + g.Steps[n] > 0)
                    entry.Numbers.Add([n, g.Asked[n], g.Right[n], g.Steps[n], g.InOrder[n]]);
            for (var i = 0; i < g.RecentCount; i++)
            {
                var a = g.RecentAt(i);
                entry.Recent.Add([a.Session, a.Asked, a.Chosen, a.Right ? 1 : 0, (int)MathF.Round(a.Seconds * 10), a.Round]);
            }
            file.Games.Add(entry);
        }
        for (var n = 0; n < Numbers; n++)
            if (_historyCount[n] > 0) file.Numbers.Add([n, _history[n], _historyCount[n]]);
        foreach (var (day, perGame) in _days)
        {
            var seconds = new Dictionary<string, double>(StringComparer.Ordinal);
            foreach (var (what, s) in perGame) seconds[what] = Math.Round(s, 1);
            file.Days.Add(new DayEntry { Date = day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture), Seconds = seconds });
        }
        return JsonSerializer.SerializeToUtf8Bytes(file, Larkfold.Game.GameJson.Default.RecordFile);
    }

    /// <summary>Reads a record from its file's bytes; null, with the problem in words, when they are not one.</summary>
    public static ChildRecord? FromBytes(byte[] bytes, IEnumerable<string> games, out string problem)
    {
        problem = "";
        RecordFile? file;
        try { file = JsonSerializer.Deserialize(bytes, Larkfold.Game.GameJson.Default.RecordFile); }
        catch (JsonException e)
        {
            problem = e.Message;
            return null;
        }
        if (file == null) { problem = "it is empty"; return null; }
        if (file.Version != Version) { problem = $"it is of version {file.Version}, this game reads version {Version}"; return null; }
        var record = new ChildRecord(games);
        try
        {
            foreach (var (key, value) in file.Choices ?? []) record._choices[key] = value;
            foreach (var entry in file.Games ?? [])
            {
                if (string.IsNullOrEmpty(entry.Key)) continue;
                var g = record.Stats(entry.Key);
                g.Finished = Math.Max(0, entry.Finished);
                g.Left = Math.Max(0, entry.Left);
                g.Sessions = Math.Max(0, entry.Sessions);
                if (entry.LastPlayed != null) g.LastPlayed = DateOnly.ParseExact(entry.LastPlayed, "yyyy-MM-dd", CultureInfo.InvariantCulture);
                foreach (var c in entry.Numbers ?? [])
                {
                    if (c.Length != 5 || !In(c[0])) continue;
                    (g.Asked[c[0]], g.Right[c[0]], g.Steps[c[0]], g.InOrder[c[0]]) = (c[1], c[2], c[3], c[4]);
                }
                foreach (var a in (entry.Recent ?? []).TakeLast(RecentPerGame))
                    if (a.Length == 6) g.Keep(new Answer(a[0], a[1], a[2], a[3] != 0, a[4] / 10f, a[5]));
            }
            foreach (var h in file.Numbers ?? [])
                if (h.Length == 3 && In(h[0]))
                    (record._history[h[0]], record._historyCount[h[0]]) = (h[1] & ((1 << HistoryBits) - 1), Math.Clamp(h[2], 0, HistoryBits));
            foreach (var d in (file.Days ?? []).TakeLast(DaysKept))
            {
                var day = DateOnly.ParseExact(d.Date ?? "", "yyyy-MM-dd", CultureInfo.InvariantCulture);
                foreach (var (what, s) in d.Seconds ?? []) record.AddSeconds(day, what, s);
            }
        }
        catch (FormatException e)
        {
            problem = e.Message;
            return null;
        }
        return record;
    }

    /// <summary>
    /// Reads the record at <paramref name="path"/> through the safe file rules: missing gives a fresh record;
    /// damaged (not JSON, another version, too large) is kept aside and a fresh record begins, with one warning;
    /// a FIFO, a link or an unreadable file is left where it is, and the fresh record is not written over it.
    /// </summary>
    public static ChildRecord Read(string path, IEnumerable<string> games, EngineLog log, out bool writable)
    {
        writable = true;
        var status = SafeFile.TryRead(path, MaxBytes, out var bytes, out var problem);
        if (status == SafeFile.ReadStatus.Missing) return new ChildRecord(games);
        if (status == SafeFile.ReadStatus.Ok && FromBytes(bytes, games, out problem) is { } record) return record;
        if (status is SafeFile.ReadStatus.NotRegular or SafeFile.ReadStatus.Unreadable)
        {
            writable = false;
            log.Warning($"Could not read the learning record {path} ({problem}); this run keeps a fresh record and leaves that file alone.");
            return new ChildRecord(games);
        }
        try
        {
            var aside = SafeFile.MoveAside(path, SafeFile.DamagedSuffix());
            log.Warning($"The learning record {path} is damaged ({problem}); kept it as {aside}, a fresh record begins.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            writable = false;
            log.Warning($"The learning record {path} is damaged ({problem}) and could not be moved aside ({e.Message}); this run keeps a fresh record.");
        }
        return new ChildRecord(games);
    }

    internal sealed class RecordFile
    {
        public int Version { get; set; }
        public string? Child { get; set; }
        public Dictionary<string, double>? Choices { get; set; }
        public List<GameEntry>? Games { get; set; }
        /// <summary>Per number: [number, last results as bits (newest lowest), how many of them].</summary>
        public List<int[]>? Numbers { get; set; }
        public List<DayEntry>? Days { get; set; }
    }

    internal sealed class GameEntry
    {
        public string? Key { get; set; }
        public int Finished { get; set; }
        public int Left { get; set; }
        public int Sessions { get; set; }
        public string? LastPlayed { get; set; }
        /// <summary>Per number: [number, asked, right, steps, steps in order].</summary>
        public List<int[]>? Numbers { get; set; }
        /// <summary>The last answers: [session, asked, chosen, right 0/1, tenths of a second, round].</summary>
        public List<int[]>? Recent { get; set; }
    }

    internal sealed class DayEntry
    {
        public string? Date { get; set; }
        public Dictionary<string, double>? Seconds { get; set; }
    }
}
