using Larkfold.Engine.Assets;

namespace Larkfold.Engine.UI;

/// <summary>A text label laid out in its rectangle, with optional tags: &lt;b&gt;, &lt;i&gt;, &lt;color=#RRGGBB&gt;, &lt;size=N&gt;.</summary>
public sealed class Label : Graphic
{
    string _text = "";
    bool _richText = true;

    // Style runs of the current text; rebuilt only when the text or the rich-text switch changes. Room for a few
    // from the start, so a label's first text, shown maybe well into a scene, makes nothing.
    internal readonly List<TextRun> Runs = new(4);
    internal bool RunsDirty = true;

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text) return;
            _text = value;
            RunsDirty = true;
            if (Owner != null)
            {
                var trace = Runtime.Trace;
                if (trace.Enabled) trace.Write("text", ("path", SceneObject.Path), ("text", value));
            }
        }
    }

    public FontAsset? Font { get; set; }
    public float FontSize { get; set; } = 36f;
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Reads the tags; off, the text shows as written.</summary>
    public bool RichText
    {
        get => _richText;
        set
        {
            if (_richText == value) return;
            _richText = value;
            RunsDirty = true;
        }
    }

    /// <summary>Breaks lines at spaces to fit the rectangle's width.</summary>
    public bool WordWrap { get; set; } = true;

    /// <summary>Line height as a multiple of the line's largest size.</summary>
    public float LineSpacing { get; set; } = 1.2f;

    internal List<TextRun> GetRuns()
    {
        if (RunsDirty)
        {
            RichTextParser.Parse(_text, _richText, Runs);
            RunsDirty = false;
        }
        return Runs;
    }
}
