/*
 * Sends a frame's operations to raylib in recorded order, which decides what covers what. Drawing
 * starts clipped to the canvas, and each clip operation replaces the scissor area until the next
 * one. The texture ids, fonts and text pointers in the operations must still be loaded when Frame
 * runs.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace BareRaylib;

/// <summary>Draws one recorded frame with plain raylib calls.</summary>
static unsafe class Replay
{
    // a bold line is drawn twice, the second a little to the right
    const float BoldOffset = 0.035f;

    public static void Frame(DrawOp[] ops, Rectangle canvas, string? screenshot = null)
    {
        RL.BeginDrawing();
        RL.ClearBackground(Color.Black);
        RL.BeginScissorMode((int)canvas.X, (int)canvas.Y, (int)canvas.Width, (int)canvas.Height);
        for (var i = 0; i < ops.Length; i++)
        {
            ref var op = ref ops[i];
            switch (op.Kind)
            {
                case DrawOpKind.Quad:
                    // Fully transparent quads and texts are skipped, so they cost no vertices; the
                    // continue moves on to the next operation.
                    if (op.Color.A == 0) continue;
                    Rlgl.SetTexture(op.Texture);
                    Rlgl.Begin(DrawMode.Quads);
                    Rlgl.Color4ub(op.Color.R, op.Color.G, op.Color.B, op.Color.A);
                    Rlgl.TexCoord2f(op.T0.X, op.T0.Y); Rlgl.Vertex2f(op.P0.X, op.P0.Y);
                    Rlgl.TexCoord2f(op.T1.X, op.T1.Y); Rlgl.Vertex2f(op.P1.X, op.P1.Y);
                    Rlgl.TexCoord2f(op.T2.X, op.T2.Y); Rlgl.Vertex2f(op.P2.X, op.P2.Y);
                    Rlgl.TexCoord2f(op.T3.X, op.T3.Y); Rlgl.Vertex2f(op.P3.X, op.P3.Y);
                    Rlgl.End();
                    Rlgl.SetTexture(0);
                    break;
                case DrawOpKind.Text:
                    if (op.Color.A == 0) continue;
                    RL.DrawTextPro(op.Font, op.Text, op.Position, Vector2.Zero, op.Rotation, op.Size, 0, op.Color);
                    // The shift grows with the text size: at 40 pixels the second copy lies 1.4
                    // pixels to the right.
                    if (op.Bold)
                        RL.DrawTextPro(op.Font, op.Text, op.Position + new Vector2(BoldOffset * op.Size, 0), Vector2.Zero, op.Rotation, op.Size, 0, op.Color);
                    break;
                default:
                    // Handles Clip and NoClip alike, because the recording gives NoClip the whole
                    // canvas as its rectangle.
                    RL.BeginScissorMode(op.X, op.Y, op.Width, op.Height);
                    break;
            }
        }
        // Vertices are queued until a flush; drawing them now lets the screenshot read a finished
        // frame, before EndDrawing swaps the buffers.
        Rlgl.DrawRenderBatchActive();
        RL.EndScissorMode();
        if (screenshot != null) Save(screenshot);
        RL.EndDrawing();
    }

    static void Save(string path)
    {
        var image = RL.LoadImageFromScreen();
        RL.ExportImage(image, path);
        RL.UnloadImage(image);
    }
}
