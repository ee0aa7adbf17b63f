using System.Globalization;
using System.Text;
using Larkfold.Engine.Assets;
using Larkfold.Engine.UI;

namespace Larkfold.Bench;

/// <summary>
/// Copies of the draw lists of measured frames, kept in arrays made beforehand, and written afterwards as text
/// for the bare replay: one "frame" line, then one tab-separated line per command, in canvas units.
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
        for (var f = 0; f < _recorded; f++)
        {
            s.Append("frame\n");
            for (var i = 0; i < _counts[f]; i++) Line(s, in _frames[f][i], defaultFont);
        }
        File.WriteAllText(path, s.ToString());
    }

    static void Line(StringBuilder s, in DrawCommand c, string defaultFont)
    {
        switch (c.Kind)
        {
            case DrawCommandKind.Quad:
                s.Append("quad\t").Append(TexturePath(c.Texture));
                Colour(s, c.Color);
                Numbers(s, c.V0.X, c.V0.Y, c.V1.X, c.V1.Y, c.V2.X, c.V2.Y, c.V3.X, c.V3.Y);
                Numbers(s, c.Uv0.X, c.Uv0.Y, c.Uv1.X, c.Uv1.Y, c.Uv2.X, c.Uv2.Y, c.Uv3.X, c.Uv3.Y);
                break;
            case DrawCommandKind.Text:
                if (c.Length == 0) return;
                s.Append("text\t").Append(c.Font?.Path ?? defaultFont);
                Colour(s, c.Color);
                Numbers(s, c.Size, c.Position.X, c.Position.Y, c.Rotation, c.Bold ? 1 : 0, c.Italic ? 1 : 0);
                s.Append('\t').Append(c.TextSpan.ToString().Replace("\\", "\\\\").Replace("\t", "\\t").Replace("\n", "\\n"));
                break;
            case DrawCommandKind.PushClip:
                s.Append("clip");
                Numbers(s, c.Clip.X, c.Clip.Y, c.Clip.Width, c.Clip.Height);
                break;
            case DrawCommandKind.PopClip:
                if (c.HasClip)
                {
                    s.Append("clip");
                    Numbers(s, c.Clip.X, c.Clip.Y, c.Clip.Width, c.Clip.Height);
                }
                else s.Append("noclip");
                break;
        }
        s.Append('\n');
    }

    // the game's textures come from files; the plain white one has none
    static string TexturePath(Texture? t) => t?.Path ?? "white";

    static void Colour(StringBuilder s, Larkfold.Engine.Color c) => Numbers(s, c.R, c.G, c.B, c.A);

    static void Numbers(StringBuilder s, params ReadOnlySpan<float> values)
    {
        foreach (var v in values) s.Append('\t').Append(v.ToString("R", CultureInfo.InvariantCulture));
    }
}
