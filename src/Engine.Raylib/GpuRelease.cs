using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Larkfold.Engine.Raylib;

/// <summary>
/// Lets go of textures on the graphics card. Quads queued earlier in the frame may still name the texture, so they
/// are drawn first: a texture freed under them draws as black blocks, or as another picture that takes its name.
/// </summary>
static class GpuRelease
{
    public static void Texture(Texture2D texture)
    {
        Rlgl.DrawRenderBatchActive();
        RL.UnloadTexture(texture);
    }

    public static void Font(Font font)
    {
        Rlgl.DrawRenderBatchActive();
        RL.UnloadFont(font);
    }
}
