using System.Text.Json;
using Larkfold.Engine;
using Larkfold.Engine.Platform;

namespace Larkfold.Content.Services;

/// <summary>
/// The grown-ups' choices beyond the settings panel, in "choices.json" in the data folder. Each feature keeps
/// its own keys; a key never set reads as the feature's default, which is always "off". A damaged file is kept
/// aside and every choice reads as its default again.
/// </summary>
public sealed class GrownUpChoices
{
    public const string FileName = "choices.json";
    const int MaxBytes = 16 * 1024;

    static readonly RunSlot<GrownUpChoices?> live = new();

    readonly string _path;
    readonly EngineLog _log;
    readonly Dictionary<string, double> _values;

    GrownUpChoices(string folder, EngineLog log)
    {
        _path = Path.Combine(folder, FileName);
        _log = log;
        _values = Read();
    }

    /// <summary>The run's choices, read from its data folder at the first use.</summary>
    public static GrownUpChoices Current
    {
        get
        {
            var run = Runtime.Current ?? throw new InvalidOperationException("no engine is running");
            var choices = live.Value;
            if (choices == null) live.Value = choices = new GrownUpChoices(run.App.PersistentDataPath, run.Log);
            return choices;
        }
    }

    /// <summary>Called with the key after each change.</summary>
    public event Action<string>? Changed;

    public bool Switch(string key) => _values.TryGetValue(key, out var v) && v != 0;

    public void SetSwitch(string key, bool on) => SetNumber(key, on ? 1 : 0);

    public double Number(string key, double fallback) => _values.TryGetValue(key, out var v) ? v : fallback;

    public void SetNumber(string key, double value)
    {
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        Keep();
        Changed?.Invoke(key);
    }

    // kept at each change: they change only by a grown-up's tap
    void Keep()
    {
        try
        {
            SafeFile.Write(_path, JsonSerializer.SerializeToUtf8Bytes(new ChoicesFile { Version = 1, Values = new(_values) },
                Larkfold.Game.GameJson.Default.ChoicesFile));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Could not keep the grown-ups' choices in {_path}: {e.Message}");
        }
    }

    Dictionary<string, double> Read()
    {
        var read = SafeFile.Load(_path, MaxBytes);
        if (read.Status == SafeFile.ReadStatus.Missing) return [];
        if (!read.IsOk)
        {
            _log.Warning($"Could not read the grown-ups' choices from {_path} ({read.Says}); every choice is off.");
            return [];
        }
        string problem;
        try
        {
            if (JsonSerializer.Deserialize(read.Content, Larkfold.Game.GameJson.Default.ChoicesFile) is { Version: 1, Values: { } values })
                return values;
            problem = "it is not a choices file this version reads";
        }
        catch (JsonException e) { problem = e.Message; }
        _log.Warning($"The grown-ups' choices file {_path} is damaged ({problem}); {SafeFile.KeepAside(_path)}; every choice is off.");
        return [];
    }

    internal sealed class ChoicesFile
    {
        public int Version { get; set; }
        public Dictionary<string, double>? Values { get; set; }
    }
}
