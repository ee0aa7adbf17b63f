/*
 * Names the actions a script line can ask for, without arguments.
 */
namespace Larkfold.App;

public enum ScriptVerb { Wait, WaitScene, Tap, TapAt, Drag, Screenshot, Quit, TapAnswer, Key, Resize, KeyAnswer, Type }
