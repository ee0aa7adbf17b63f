namespace Larkfold.Engine.UI;

/// <summary>Builds the draw list each frame without drawing it, and counts what it would draw.</summary>
public sealed class HeadlessRenderer
{
    readonly Runtime _rt;

    public HeadlessRenderer(Runtime rt, ITextMeasure? measure = null)
    {
        _rt = rt;
        Measure = measure ?? ApproximateTextMeasure.Instance;
    }

    public DrawList List { get; } = new();
    public ITextMeasure Measure { get; }

    public long Frames { get; private set; }
    public int Quads { get; private set; }
    public int Texts { get; private set; }
    public int Clips { get; private set; }
    public long TotalCommands { get; private set; }

    /// <summary>Builds this frame's list and counts its commands.</summary>
    public void Render()
    {
        UIRenderer.Build(_rt, List, Measure);
        int quads = 0, texts = 0, clips = 0;
        var commands = List.Commands;
        for (var i = 0; i < commands.Length; i++)
        {
            switch (commands[i].Kind)
            {
                case DrawCommandKind.Quad: quads++; break;
                case DrawCommandKind.Text: texts++; break;
                case DrawCommandKind.PushClip: clips++; break;
            }
        }
        Quads = quads;
        Texts = texts;
        Clips = clips;
        TotalCommands += commands.Length;
        Frames++;
    }

    /// <summary>Steps the engine one frame, then renders it.</summary>
    public void Step(double dt = 1.0 / 30.0)
    {
        _rt.Step(dt);
        Render();
    }

    /// <summary>Steps and renders n frames.</summary>
    public void RunFrames(int n, double dt = 1.0 / 30.0)
    {
        for (var i = 0; i < n; i++) Step(dt);
    }
}
