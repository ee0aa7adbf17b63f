using System.Numerics;
using Larkfold.Engine;

namespace Larkfold.App;

/// <summary>Whether a tap at a canvas point would do something: what the hand cursor shows, and what the keys' focus steps over.</summary>
public static class TapTarget
{
    public static bool At(Runtime rt, Vector2 canvasPoint) => rt.Pointer.TapOwnerAt(canvasPoint) != null;
}
