namespace Larkfold.Engine.UI;

/// <summary>The frame's draw commands in order, in an array kept from frame to frame.</summary>
public sealed class DrawList
{
    DrawCommand[] _commands;

    public DrawList(int capacity = 1024) => _commands = new DrawCommand[Math.Max(16, capacity)];

    public int Count { get; private set; }
    public int Capacity => _commands.Length;
    public ReadOnlySpan<DrawCommand> Commands => new(_commands, 0, Count);
    public ref readonly DrawCommand this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            return ref _commands[index];
        }
    }

    public void Clear()
    {
        // drop references so textures and strings of old frames can go
        Array.Clear(_commands, 0, Count);
        Count = 0;
    }

    /// <summary>A fresh command at the end, to be filled in.</summary>
    public ref DrawCommand Add(DrawCommandKind kind)
    {
        if (Count == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
        ref var c = ref _commands[Count++];
        c = default;
        c.Kind = kind;
        return ref c;
    }

    // Scratch state for building, kept here so that rebuilding allocates nothing.
    internal readonly List<SceneObject> Canvases = new();
    internal readonly List<RectF> ClipStack = new();
    internal readonly List<LineInfo> Lines = new();
    internal readonly List<TextPiece> Pieces = new();
}
