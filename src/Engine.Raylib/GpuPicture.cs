using Larkfold.Engine.Assets;
using Larkfold.Engine.Drawing;
using Larkfold.Engine.UI;
using Raylib_cs;

namespace Larkfold.Engine.Raylib;

/// <summary>A held picture's texture on the graphics card.</summary>
internal sealed class GpuPicture : HeldPicture
{
    Texture2D _gpu;

    public GpuPicture(Texture source, RectF cell, Texture2D gpu, bool opaque) : base(source, cell)
    {
        Gpu = gpu;
        Opaque = opaque;
    }

    /// <summary>The texture; setting it sets the held size.</summary>
    public Texture2D Gpu
    {
        get => _gpu;
        set
        {
            _gpu = value;
            Width = value.Width;
            Height = value.Height;
        }
    }

    /// <summary>Every pixel fully opaque: drawn untinted, it needs no blending.</summary>
    public bool Opaque;
    /// <summary>Its texture samples the nearest texel now (set while it is drawn one texel to a pixel).</summary>
    public bool Nearest;
}
