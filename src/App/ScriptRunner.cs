using System.Numerics;
using Larkfold.Engine;
using Larkfold.Engine.Raylib;

namespace Larkfold.App;

/// <summary>
/// Plays a script against the running engine. Call <see cref="BeforeFrame"/> before every step: it does every line
/// that can be done now and queues pointer input for the coming frame. Lines that cannot be done are logged as
/// errors and the script goes on.
/// </summary>
public sealed class ScriptRunner
{
    const double Epsilon = 1e-6;

    readonly IReadOnlyList<ScriptLine> _lines;
    readonly Runtime _rt;
    readonly IPointerSink _pointer;
    readonly IScriptWindow? _window;
    readonly List<string> _failures = new();

    int _next;
    ScriptLine? _current;   // the line in progress over several frames
    double _startTime;
    Vector2 _from, _to;
    bool _pressed;
    // a key line with a goal: the object the focus is to reach, the key that moves it, and Space once there
    SceneObject? _goal;
    Engine.UI.Key _goalKey;
    bool _spaceAtGoal;
    int _presses;
    /// <summary>The most presses a key line makes looking for its object.</summary>
    public const int MaxPresses = 64;

    /// <param name="window">The window the script plays in; null where nothing is drawn.</param>
    public ScriptRunner(IReadOnlyList<ScriptLine> lines, Runtime rt, IPointerSink pointer, IScriptWindow? window = null)
    {
        _lines = lines;
        _rt = rt;
        _pointer = pointer;
        _window = window;
    }

    /// <summary>Every line has been done (or failed).</summary>
    public bool Done => _current == null && _next >= _lines.Count;
    public bool QuitRequested { get; private set; }
    /// <summary>
    /// A key or resize line waits for the window: the game is not stepped meanwhile, so what follows happens at
    /// the same game time however long the window system takes.
    /// </summary>
    public bool HoldsClock => _current is { Verb: ScriptVerb.Resize } or { Verb: ScriptVerb.Key, Key: "F11" };
    public bool Failed => _failures.Count > 0;
    /// <summary>One message per line that could not be done.</summary>
    public IReadOnlyList<string> Failures => _failures;

    public void BeforeFrame()
    {
        if (QuitRequested) return;
        var now = _rt.Time.TimeAsDouble;
        while (true)
        {
            if (_current != null)
            {
                if (!Continue(_current, now)) return;
                _current = null;
            }
            if (_next >= _lines.Count || QuitRequested) return;
            var line = _lines[_next++];
            if (!Begin(line, now)) continue;
            _current = line;
            return;
        }
    }

    // Starts a line; true when it needs more frames.
    bool Begin(ScriptLine line, double now)
    {
        _startTime = now;
        switch (line.Verb)
        {
            case ScriptVerb.Wait:
                return line.Seconds > 0;
            case ScriptVerb.WaitScene:
                return _rt.Scenes.ActiveIndex != line.Scene;
            case ScriptVerb.Tap:
                if (!Centre(line, line.Path!, out _from)) return false;
                Trace("tap", line.Path!, _from);
                _pointer.Press(_from);
                return true;
            case ScriptVerb.TapAt:
                _from = line.Point;
                Trace("tap", null, _from);
                _pointer.Press(_from);
                return true;
            case ScriptVerb.Drag:
                if (!Centre(line, line.Path!, out _from)) return false;
                if (line.TargetPath != null) { if (!Centre(line, line.TargetPath, out _to)) return false; }
                else _to = line.Point;
                Trace("drag", line.Path!, _from);
                _pointer.Press(_from);
                _pressed = true;
                return true;
            case ScriptVerb.Screenshot:
                if (_window != null) _window.Screenshot(line.File!);
                else _rt.Log.Warning($"script line {line.Number}: screenshot {line.File} skipped: nothing is drawn without a window");
                // the picture is this frame's; the lines after it act from the next frame on, headless or not
                return true;
            case ScriptVerb.Key when line.Key != "F11":
                if (line.TargetPath == null)
                {
                    PressKey(KeyOf(line.Key!));
                    return true;
                }
                _goal = _rt.FindByPath(line.TargetPath);
                if (_goal == null)
                {
                    Fail(line, $"no active object whose path ends with '{line.TargetPath}'");
                    return false;
                }
                if (line.WhenThere)
                {
                    _goalKey = KeyOf(line.Key!);
                    return WhenThere(line, 0);
                }
                if (line.OnlyThere)
                {
                    var there = FocusIsOn(_goal);
                    _goal = null;
                    if (!there)
                    {
                        Fail(line, $"the focus is not on '{line.TargetPath}'");
                        return false;
                    }
                    PressKey(KeyOf(line.Key!));
                    return true;
                }
                (_goalKey, _spaceAtGoal, _presses) = (KeyOf(line.Key!), false, 0);
                return TowardsGoal(line);
            case ScriptVerb.KeyAnswer:
                if (!Answer(line, out _, out _goal)) return false;
                (_goalKey, _spaceAtGoal, _presses) = (Engine.UI.Key.Right, true, 0);
                return TowardsGoal(line);
            case ScriptVerb.Key or ScriptVerb.Resize:
                if (_window == null)
                {
                    _rt.Log.Warning($"script line {line.Number}: '{line.Text}' skipped: there is no window");
                    return false;
                }
                if (line.Verb == ScriptVerb.Key) _window.PressKey(line.Key!);
                else _window.Resize(line.Width, line.Height);
                return true;
            case ScriptVerb.Type:
                if (!_rt.Pointer.Text.Wanted)
                {
                    Fail(line, "nothing on the screen takes typed text");
                    return false;
                }
                if (_rt.Trace.Enabled) _rt.Trace.Write("input", ("action", "type"), ("text", line.Typed!));
                _rt.Pointer.Text.Type(line.Typed!);
                return true;
            case ScriptVerb.TapAnswer:
                if (!Answer(line, out _from)) return false;
                Trace("tap", line.TargetPath!, _from);
                _pointer.Press(_from);
                return true;
            case ScriptVerb.Quit:
                QuitRequested = true;
                return false;
            default:
                throw new InvalidOperationException(line.Verb.ToString());
        }
    }

    // Carries on a line begun in an earlier frame; true when it is finished.
    bool Continue(ScriptLine line, double now)
    {
        var elapsed = now - _startTime;
        switch (line.Verb)
        {
            case ScriptVerb.Wait:
                return elapsed >= line.Seconds - Epsilon;
            case ScriptVerb.WaitScene:
                if (_rt.Scenes.ActiveIndex == line.Scene) return true;
                if (elapsed < line.Seconds - Epsilon) return false;
                Fail(line, $"scene {line.Scene} did not become active within {line.Seconds} s (active: {_rt.Scenes.ActiveIndex})");
                return true;
            case ScriptVerb.Tap or ScriptVerb.TapAt or ScriptVerb.TapAnswer:
                _pointer.Release(_from);
                return true;
            case ScriptVerb.Key when line.Key != "F11" && (line.TargetPath == null || line.OnlyThere):
            case ScriptVerb.Type:
                return true;
            case ScriptVerb.Key when line.WhenThere:
                return _goal == null || !WhenThere(line, elapsed);
            case ScriptVerb.Key when line.Key != "F11":
            case ScriptVerb.KeyAnswer:
                return _goal == null || !TowardsGoal(line);
            case ScriptVerb.Key or ScriptVerb.Resize:
                return _window!.Settled;
            case ScriptVerb.Drag:
                var k = Math.Clamp(elapsed / line.Seconds, 0, 1);
                var p = Vector2.Lerp(_from, _to, (float)k);
                _pointer.MoveTo(p);
                if (k < 1 - Epsilon) return false;
                _pointer.Release(p);
                _pressed = false;
                return true;
            default:
                return true;
        }
    }

    /// <summary>Lets go of a pointer still held by an unfinished drag (the run is ending).</summary>
    public void Abandon()
    {
        if (_pressed && _current != null) _pointer.Release(_from);
        _pressed = false;
        _current = null;
        _next = _lines.Count;
    }

    // the focus (or, holding something, the drop target) is on the object or inside it
    bool FocusIsOn(SceneObject goal)
    {
        var keys = _rt.Pointer.Keys;
        var on = keys.Held != null ? keys.DropFocus : keys.Focused;
        while (on != null && on != goal) on = on.Parent;
        return on != null;
    }

    // waits for the focus to come to the goal, then presses once; true while the line needs another frame
    bool WhenThere(ScriptLine line, double elapsed)
    {
        if (FocusIsOn(_goal!))
        {
            _goal = null;
            PressKey(_goalKey);
            return true;
        }
        if (elapsed < line.Seconds - Epsilon && _goal!.ActiveInHierarchy) return true;
        Fail(line, $"the focus did not come to '{_goal!.Path}' within {line.Seconds} s, or it went");
        _goal = null;
        return false;
    }

    // one press towards the goal, or Space on it; true while the line needs another frame
    bool TowardsGoal(ScriptLine line)
    {
        if (FocusIsOn(_goal!))
        {
            _goal = null;
            if (!_spaceAtGoal) return false;
            PressKey(Engine.UI.Key.Space);
            return true;
        }
        if (_presses++ >= MaxPresses)
        {
            Fail(line, $"the focus did not reach '{_goal!.Path}' in {MaxPresses} presses");
            _goal = null;
            return false;
        }
        PressKey(_goalKey);
        return true;
    }

    void PressKey(Engine.UI.Key key)
    {
        if (_rt.Trace.Enabled) _rt.Trace.Write("input", ("action", "key"), ("key", key.ToString()));
        _rt.Pointer.PressKey(key);
    }

    static Engine.UI.Key KeyOf(string name) => Enum.Parse<Engine.UI.Key>(name);

    bool Answer(ScriptLine line, out Vector2 centre) => Answer(line, out centre, out _);

    // reads "A X B =" off the question label and finds the child of the answers whose label shows the product
    bool Answer(ScriptLine line, out Vector2 centre, out SceneObject? found)
    {
        centre = default;
        found = null;
        var question = _rt.FindByPath(line.Path!)?.GetComponent<Engine.UI.Label>();
        var answers = _rt.FindByPath(line.TargetPath!);
        if (question == null || answers == null)
        {
            Fail(line, $"no active label at '{line.Path}' or no answers at '{line.TargetPath}'");
            return false;
        }
        var parts = question.Text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 3 || !int.TryParse(parts[0], out var a) || !parts[1].Equals("X", StringComparison.OrdinalIgnoreCase)
            || !int.TryParse(parts[2], out var b))
        {
            Fail(line, $"'{question.Text}' is not a question of the form 'A X B ='");
            return false;
        }
        var product = (a * b).ToString(System.Globalization.CultureInfo.InvariantCulture);
        for (var i = 0; i < answers.ChildCount; i++)
        {
            var option = answers.GetChild(i);
            if (option.ActiveInHierarchy && option.GetComponentInChildren<Engine.UI.Label>()?.Text == product)
            {
                centre = CentreOf(option);
                found = option;
                return true;
            }
        }
        Fail(line, $"no answer shows {product}");
        return false;
    }

    bool Centre(ScriptLine line, string path, out Vector2 centre)
    {
        centre = default;
        var o = _rt.FindByPath(path);
        if (o == null)
        {
            Fail(line, $"no active object whose path ends with '{path}'");
            return false;
        }
        centre = CentreOf(o);
        return true;
    }

    /// <summary>Canvas position of an object's centre: its rectangle's centre, or its position for a plain transform.</summary>
    public static Vector2 CentreOf(SceneObject o)
    {
        if (o.Transform is Engine.UI.RectTransform rt) return Vector2.Transform(rt.Rect.Center, rt.WorldMatrix);
        var p = o.Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    void Fail(ScriptLine line, string why)
    {
        var message = $"script line {line.Number} '{line.Text}': {why}";
        if (line.Optional)
        {
            _rt.Log.Info(message + "; skipped");
            return;
        }
        _failures.Add(message);
        _rt.Log.Error(message);
    }

    void Trace(string action, string? path, Vector2 at)
    {
        if (!_rt.Trace.Enabled) return;
        if (path != null) _rt.Trace.Write("input", ("action", action), ("path", path), ("x", at.X), ("y", at.Y));
        else _rt.Trace.Write("input", ("action", action), ("x", at.X), ("y", at.Y));
    }
}
