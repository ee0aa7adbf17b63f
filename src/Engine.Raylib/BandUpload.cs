using Larkfold.Engine.Assets;
using Raylib_cs;

namespace Larkfold.Engine.Raylib;

/// <summary>Hands each band of decoded rows to the texture being filled.</summary>
internal sealed class BandUpload : PngDecoder.IRowSink
{
    public Texture2D Target;
    public bool Opaque;

    public unsafe void Rows(int first, int count, ReadOnlySpan<byte> pixels)
    {
        Opaque = Opaque && TextureUpload.IsOpaque(pixels);
        fixed (byte* p = pixels) Rlgl.UpdateTexture(Target.Id, 0, first, Target.Width, count, PixelFormat.UncompressedR8G8B8A8, p);
    }
}
