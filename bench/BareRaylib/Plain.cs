/*
 * Replays one recorded frame through raylib's own high-level calls, walking the ops in order so
 * later ones paint over earlier ones and each scissor change applies to the ops after it.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace BareRaylib;

/// <summary>
/// The plain loop: each recorded quad drawn with DrawTexturePro over its rectangle, each text with DrawTextEx,
/// raylib's default blending, no batching or state of its own.
/// </summary>
static class Plain
{
    public static void Frame(DrawOp[] ops, Rectangle canvas)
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
                    // Zero alpha would draw nothing, so the call is spared; continue moves on to
                    // the next op.
                    if (op.Color.A == 0) continue;
                    var t = op.Picture;
                    // Corners may come in any order: x values 50, 10, 10, 50 give x0 10 and width
                    // 40.
                    var x0 = MathF.Min(MathF.Min(op.P0.X, op.P1.X), MathF.Min(op.P2.X, op.P3.X));
                    var x1 = MathF.Max(MathF.Max(op.P0.X, op.P1.X), MathF.Max(op.P2.X, op.P3.X));
                    var y0 = MathF.Min(MathF.Min(op.P0.Y, op.P1.Y), MathF.Min(op.P2.Y, op.P3.Y));
                    var y1 = MathF.Max(MathF.Max(op.P0.Y, op.P1.Y), MathF.Max(op.P2.Y, op.P3.Y));
                    // DrawTexturePro takes its source in pixels, so fractions are scaled up: 0.25
                    // and 0.75 of a 200-pixel width give u0 50, width 100.
                    var u0 = MathF.Min(op.T0.X, op.T2.X) * t.Width; var u1 = MathF.Max(op.T0.X, op.T2.X) * t.Width;
                    var v0 = MathF.Min(op.T0.Y, op.T2.Y) * t.Height; var v1 = MathF.Max(op.T0.Y, op.T2.Y) * t.Height;
                    RL.DrawTexturePro(t, new Rectangle(u0, v0, u1 - u0, v1 - v0), new Rectangle(x0, y0, x1 - x0, y1 - y0), Vector2.Zero, 0, op.Color);
                    break;
                case DrawOpKind.Text:
                    if (op.Color.A == 0) continue;
                    unsafe { RL.DrawTextEx(op.Font, op.Text, op.Position, op.Size, 0, op.Color); }
                    break;
                default:
                    // Clip and NoClip both land here; NoClip carries the whole canvas as its
                    // rectangle, which undoes an earlier clip.
                    RL.BeginScissorMode(op.X, op.Y, op.Width, op.Height);
                    break;
            }
        }
        RL.EndScissorMode();
        RL.EndDrawing();
    }
}
