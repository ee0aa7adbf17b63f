/*
 * Lays out a label's text and emits it as draw commands. LayOut cuts the style runs into pieces
 * and EndLine closes each line, which owns a consecutive range of pieces. Both write to the draw
 * list's shared buffers, which hold one label at a time, so EmitText must run before another label
 * is laid out. It only reads them, so one layout serves the outline copies and the text itself.
 */
using System.Numerics;

namespace Larkfold.Engine.UI;

public static partial class UIRenderer
{
    /// <summary>Breaks a label's runs into lines of pieces (in the list's scratch buffers) for its rectangle.</summary>
    static void LayOut(DrawList list, ITextMeasure measure, Label label, RectF r)
    {
        var pieces = list.Pieces;
        var lines = list.Lines;
        pieces.Clear();
        lines.Clear();
        var runs = label.GetRuns();
        var text = label.Text;
        var font = label.Font;
        // A rectangle without width turns wrapping off, leaving only the explicit line breaks.
        var wrap = label.WordWrap && r.Width > 0;
        var line = new LineInfo { FirstPiece = 0 };
        float x = 0;
        for (var ri = 0; ri < runs.Count; ri++)
        {
            var run = runs[ri];
            if (run.LineBreak)
            {
                // A break closes the line even when it is empty, so two in a row leave a blank
                // line.
                EndLine(list, measure, label, ref line, x);
                x = 0;
                continue;
            }
            var size = run.Size ?? label.FontSize;
            var end = run.Start + run.Length;
            var i = run.Start;
            while (i < end)
            {
                // one word and the spaces after it, or the whole run without wrapping
                var j = i;
                // Leading spaces join the first word of a run: "  one two" gives "  one " and
                // "two".
                if (wrap)
                {
                    while (j < end && text[j] == ' ') j++;
                    while (j < end && text[j] != ' ') j++;
                    while (j < end && text[j] == ' ') j++;
                }
                else j = end;
                var chunk = text.AsSpan(i, j - i);
                var w = measure.Measure(font, size, chunk).X;
                // Spaces after the word don't count. In a width of 100 at x 60, a word of 38 plus
                // a space of 5 fits at 98; x becomes 103 and the next word wraps. Requiring x > 0
                // keeps a word wider than the rectangle from leaving an empty line before it.
                if (wrap && x > 0 && x + measure.Measure(font, size, chunk.TrimEnd(' ')).X > r.Width)
                {
                    EndLine(list, measure, label, ref line, x);
                    x = 0;
                }
                var last = pieces.Count - 1;
                // Words of one run on one line grow a single piece, giving one command. The piece
                // count check stops a new line from extending the previous line's last piece.
                if (line.PieceCount > 0 && pieces[last].Run == ri && pieces[last].Start + pieces[last].Length == i)
                {
                    var p = pieces[last];
                    p.Length += j - i;
                    p.Width += w;
                    pieces[last] = p;
                }
                else
                {
                    pieces.Add(new TextPiece { Start = i, Length = j - i, Run = ri, X = x, Width = w, Size = size });
                    line.PieceCount++;
                }
                if (size > line.MaxSize) line.MaxSize = size;
                x += w;
                i = j;
            }
        }
        // Closes the last line; an empty text still gets one line.
        EndLine(list, measure, label, ref line, x);
    }

    static void EndLine(DrawList list, ITextMeasure measure, Label label, ref LineInfo line, float x)
    {
        var pieces = list.Pieces;
        // spaces at the end of a line take no room
        if (line.PieceCount > 0)
        {
            var last = line.FirstPiece + line.PieceCount - 1;
            var p = pieces[last];
            var span = label.Text.AsSpan(p.Start, p.Length);
            var trimmed = span.TrimEnd(' ');
            if (trimmed.Length != span.Length)
            {
                var w = measure.Measure(label.Font, p.Size, trimmed).X;
                // The line loses just the width trimmed from its last piece. A piece of spaces
                // only ends with length 0, and EmitText skips it.
                x -= p.Width - w;
                p.Width = w;
                p.Length = trimmed.Length;
                pieces[last] = p;
            }
        }
        // A line without pieces takes the label's font size, so blank lines keep their height.
        if (line.MaxSize <= 0) line.MaxSize = label.FontSize;
        line.Width = x;
        line.Height = line.MaxSize * label.LineSpacing;
        list.Lines.Add(line);
        line = new LineInfo { FirstPiece = pieces.Count };
    }

    /// <summary>
    /// Emits the laid-out pieces as text commands. A run's own colour replaces the label's and takes the same tint;
    /// an outline copy (flat) draws every run in its one colour.
    /// </summary>
    static void EmitText(DrawList list, Label label, RectF r, Matrix3x2 world, Color color, Color runTint, bool flat)
    {
        var lines = list.Lines;
        var pieces = list.Pieces;
        var runs = label.Runs;
        float total = 0;
        for (var i = 0; i < lines.Count; i++) total += lines[i].Height;
        var ax = LayoutGroup.AlignX(label.Alignment);
        var ay = LayoutGroup.AlignY(label.Alignment);
        // Y runs upwards and top is the text's upper edge. With YMax 50, height 100, total 40 and
        // ay 0.5, top is 20 and the text ends at -20.
        var top = r.YMax - (r.Height - total) * (1 - ay);
        var scaleY = new Vector2(world.M21, world.M22).Length();
        var rotation = MathF.Atan2(world.M12, world.M11) * 180f / MathF.PI;
        var box = Bounds(r, world);
        for (var li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            var left = r.X + (r.Width - line.Width) * ax;
            // sizes share a bottom line; the line's spacing splits above and below
            var lineTop = top - (line.Height - line.MaxSize) / 2;
            for (var k = 0; k < line.PieceCount; k++)
            {
                var p = pieces[line.FirstPiece + k];
                if (p.Length == 0) continue;
                var run = runs[p.Run];
                var c = color;
                if (!flat && run.Color is { } rc) c = rc * runTint;
                ref var cmd = ref list.Add(DrawCommandKind.Text);
                cmd.Font = label.Font;
                cmd.Size = p.Size * scaleY;
                cmd.Color = c;
                cmd.Text = label.Text;
                cmd.Start = p.Start;
                cmd.Length = p.Length;
                // Smaller pieces start lower so that the bottoms meet: in a line of MaxSize 30, a
                // piece of size 20 is moved down by 10.
                cmd.Position = Vector2.Transform(new Vector2(left + p.X, lineTop - (line.MaxSize - p.Size)), world);
                cmd.Rotation = rotation;
                cmd.Bold = run.Bold;
                cmd.Italic = run.Italic;
                cmd.Box = box;
                cmd.Alignment = label.Alignment;
            }
            top -= line.Height;
        }
    }
}
