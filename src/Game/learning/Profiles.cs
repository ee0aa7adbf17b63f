using System.Text.Json;
using Larkfold.Engine;
using Larkfold.Engine.Platform;

namespace Larkfold.Learning;

/// <summary>A child who plays: an id for the record's file, a name the grown-up typed (may be empty), an animal picture.</summary>
public sealed record Child(string Id, string Name, string Animal);

/// <summary>
/// The children who play on this machine, in "children.json" in the data folder: one to four, one of them
/// playing now. With no file there is one child, unnamed, and nothing of the child's flow changes.
/// </summary>
public sealed class Profiles
{
    public const string FileName = "children.json";
    public const int Max = 4;
    const int MaxBytes = 16 * 1024;
    const int MaxName = 16;

    /// <summary>The pictures a child can take, in assets/art/animals.</summary>
    public static readonly string[] Animals = ["rabbit", "cat", "dog", "duck", "elephant", "giraffe", "monkey", "penguin", "pig", "tiger", "turtle", "cow"];

    readonly string _path;
    readonly EngineLog _log;
    readonly List<Child> _children = [];
    Child _current;

    public Profiles(string folder, EngineLog log)
    {
        _path = Path.Combine(folder, FileName);
        _log = log;
        _current = Read();
    }

    public IReadOnlyList<Child> Children => _children;

    /// <summary>The child playing now.</summary>
    public Child Current => _current;

    /// <summary>Called with the new child when another one plays, or the one playing is renamed or given another animal.</summary>
    public event Action<Child>? CurrentChanged;

    /// <summary>Called after any change to the list.</summary>
    public event Action? ListChanged;

    /// <summary>More than one child: the game asks who is playing.</summary>
    public bool Several => _children.Count > 1;

    public Child? Find(string id) => _children.Find(c => c.Id == id);

    public void Choose(string id)
    {
        var child = Find(id);
        if (child == null || child == _current) return;
        _current = child;
        Keep();
        CurrentChanged?.Invoke(child);
    }

    /// <summary>Adds a child with the first animal no one has; null when there are four already.</summary>
    public Child? Add(string name)
    {
        if (_children.Count >= Max) return null;
        var animal = Animals.FirstOrDefault(a => _children.All(c => c.Animal != a)) ?? Animals[0];
        var id = NewId();
        var child = new Child(id, Clean(name), animal);
        _children.Add(child);
        Keep();
        ListChanged?.Invoke();
        return child;
    }

    public void Rename(string id, string name) => Replace(id, c => c with { Name = Clean(name) });

    public void SetAnimal(string id, string animal)
    {
        if (Array.IndexOf(Animals, animal) >= 0) Replace(id, c => c with { Animal = animal });
    }

    /// <summary>Takes a child off the list (never the last one); the one playing becomes the first left. True when done.</summary>
    public bool Remove(string id)
    {
        var child = Find(id);
        if (child == null || _children.Count == 1) return false;
        _children.Remove(child);
        var wasCurrent = child == _current;
        if (wasCurrent) _current = _children[0];
        Keep();
        ListChanged?.Invoke();
        if (wasCurrent) CurrentChanged?.Invoke(_current);
        return true;
    }

    void Replace(string id, Func<Child, Child> change)
    {
        var i = _children.FindIndex(c => c.Id == id);
        if (i < 0) return;
        var changed = change(_children[i]);
        if (changed == _children[i]) return;
        var wasCurrent = _children[i] == _current;
        _children[i] = changed;
        if (wasCurrent) _current = changed;
        Keep();
        ListChanged?.Invoke();
        if (wasCurrent) CurrentChanged?.Invoke(changed);
    }

    string NewId()
    {
        for (var n = 1; ; n++)
        {
            var id = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (Find(id) == null && !File.Exists(Path.Combine(Path.GetDirectoryName(_path)!, LearningRecord.FileOf(id)))) return id;
        }
    }

    static string Clean(string name)
    {
        var kept = new string(name.Where(c => !char.IsControl(c)).ToArray()).Trim();
        return kept.Length > MaxName ? kept[..MaxName] : kept;
    }

    static Child Default => new("1", "", Animals[0]);

    void Keep()
    {
        try
        {
            var file = new ChildrenFile { Version = 1, Current = _current.Id, Children = [.. _children.Select(c => new ChildEntry { Id = c.Id, Name = c.Name, Animal = c.Animal })] };
            SafeFile.Write(_path, JsonSerializer.SerializeToUtf8Bytes(file, Larkfold.Game.GameJson.Default.ChildrenFile));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Could not keep the list of children in {_path}: {e.Message}");
        }
    }

    Child Read()
    {
        var status = SafeFile.TryRead(_path, MaxBytes, out var bytes, out var problem);
        if (status == SafeFile.ReadStatus.Ok)
        {
            try
            {
                if (JsonSerializer.Deserialize(bytes, Larkfold.Game.GameJson.Default.ChildrenFile) is { Version: 1, Children: { Count: > 0 } list } file)
                {
                    foreach (var e in list.Take(Max))
                    {
                        if (string.IsNullOrEmpty(e.Id) || !e.Id.All(char.IsAsciiDigit) || Find(e.Id) != null) continue;
                        _children.Add(new Child(e.Id, Clean(e.Name ?? ""), Array.IndexOf(Animals, e.Animal) >= 0 ? e.Animal! : Animals[0]));
                    }
                    if (_children.Count > 0) return Find(file.Current ?? "") ?? _children[0];
                }
                problem = "it is not a list of children this version reads";
            }
            catch (JsonException e) { problem = e.Message; }
        }
        _children.Clear();
        _children.Add(Default);
        if (status == SafeFile.ReadStatus.Missing) return _children[0];
        if (status is SafeFile.ReadStatus.NotRegular or SafeFile.ReadStatus.Unreadable)
        {
            _log.Warning($"Could not read the list of children from {_path} ({problem}); one child plays.");
            return _children[0];
        }
        try
        {
            var aside = SafeFile.MoveAside(_path, SafeFile.DamagedSuffix());
            _log.Warning($"The list of children {_path} is damaged ({problem}); kept it as {aside}, one child plays.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"The list of children {_path} is damaged ({problem}) and could not be moved aside ({e.Message}); one child plays.");
        }
        return _children[0];
    }

    internal sealed class ChildrenFile
    {
        public int Version { get; set; }
        public string? Current { get; set; }
        public List<ChildEntry>? Children { get; set; }
    }

    internal sealed class ChildEntry
    {
        public string? Id { get; set; }
        public string? Name { get; set; }
        public string? Animal { get; set; }
    }
}
