using System.Text;
using Larkfold.Engine;
using Larkfold.Engine.UI;

namespace Larkfold.Learning;

/// <summary>The real keyboard on the name page: takes the typed text while the page is open.</summary>
internal sealed class NameTyping : Component
{
    public Action<Rune> Typed = _ => { };
    public Action Back = () => { }, Done = () => { }, Leave = () => { };

    protected override void OnEnable() => Runtime.Pointer.Text.Open(this);
    protected override void OnDisable() => Runtime.Pointer.Text.Close(this);
    protected override void OnDestroy() => Runtime.Pointer.Text.Close(this);

    protected override void OnUpdate()
    {
        var text = Runtime.Pointer.Text;
        while (text.Read(this, out var typed))
        {
            switch (typed.Key)
            {
                case Key.Other: Typed(typed.Char); break;
                case Key.Backspace: Back(); break;
                // the page goes at the end of the frame: nothing typed after it counts
                case Key.Enter: text.Close(this); Done(); return;
                case Key.Escape: text.Close(this); Leave(); return;
            }
        }
    }
}
