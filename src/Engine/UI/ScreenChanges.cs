namespace Larkfold.Engine.UI;

/// <summary>
/// Tells whether a frame's draw list shows anything the last shown one did not: the window can skip drawing a
/// frame that would put the same pixels on the screen. Exact: every command is compared with the one before in
/// all that decides its pixels (textures, corners, texture points, colours, texts, fonts, sizes, clips).
/// Keeps a copy of the last list, so comparing allocates nothing once the copy is as long as the lists.
/// </summary>
public sealed class ScreenChanges
{
    DrawCommand[] _shown = new DrawCommand[256];
    int _count = -1;
    CanvasViewport _viewport;

    /// <summary>True when this list, in this window, shows something other than the list last passed here; the list becomes the one shown.</summary>
    public bool Update(DrawList list, CanvasViewport viewport)
    {
        var commands = list.Commands;
        var changed = _count != commands.Length || !Same(_viewport, viewport) || !SameCommands(commands);
        if (!changed) return false;
        if (_shown.Length < commands.Length) _shown = new DrawCommand[Math.Max(commands.Length, _shown.Length * 2)];
        // the copy keeps references to the textures and strings it shows; strings never change, so that is enough
        commands.CopyTo(_shown);
        Array.Clear(_shown, commands.Length, Math.Max(0, _count - commands.Length));
        _count = commands.Length;
        _viewport = viewport;
        return true;
    }

    /// <summary>Forgets the last list, so the next one counts as changed (after the window lost its picture, say).</summary>
    public void Forget() => _count = -1;

    bool SameCommands(ReadOnlySpan<DrawCommand> commands)
    {
        for (var i = 0; i < commands.Length; i++)
            if (!Same(in _shown[i], in commands[i])) return false;
        return true;
    }

    static bool Same(CanvasViewport a, CanvasViewport b) =>
        a.Scale == b.Scale && a.OffsetX == b.OffsetX && a.OffsetY == b.OffsetY;

    internal static bool Same(in DrawCommand a, in DrawCommand b)
    {
        if (a.Kind != b.Kind || a.Color != b.Color) return false;
        switch (a.Kind)
        {
            case DrawCommandKind.Quad:
                return a.Texture == b.Texture
                    && a.V0 == b.V0 && a.V1 == b.V1 && a.V2 == b.V2 && a.V3 == b.V3
                    && a.Uv0 == b.Uv0 && a.Uv1 == b.Uv1 && a.Uv2 == b.Uv2 && a.Uv3 == b.Uv3
                    // the picture uploaded for a quad follows its cell and scale
                    && a.Cell == b.Cell && a.PixelScale == b.PixelScale && a.LayoutScale == b.LayoutScale;
            case DrawCommandKind.Text:
                return a.Font == b.Font && a.Size == b.Size && a.Position == b.Position && a.Rotation == b.Rotation
                    && a.Bold == b.Bold && a.Italic == b.Italic
                    && (ReferenceEquals(a.Text, b.Text) && a.Start == b.Start && a.Length == b.Length
                        || a.TextSpan.SequenceEqual(b.TextSpan));
            default:
                return a.Clip == b.Clip && a.HasClip == b.HasClip;
        }
    }
}
