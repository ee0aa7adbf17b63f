/*
 * Gives scene builders one shared set of colours, parsed from hex once at type initialisation, so
 * changing a value here recolours its users together.
 */
using Larkfold.Engine;

namespace Larkfold.Content;

/// <summary>The game's colours: bright, warm and calm.</summary>
public static class Palette
{
    public static readonly Color Sky = Color.FromHex("#7FD3FF");
    public static readonly Color Sun = Color.FromHex("#FFD23F");
    public static readonly Color Peach = Color.FromHex("#FFB38A");
    public static readonly Color Coral = Color.FromHex("#FF7F6E");
    public static readonly Color Leaf = Color.FromHex("#5BBF6A");
    public static readonly Color Grape = Color.FromHex("#9B7FE6");
    public static readonly Color Cream = Color.FromHex("#FFF6E0");
    /// <summary>
    /// UiKit.Button outlines its white titles with this at 0.6 alpha, so it must stay dark enough
    /// to contrast.
    /// </summary>
    public static readonly Color Ink = Color.FromHex("#3D3355");
    public static readonly Color White = Color.White;
    /// <summary>Behind the loading screens.</summary>
    public static readonly Color Night = Color.FromHex("#2E2A4F");
}
