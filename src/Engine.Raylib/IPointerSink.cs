using System.Numerics;

namespace Larkfold.Engine.Raylib;

/// <summary>Where scripted pointer input goes, in canvas units.</summary>
public interface IPointerSink
{
    void Press(Vector2 canvasPoint);
    void MoveTo(Vector2 canvasPoint);
    void Release(Vector2 canvasPoint);
}
