using System.Diagnostics.CodeAnalysis;
using Larkfold.Engine;

namespace Larkfold.Game.Timelines;

/// <summary>
/// A timeline: actions at times, run as game time passes while it plays, with played and stopped notifications.
/// It stops by itself at its duration (the last action's time unless set).
/// </summary>
public class TimelineDirector : Component
{
    readonly struct Entry
    {
        public Entry(double time, Action action)
        {
            Time = time;
            Action = action;
        }

        public readonly double Time;
        public readonly Action Action;
    }

    // a native build can then copy the list when a template holding a director is copied
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor, typeof(List<Entry>))]
    public TimelineDirector() { }

    readonly List<Entry> _entries = new();
    double _duration = -1;
    int _next;
    long _startFrame = -1;
    bool _autoPlayed;

    /// <summary>Plays at its first update, after every first-frame callback, so first-frame subscribers hear it.</summary>
    public bool PlayOnAwake { get; set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds since it started playing.</summary>
    public double Time { get; private set; }

    /// <summary>Where it stops; the last action's time unless set.</summary>
    public double Duration
    {
        get => _duration >= 0 ? _duration : _entries.Count == 0 ? 0 : _entries[^1].Time;
        set => _duration = value;
    }

    public event Action<TimelineDirector>? Played;
    public event Action<TimelineDirector>? Stopped;

    /// <summary>Adds an action at a time in seconds; actions at one time run in the order added.</summary>
    public TimelineDirector At(double time, Action action)
    {
        var i = _entries.Count;
        while (i > 0 && _entries[i - 1].Time > time) i--;
        _entries.Insert(i, new Entry(time, action));
        return this;
    }

    /// <summary>Plays from the start; nothing while it plays already.</summary>
    public void Play()
    {
        if (IsPlaying) return;
        Time = 0;
        _next = 0;
        IsPlaying = true;
        _startFrame = Frame.FrameCount;
        Notify(Played, "played");
        RunDue();
    }

    public void Stop()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        Notify(Stopped, "stopped");
    }

    protected override void OnUpdate()
    {
        if (PlayOnAwake && !_autoPlayed)
        {
            _autoPlayed = true;
            Play();
            return;
        }
        if (!IsPlaying || Frame.FrameCount == _startFrame) return;
        Time += Frame.DeltaTime;
        RunDue();
    }

    void RunDue()
    {
        while (IsPlaying && _next < _entries.Count && _entries[_next].Time <= Time + 1e-6)
        {
            var action = _entries[_next++].Action;
            try { action(); }
            catch (Exception e) { Runtime.Log.Exception(e, $"timeline action of {this}"); }
        }
        if (IsPlaying && Time + 1e-6 >= Duration) Stop();
    }

    void Notify(Action<TimelineDirector>? handlers, string what)
    {
        if (handlers == null) return;
        try { handlers(this); }
        catch (Exception e) { Runtime.Log.Exception(e, $"{what} listener of {this}"); }
    }
}
