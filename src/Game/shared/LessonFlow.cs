using System.Collections;
using Larkfold.Engine;
using Larkfold.Engine.Audio;
using Larkfold.Engine.UI;

namespace Larkfold.Game;

/// <summary>When a <see cref="LessonFlow{TLesson}"/> lets its lesson put its own display back.</summary>
internal enum LessonMoment
{
    /// <summary>The opening has wired the buttons.</summary>
    Opened,
    /// <summary>The auto-play button was pressed, before the buttons swap.</summary>
    Playing,
    /// <summary>Auto-play ends, before every routine is stopped.</summary>
    Stopped,
    /// <summary>Between the celebration's wait and the last wait before the menu.</summary>
    Celebrated,
}

/// <summary>What a guided lesson gives its <see cref="LessonFlow{TLesson}"/>: its buttons, sounds, flag and events, and its demonstration.</summary>
internal interface IGuidedLesson
{
    AudioSource Audio { get; }
    Button AutoplayButton { get; }
    Button StopButton { get; }
    AudioClip PlaySound { get; }
    AudioClip StopSound { get; }
    AudioClip ConfettiSound { get; }
    bool Playing { get; set; }
    GameEvent OnPlay { get; }
    GameEvent OnStop { get; }
    GameEvent OnCompletedAllTheInteractions { get; }

    /// <summary>Part <paramref name="part"/> of the demonstration and what to wait for after it; <see cref="Rerun.End"/> once every step is shown.</summary>
    object? Demonstrate(int part);

    /// <summary>The lesson's own display put back at <paramref name="moment"/>.</summary>
    void Reset(LessonMoment moment) { }
}

/// <summary>
/// The routine every guided lesson follows: an introduction, then the two buttons; auto-play shows every step
/// and ends by itself or at the stop button; each step the child plays is recorded once, and with every step
/// recorded comes the celebration and the way back to the menu. Its routines are made once, so no frame of
/// the lesson makes any.
/// </summary>
internal sealed class LessonFlow<TLesson> where TLesson : Component, IGuidedLesson
{
    readonly TLesson _lesson;
    readonly List<int> _interactions;
    readonly int _steps;
    readonly string _name;
    readonly WaitSeconds _lastWait, _celebrationWait;
    readonly WaitSeconds? _menuWait;
    readonly Action _play, _stopWithSound;
    readonly RerunRoutine<bool> _autoPlay;
    readonly RerunRoutine<int> _celebration;
    Routine _autoPlayRun;

    /// <param name="lesson">The lesson, owner of every routine of the flow.</param>
    /// <param name="interactions">The lesson's interaction list.</param>
    /// <param name="steps">How many distinct steps complete the lesson.</param>
    /// <param name="name">The lesson as its log lines name it.</param>
    /// <param name="lastWait">The wait after the demonstration's last step, before it stops.</param>
    /// <param name="celebration">The wait after the confetti.</param>
    /// <param name="menuWait">A second wait before the menu, after the lesson's reset; 0 for none.</param>
    public LessonFlow(TLesson lesson, List<int> interactions, int steps, string name,
        float lastWait, float celebration, float menuWait = 0f)
    {
        _lesson = lesson;
        _interactions = interactions;
        _steps = steps;
        _name = name;
        _lastWait = new WaitSeconds(lastWait);
        _celebrationWait = new WaitSeconds(celebration);
        if (menuWait > 0f) _menuWait = new WaitSeconds(menuWait);
        _play = Play;
        _stopWithSound = StopWithSound;
        _autoPlay = new(lesson, AutoPlayPart);
        _celebration = new(lesson, CelebrationPart);
    }

    /// <summary>Auto-play is under way (a stop ends it).</summary>
    public bool AutoPlaying => !_autoPlayRun.IsDone;

    /// <summary>
    /// Starts the opening: the introduction, a wait (the clip's length when <paramref name="introWait"/> is null),
    /// the entry punch of each numeral of <paramref name="cascade"/> in turn, then the buttons.
    /// </summary>
    public void Open(AudioClip intro, float? introWait, Transform[] cascade, bool topDown = false) =>
        _lesson.StartRoutine(OpeningRoutine(intro, introWait, cascade, topDown));

    IEnumerator OpeningRoutine(AudioClip intro, float? introWait, Transform[] cascade, bool topDown)
    {
        _lesson.Audio.PlayOneShot(intro);
        yield return Wait.Seconds(introWait ?? intro.Length);
        for (var n = 0; n < cascade.Length; n++)
        {
            Motions.EntryPunch(cascade[topDown ? cascade.Length - 1 - n : n]);
            yield return Wait.Seconds(Motions.CascadeStep);
        }
        ShowButtons(autoPlay: true);
        _lesson.AutoplayButton.OnClick.AddListener(_play);
        _lesson.StopButton.OnClick.AddListener(_stopWithSound);
        _lesson.Reset(LessonMoment.Opened);
    }

    void ShowButtons(bool autoPlay)
    {
        _lesson.AutoplayButton.SceneObject.SetActive(autoPlay);
        _lesson.StopButton.SceneObject.SetActive(!autoPlay);
    }

    void StopWithSound() => Stop(true);

    void Play()
    {
        _lesson.Reset(LessonMoment.Playing);
        ShowButtons(autoPlay: false);
        _lesson.Audio.PlayOneShot(_lesson.PlaySound);
        _autoPlayRun = _autoPlay.Start(false);
    }

    // the lesson's demonstration, the last wait, the stop
    object? AutoPlayPart(ref bool shown, int part)
    {
        if (part == 0)
        {
            _lesson.Playing = true;
            _lesson.OnPlay.Invoke();
        }
        if (!shown)
        {
            var wait = _lesson.Demonstrate(part);
            if (!ReferenceEquals(wait, Rerun.End)) return wait;
            shown = true;
            return _lastWait;
        }
        Stop(false);
        return Rerun.End;
    }

    /// <summary>Ends auto-play (the stop button, or the end of the demonstration) and every routine of the lesson.</summary>
    public void Stop(bool playSFX)
    {
        ShowButtons(autoPlay: true);
        if (playSFX) _lesson.Audio.PlayOneShot(_lesson.StopSound);
        _lesson.Playing = false;
        _lesson.OnStop.Invoke();
        _lesson.Reset(LessonMoment.Stopped);
        _lesson.StopAllRoutines();
    }

    /// <summary>Records a step the child played; the last one missing starts the celebration.</summary>
    public void Record(int index)
    {
        if (_interactions.Count < _steps && !_interactions.Contains(index)) _interactions.Add(index);
        if (_interactions.Count != _steps) return;
        SmallSort.Ascending(_interactions);
        if (HasFinishedAllTheInteractions(_interactions)) _celebration.Start(0);
    }

    object? CelebrationPart(ref int _, int part)
    {
        switch (part)
        {
            case 0:
                _lesson.Audio.PlayOneShot(_lesson.ConfettiSound);
                _lesson.OnCompletedAllTheInteractions.Invoke();
                return _celebrationWait;
            case 1 when _menuWait != null:
                _lesson.Reset(LessonMoment.Celebrated);
                return _menuWait;
            default:
                GameEnd.Finish(_lesson.Runtime, _name, "lesson");
                return Rerun.End;
        }
    }

    /// <summary>A sorted list of distinct indices holds every step from 0 up.</summary>
    public static bool HasFinishedAllTheInteractions(List<int> list) =>
        list.Count > 0 && list[^1] == list.Count - 1;
}
