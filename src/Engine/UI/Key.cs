namespace Larkfold.Engine.UI;

/// <summary>The keys the game plays by, and Backspace for typed text; every other key is <see cref="Other"/>.</summary>
public enum Key : byte { Space, Enter, Tab, BackTab, Left, Right, Up, Down, Escape, Backspace, Other }
