using System.Text.Json;
using Larkfold.Engine;
using Larkfold.Engine.Platform;

namespace Larkfold.Services.Mediation;

/// <summary>
/// The consent answer, kept in a small file of its own in the data folder so that later runs do not ask again.
/// An unreadable file counts as no answer: asking again is safer than guessing.
/// </summary>
public sealed class ConsentStore
{
    public const string FileName = "ads-consent.json";

    readonly string _path;
    readonly EngineLog _log;
    bool _read;
    bool? _answer;

    public ConsentStore(string folder, EngineLog log)
    {
        _path = Path.Combine(folder, FileName);
        _log = log;
    }

    public string FilePath => _path;

    /// <summary>True or false once answered (in this run or an earlier one), else null.</summary>
    public bool? Answer
    {
        get
        {
            if (!_read) { _read = true; _answer = Read(); }
            return _answer;
        }
    }

    /// <summary>Keeps the answer; it stays in memory for this run even if the file cannot be written.</summary>
    public void Save(bool accepted)
    {
        _read = true;
        _answer = accepted;
        try
        {
            SafeFile.Write(_path, JsonSerializer.SerializeToUtf8Bytes(new ConsentFile { Accepted = accepted }, Larkfold.Game.GameJson.Default.ConsentFile));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Could not keep the ads consent answer in {_path}: {e.Message}");
        }
    }

    bool? Read()
    {
        var read = SafeFile.Load(_path, MaxBytes);
        if (read.Status == SafeFile.ReadStatus.Missing) return null;
        if (!read.IsOk)
        {
            _log.Warning($"Could not read the ads consent answer from {_path} ({read.Says}); asking again.");
            return null;
        }
        string problem;
        try
        {
            if (JsonSerializer.Deserialize(read.Content, Larkfold.Game.GameJson.Default.ConsentFile)?.Accepted is { } answer) return answer;
            problem = "it holds no answer";
        }
        catch (JsonException e) { problem = e.Message; }
        // a damaged answer is kept for a look, not overwritten by the next one
        _log.Warning($"The ads consent file {_path} is damaged ({problem}); {SafeFile.KeepAside(_path)}; asking again.");
        return null;
    }

    const int MaxBytes = 4096;

    internal sealed class ConsentFile
    {
        public bool? Accepted { get; set; }
    }
}
