namespace Larkfold.Engine.UI;

/// <summary>Pointer events waiting for step 4 of the frame, dispatched to the user interface.</summary>
public sealed class PointerInput
{
    readonly Runtime _rt;
    internal PointerInput(Runtime rt) => _rt = rt;

    internal void Dispatch() { }
}
