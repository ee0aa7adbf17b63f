using System.Globalization;
using System.Text;
using Larkfold.Engine.UI;

namespace Larkfold.App;

/// <summary>
/// A draw list as text, the form the bench's plain loop replays: a "frame" line, then one tab-separated line per
/// command, in canvas units; texture points in pixels of the file.
/// </summary>
public static class DrawListText
{
    public static void Frame(StringBuilder s, ReadOnlySpan<DrawCommand> commands, string defaultFont)
    {
        s.Append("frame\n");
        foreach (ref readonly var c in commands) Line(s, in c, defaultFont);
    }

    /// <param name="defaultFont">The file of the font that labels without their own font are drawn in.</param>
    public static void Line(StringBuilder s, in DrawCommand c, string defaultFont)
    {
        switch (c.Kind)
        {
            case DrawCommandKind.Quad:
                // the plain white texture has no file
                s.Append("quad\t").Append(c.Texture?.Path ?? "white");
                Colour(s, c.Color);
                Numbers(s, c.V0.X, c.V0.Y, c.V1.X, c.V1.Y, c.V2.X, c.V2.Y, c.V3.X, c.V3.Y);
                Numbers(s, c.Uv0.X, c.Uv0.Y, c.Uv1.X, c.Uv1.Y, c.Uv2.X, c.Uv2.Y, c.Uv3.X, c.Uv3.Y);
                break;
            case DrawCommandKind.Text:
                if (c.Length == 0) return;
                s.Append("text\t").Append(c.Font?.Path ?? defaultFont);
                Colour(s, c.Color);
                Numbers(s, c.Size, c.Position.X, c.Position.Y, c.Rotation, c.Bold ? 1 : 0, c.Italic ? 1 : 0);
                s.Append('\t');
                foreach (var ch in c.TextSpan)
                {
                    switch (ch)
                    {
                        case '\\': s.Append("\\\\"); break;
                        case '\t': s.Append("\\t"); break;
                        case '\n': s.Append("\\n"); break;
                        default: s.Append(ch); break;
                    }
                }
                break;
            case DrawCommandKind.PushClip:
                Clip(s, c);
                break;
            case DrawCommandKind.PopClip:
                if (c.HasClip) Clip(s, c);
                else s.Append("noclip");
                break;
            default:
                return;
        }
        s.Append('\n');
    }

    static void Clip(StringBuilder s, in DrawCommand c)
    {
        s.Append("clip");
        Numbers(s, c.Clip.X, c.Clip.Y, c.Clip.Width, c.Clip.Height);
    }

    static void Colour(StringBuilder s, Larkfold.Engine.Color c) => Numbers(s, c.R, c.G, c.B, c.A);

    static void Numbers(StringBuilder s, params ReadOnlySpan<float> values)
    {
        foreach (var v in values) s.Append('\t').Append(v.ToString("R", CultureInfo.InvariantCulture));
    }
}
