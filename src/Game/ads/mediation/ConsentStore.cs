using System.Text.Json;
using Larkfold.Engine;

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
        var temp = _path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            File.WriteAllText(temp, JsonSerializer.Serialize(new ConsentFile { Accepted = accepted }));
            File.Move(temp, _path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Could not keep the ads consent answer in {_path}: {e.Message}");
        }
    }

    bool? Read()
    {
        try
        {
            if (!File.Exists(_path)) return null;
            var file = JsonSerializer.Deserialize<ConsentFile>(File.ReadAllText(_path));
            if (file?.Accepted != null) return file.Accepted;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            _log.Warning($"Could not read the ads consent answer from {_path}: {e.Message}");
            return null;
        }
        _log.Warning($"The ads consent file {_path} holds no answer; asking again.");
        return null;
    }

    sealed class ConsentFile
    {
        public bool? Accepted { get; set; }
    }
}
