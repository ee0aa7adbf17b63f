using System.Numerics;

namespace Larkfold.Engine.UI;

/// <summary>What a pointer handler is told. Positions are in canvas units.</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the last event.</summary>
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>The object that took the press (its down or click handler), if any.</summary>
    public SceneObject? PointerPress { get; internal set; }
    /// <summary>The object that receives the drag events, if any.</summary>
    public SceneObject? PointerDrag { get; internal set; }
    /// <summary>The topmost object under the pointer that takes it, if any.</summary>
    public SceneObject? PointerCurrent { get; internal set; }
    /// <summary>The graphic first hit by the press.</summary>
    public SceneObject? PressedGraphic { get; internal set; }
    public bool Dragging { get; internal set; }
    internal bool EligibleForClick;
}
