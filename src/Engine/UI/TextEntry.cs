using System.Text;

namespace Larkfold.Engine.UI;

/// <summary>
/// Typed text (<see cref="PointerInput.Text"/>): the characters the keyboard writes, as Unicode code points, apart
/// from the keys the game plays by. A component opens it while it wants text and reads it in its update, in the
/// order things were typed; while it is open, keys that type and Backspace, Enter and Escape come here instead of
/// to keyboard play (<see cref="PointerInput.PressKey"/>). With no one wanting text, what is typed is dropped.
/// </summary>
public sealed class TextEntry
{
    Component? _owner;
    readonly Queue<Typed> _queue = new(32);

    /// <summary>Someone wants text now: an opener still active and enabled.</summary>
    public bool Wanted
    {
        get
        {
            lock (_queue) return _owner is { IsActiveAndEnabled: true };
        }
    }

    /// <summary>Text goes to <paramref name="by"/> from now on, until it closes it; what waited is dropped.</summary>
    public void Open(Component by)
    {
        lock (_queue)
        {
            _owner = by;
            _queue.Clear();
        }
    }

    /// <summary>Gives up the text, if <paramref name="by"/> has it.</summary>
    public void Close(Component by)
    {
        lock (_queue)
        {
            if (_owner != by) return;
            _owner = null;
            _queue.Clear();
        }
    }

    /// <summary>A character typed (from the host or a script); control characters and non-characters are dropped.</summary>
    public void Type(int codePoint)
    {
        if (!Rune.IsValid(codePoint) || Rune.IsControl(new Rune(codePoint))) return;
        Add(new Typed(Key.Other, new Rune(codePoint)));
    }

    /// <summary>Each character of the text, in order.</summary>
    public void Type(string text)
    {
        foreach (var r in text.EnumerateRunes()) Type(r.Value);
    }

    /// <summary>
    /// A key while text is wanted: Backspace, Enter and Escape are read as typed; Space and the keys that type
    /// write through <see cref="Type(int)"/>, so here they go nowhere.
    /// </summary>
    internal void Edit(Key key)
    {
        if (key is Key.Backspace or Key.Enter or Key.Escape) Add(new Typed(key, default));
    }

    /// <summary>The next thing typed for <paramref name="by"/>; false when there is none, or it does not have the text.</summary>
    public bool Read(Component by, out Typed typed)
    {
        lock (_queue)
        {
            if (_owner == by && _queue.Count > 0)
            {
                typed = _queue.Dequeue();
                return true;
            }
        }
        typed = default;
        return false;
    }

    void Add(Typed t)
    {
        lock (_queue)
        {
            if (_owner is { IsActiveAndEnabled: true }) _queue.Enqueue(t);
        }
    }
}

/// <summary>One thing typed: a character (its <see cref="Key"/> is <see cref="Key.Other"/>), or Backspace, Enter or Escape.</summary>
public readonly record struct Typed(Key Key, Rune Char)
{
    public bool IsChar => Key == Key.Other;
}
