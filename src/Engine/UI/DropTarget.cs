namespace Larkfold.Engine.UI;

/// <summary>
/// Marks a place a dragged thing can be let go on. Nothing changes for the pointer; a keyboard drag moves the held
/// thing between these, in reading order.
/// </summary>
public sealed class DropTarget : Component
{
}
