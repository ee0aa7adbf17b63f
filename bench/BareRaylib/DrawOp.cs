using System.Numerics;
using Raylib_cs;

namespace BareRaylib;

/// <summary>One recorded command, already in window pixels, ready to hand to raylib.</summary>
unsafe struct DrawOp
{
    public DrawOpKind Kind;
    public Color Color;
    public uint Texture;
    public Texture2D Picture;
    public Vector2 P0, P1, P2, P3;
    public Vector2 T0, T1, T2, T3;
    public Font Font;
    public float Size;
    public Vector2 Position;
    public float Rotation;
    public bool Bold;
    public sbyte* Text;
    public int X, Y, Width, Height;
}
