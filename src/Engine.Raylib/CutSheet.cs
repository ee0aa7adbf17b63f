using Larkfold.Engine.Assets;
using Larkfold.Engine.Drawing;
using RL = Raylib_cs.Raylib;
using Image = Raylib_cs.Image;

namespace Larkfold.Engine.Raylib;

/// <summary>A sheet whose cells are cut from its file decoded in memory, held while cells are being cut.</summary>
internal sealed class CutSheet(Texture source) : HeldSheet(source)
{
    public Image Decoded;

    public override unsafe bool IsDecoded => Decoded.Data != null;
    public override long DecodedBytes => IsDecoded ? (long)Decoded.Width * Decoded.Height * 4 : 0;

    public unsafe void FreeDecoded()
    {
        if (Decoded.Data != null) RL.UnloadImage(Decoded);
        Decoded = default;
    }
}
