using System.Text;
using Larkfold.App;
using Larkfold.Engine.UI;

namespace Larkfold.Bench;

/// <summary>
/// Copies of the draw lists of measured frames, kept in arrays made beforehand, and written afterwards as text
/// for the bare replay (<see cref="DrawListText"/>).
/// </summary>
sealed class DrawListRecording
{
    readonly DrawCommand[][] _frames;
    readonly int[] _counts;
    int _recorded;

    public DrawListRecording(int frames, int commandsPerFrame = 512)
    {
        _frames = new DrawCommand[frames][];
        for (var i = 0; i < frames; i++) _frames[i] = new DrawCommand[commandsPerFrame];
        _counts = new int[frames];
    }

    public int Frames => _recorded;

    public void Record(DrawList list)
    {
        var commands = list.Commands;
        var into = _frames[_recorded];
        if (commands.Length > into.Length) _frames[_recorded] = into = new DrawCommand[commands.Length];
        commands.CopyTo(into);
        _counts[_recorded++] = commands.Length;
    }

    /// <param name="defaultFont">The file of the font that labels without their own font are drawn in.</param>
    public void Write(string path, string defaultFont)
    {
        var s = new StringBuilder();
        for (var f = 0; f < _recorded; f++) DrawListText.Frame(s, _frames[f].AsSpan(0, _counts[f]), defaultFont);
        File.WriteAllText(path, s.ToString());
    }
}
