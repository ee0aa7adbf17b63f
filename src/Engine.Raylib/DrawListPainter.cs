using System.Numerics;
using Larkfold.Engine.Assets;
using Larkfold.Engine.Drawing;
using Larkfold.Engine.UI;

namespace Larkfold.Engine.Raylib;

/// <summary>Paints the user interface's draw list: textured quads, text and clips.</summary>
public sealed class DrawListPainter
{
    // how far a bold line is drawn a second time, and how far italics lean, in units of the size
    const float BoldOffset = 0.035f, ItalicLean = 0.2f;

    readonly Painter _painter;
    readonly TextureCache _textures;
    readonly FontLibrary _fonts;

    public DrawListPainter(Painter painter, TextureCache textures, FontLibrary fonts)
    {
        _painter = painter;
        _textures = textures;
        _fonts = fonts;
    }

    public void Paint(DrawList list)
    {
        var commands = list.Commands;
        _textures.ScreenScale = _painter.Box.Scale;
        _textures.BeginFrame();
        _textures.Preload(commands);
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            switch (c.Kind)
            {
                case DrawCommandKind.Quad: Quad(in c); break;
                case DrawCommandKind.Text: Text(in c); break;
                case DrawCommandKind.PushClip: _painter.SetClip(c.Clip); break;
                case DrawCommandKind.PopClip: _painter.SetClip(c.HasClip ? c.Clip : null); break;
            }
        }
    }

    void Quad(in DrawCommand c)
    {
        if (!PictureSizing.Shows(c)) return;
        var texture = c.Texture ?? Texture.White;
        var p = _textures.PictureFor(texture, PictureSizing.CellOf(c, texture), PictureSizing.Need(c) * _textures.ScreenScale);
        // texture points are pixels of the file; the upload holds the part "placed" at its own size
        var placed = p.Cell;
        var o = new Vector2(placed.X, placed.Y);
        var k = new Vector2(placed.Width > 0 ? 1f / placed.Width : 0f, placed.Height > 0 ? 1f / placed.Height : 0f);
        Vector2 uv0 = (c.Uv0 - o) * k, uv1 = (c.Uv1 - o) * k, uv2 = (c.Uv2 - o) * k, uv3 = (c.Uv3 - o) * k;
        _textures.SampleNearest(p, _painter.OneTexelAPixel(p.Gpu, c.V0, c.V1, c.V2, c.V3, uv0, uv2));
        _painter.Quad(p.Gpu, c.V0, c.V1, c.V2, c.V3, uv0, uv1, uv2, uv3, c.Color, p.Opaque);
    }

    void Text(in DrawCommand c)
    {
        var span = c.TextSpan;
        if (span.IsEmpty) return;
        var face = _fonts.For(c.Font);
        var place = Matrix3x2.CreateRotation(c.Rotation * MathF.PI / 180f) * Matrix3x2.CreateTranslation(c.Position);
        if (c.Italic)
            // lean about the baseline, which sits about four fifths down the line
            place = new Matrix3x2(1, 0, ItalicLean, 1, ItalicLean * c.Size * 0.8f, 0) * place;
        _painter.Text(face, span, c.Size, place, c.Color);
        if (c.Bold) _painter.Text(face, span, c.Size, Matrix3x2.CreateTranslation(BoldOffset * c.Size, 0) * place, c.Color);
    }
}
