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
        var status = SafeFile.TryRead(_path, MaxBytes, out var bytes, out var problem);
        if (status == SafeFile.ReadStatus.Missing) return null;
        if (status is SafeFile.ReadStatus.NotRegular or SafeFile.ReadStatus.Unreadable)
        {
            _log.Warning($"Could not read the ads consent answer from {_path} ({problem}); asking again.");
            return null;
        }
        if (status == SafeFile.ReadStatus.Ok)
        {
            try
            {
                if (JsonSerializer.Deserialize(bytes, Larkfold.Game.GameJson.Default.ConsentFile)?.Accepted is { } answer) return answer;
                problem = "it holds no answer";
            }
            catch (JsonException e) { problem = e.Message; }
        }
        KeepAside(problem);
        return null;
    }

    // a damaged answer is kept for a look, not overwritten by the next one
    void KeepAside(string problem)
    {
        try
        {
            var aside = SafeFile.MoveAside(_path, SafeFile.DamagedSuffix());
            _log.Warning($"The ads consent file {_path} is damaged ({problem}); kept it as {aside} and asking again.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"The ads consent file {_path} is damaged ({problem}) and could not be moved aside ({e.Message}); asking again.");
        }
    }

    const int MaxBytes = 4096;

    internal sealed class ConsentFile
    {
        public bool? Accepted { get; set; }
    }
}
