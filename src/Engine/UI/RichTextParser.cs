/*
 * Turns a label's text into runs that store positions in the source string, with a separate break
 * run for each newline. Parse scans the text once and hands whatever stands between '<' and the
 * next '>' to Apply. When Apply accepts a tag, Add emits the text before it in the old style, and
 * the new style starts after it. Bold and italic are counters while colours and sizes are stacks,
 * so tags of different kinds may close in any order.
 */
using System.Globalization;

namespace Larkfold.Engine.UI;

/// <summary>Splits a label's text into style runs and line breaks. Unknown or broken tags stay as text.</summary>
internal static class RichTextParser
{
    const int MaxDepth = 16;

    /// <summary>
    /// Empties the list first, so a caller can reuse it. Rich text "a&lt;b&gt;c&lt;/b&gt;" gives a
    /// plain run at 0 and a bold run at 4, each one character long.
    /// </summary>
    public static void Parse(string text, bool rich, List<TextRun> into)
    {
        into.Clear();
        Span<Color> colors = stackalloc Color[MaxDepth];
        Span<float> sizes = stackalloc float[MaxDepth];
        int colorDepth = 0, sizeDepth = 0, bold = 0, italic = 0;
        var runStart = 0;

        for (var i = 0; i < text.Length; i++)
        {
            var ch = text[i];
            // Newlines split runs even when rich is false, and open styles carry on into the next
            // line.
            if (ch == '\n')
            {
                Add(into, runStart, i, colors, sizes, colorDepth, sizeDepth, bold, italic);
                into.Add(TextRun.Break(i));
                runStart = i + 1;
                continue;
            }
            if (!rich || ch != '<') continue;
            var close = text.IndexOf('>', i + 1);
            if (close < 0) continue;
            // Apply works on copies of the depths, because the current ones are still needed for
            // the run before the tag.
            int cd = colorDepth, sd = sizeDepth, b = bold, it = italic;
            // a push writes above the current top, so the text before the tag keeps its style
            if (!Apply(text.AsSpan(i + 1, close - i - 1), colors, sizes, ref cd, ref sd, ref b, ref it)) continue;
            Add(into, runStart, i, colors, sizes, colorDepth, sizeDepth, bold, italic);
            (colorDepth, sizeDepth, bold, italic) = (cd, sd, b, it);
            runStart = close + 1;
            i = close;
        }
        Add(into, runStart, text.Length, colors, sizes, colorDepth, sizeDepth, bold, italic);
    }

    /// <summary>
    /// Empty stretches, as between two adjacent tags, add no run. Colour and size are null while no
    /// such tag is open.
    /// </summary>
    static void Add(List<TextRun> into, int start, int end, ReadOnlySpan<Color> colors, ReadOnlySpan<float> sizes,
        int colorDepth, int sizeDepth, int bold, int italic)
    {
        if (end <= start) return;
        into.Add(new TextRun(start, end - start, bold > 0, italic > 0,
            colorDepth > 0 ? colors[colorDepth - 1] : null, sizeDepth > 0 ? sizes[sizeDepth - 1] : null, false));
    }

    /// <summary>
    /// Returns true when the tag is to vanish from the text, which includes a closing tag with
    /// nothing open. Names must match exactly, in lower case and without extra spaces.
    /// </summary>
    static bool Apply(ReadOnlySpan<char> tag, Span<Color> colors, Span<float> sizes,
        ref int colorDepth, ref int sizeDepth, ref int bold, ref int italic)
    {
        if (tag.SequenceEqual("b")) { bold++; return true; }
        if (tag.SequenceEqual("/b")) { if (bold > 0) bold--; return true; }
        if (tag.SequenceEqual("i")) { italic++; return true; }
        if (tag.SequenceEqual("/i")) { if (italic > 0) italic--; return true; }
        if (tag.SequenceEqual("/color")) { if (colorDepth > 0) colorDepth--; return true; }
        if (tag.SequenceEqual("/size")) { if (sizeDepth > 0) sizeDepth--; return true; }
        if (tag.StartsWith("color="))
        {
            // A full stack refuses the tag before the write below could run past the span.
            if (!TryColor(Unquote(tag[6..]), out var c) || colorDepth == MaxDepth) return false;
            colors[colorDepth++] = c;
            return true;
        }
        if (tag.StartsWith("size="))
        {
            // The invariant culture makes "1.5" mean the same on every system.
            if (!float.TryParse(Unquote(tag[5..]), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || s <= 0
                || sizeDepth == MaxDepth) return false;
            sizes[sizeDepth++] = s;
            return true;
        }
        return false;
    }

    /// <summary>
    /// Strips only a matching pair of quotes; a lone one stays in the value.
    /// </summary>
    static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v) =>
        v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0] ? v[1..^1] : v;

    internal static bool TryColor(ReadOnlySpan<char> v, out Color color)
    {
        color = default;
        if (v.Length > 0 && v[0] == '#')
        {
            var h = v[1..];
            if (h.Length != 6 && h.Length != 8) return false;
            Span<float> parts = stackalloc float[4];
            parts[3] = 1f;
            // Each pair of hex digits is one channel: "#ff8000" gives 1, about 0.502 and 0, and
            // alpha keeps the 1 set above unless a fourth pair replaces it.
            for (var k = 0; k < h.Length / 2; k++)
            {
                if (!int.TryParse(h.Slice(k * 2, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var b)) return false;
                parts[k] = b / 255f;
            }
            color = new Color(parts[0], parts[1], parts[2], parts[3]);
            return true;
        }
        switch (v)
        {
            case "white": color = Color.White; return true;
            case "black": color = Color.Black; return true;
            case "red": color = new Color(1, 0, 0); return true;
            case "green": color = new Color(0, 0.5f, 0); return true;
            case "blue": color = new Color(0, 0, 1); return true;
            case "yellow": color = new Color(1, 0.92f, 0.016f); return true;
            case "orange": color = new Color(1, 0.65f, 0); return true;
            default: return false;
        }
    }
}
