using System.Text;
using Larkfold.Engine.UI;

namespace Larkfold.App;

/// <summary>
/// A developer's option: the draw list of every frame a window run draws, written per scene as text
/// (<see cref="DrawListText"/>) into DIR/menu.draw, DIR/scene2.draw ... (the splash's DIR/scene0.draw), each
/// visit to a scene starting with a "visit" line. The bench's plain loop replays them, so it draws the frames the
/// program drew. On with LARKFOLD_RECORD_FRAMES=DIR; off otherwise.
/// </summary>
public sealed class FrameRecorder : IDisposable
{
    public const string Variable = "LARKFOLD_RECORD_FRAMES";

    readonly string _dir;
    readonly string _defaultFont;
    readonly Dictionary<int, StreamWriter> _files = new();
    readonly StringBuilder _text = new();
    int _scene = -1;

    public FrameRecorder(string dir, string? defaultFont)
    {
        _dir = dir;
        _defaultFont = defaultFont ?? "";
        Directory.CreateDirectory(dir);
    }

    /// <summary>The recorder LARKFOLD_RECORD_FRAMES asks for, or null.</summary>
    public static FrameRecorder? FromEnvironment(string? defaultFont) =>
        Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } dir ? new FrameRecorder(dir, defaultFont) : null;

    public static string FileName(int scene) => scene == 1 ? "menu.draw" : $"scene{scene}.draw";

    /// <summary>One drawn frame of the given scene.</summary>
    public void Add(int scene, ReadOnlySpan<DrawCommand> commands)
    {
        if (!_files.TryGetValue(scene, out var file))
            _files[scene] = file = new StreamWriter(Path.Combine(_dir, FileName(scene)), append: false, new UTF8Encoding(false));
        _text.Clear();
        if (scene != _scene) _text.Append("visit\n");
        _scene = scene;
        DrawListText.Frame(_text, commands, _defaultFont);
        file.Write(_text);
    }

    public void Dispose()
    {
        foreach (var f in _files.Values) f.Dispose();
        _files.Clear();
    }
}
