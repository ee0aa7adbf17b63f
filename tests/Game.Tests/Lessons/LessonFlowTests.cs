/*
 * Runs LessonFlow on a small stand-alone lesson and checks its timing, sounds, events and resets.
 * Rig builds the scene with both buttons hidden and steps one frame, in which StepsLesson opens
 * the flow; tests then advance game time with RunSeconds and act through Click or Flow.Record.
 * Auto-play draws its steps from Demonstrate, while recorded steps gather in the Interactions list
 * that lesson and flow share. What happened is read back from the trace's clips, from Events with
 * their times and from Resets.
 */
using Larkfold.Engine;
using Larkfold.Engine.Audio;
using Larkfold.Engine.UI;

namespace Larkfold.Game.Tests.Lessons;

/// <summary>
/// The flow the guided lessons share, on a lesson of three one-second steps that notes each reset with what
/// showed at that moment.
/// </summary>
public sealed class LessonFlowTests
{
    /// <summary>
    /// A thirtieth of a second plus a millisecond: the margin is a little more than one frame, so
    /// rounding in the summed time cannot make a check land on the wrong side of a boundary.
    /// </summary>
    const double Frame = 1 / 30.0 + 1e-3;

    sealed class StepsLesson : Component, IGuidedLesson
    {
        public const int Steps = 3;
        public AudioSource Source = null!;
        public Button Play = null!, Stop = null!;
        public AudioClip Intro = new("vo/intro", 2f);
        /// <summary>
        /// Null makes the opening wait for the length of the intro clip, 2 s here.
        /// </summary>
        public float? IntroWait;
        public Transform[] Cascade = [];
        public LessonFlow<StepsLesson> Flow = null!;
        public readonly List<int> Interactions = new(Steps);
        public readonly List<string> Resets = [];

        public AudioSource Audio => Source;
        public Button AutoplayButton => Play;
        public Button StopButton => Stop;
        public AudioClip PlaySound { get; } = new("sfx/play", 0.2f);
        public AudioClip StopSound { get; } = new("sfx/stop", 0.2f);
        public AudioClip ConfettiSound { get; } = new("sfx/confetti", 1f);
        public bool Playing { get; set; }
        public GameEvent OnPlay { get; } = new();
        public GameEvent OnStop { get; } = new();
        public GameEvent OnCompletedAllTheInteractions { get; } = new();

        /// <summary>
        /// Uses the fields as they stand on the first frame, so whoever builds the lesson has to
        /// fill them in before the runtime steps.
        /// </summary>
        protected override void OnFirstFrame() => Flow.Open(Intro, IntroWait, Cascade);

        public object? Demonstrate(int part)
        {
            // Parts count from 0, so 0, 1 and 2 each play a clip and wait a second, and a call
            // with 3 ends the demonstration.
            if (part >= Steps) return Rerun.End;
            Source.PlayOneShot(new AudioClip($"step/{part}", 0.5f));
            return Wait.Seconds(1f);
        }

        /// <summary>
        /// Notes the state at the moment of the call, which lets a test tell whether a reset came
        /// before or after Playing and the buttons changed.
        /// </summary>
        public void Reset(LessonMoment moment) =>
            Resets.Add($"{moment} {(Playing ? "playing" : "idle")} {(Play.SceneObject.ActiveSelf ? "play" : "stop")} shown");
    }

    sealed class Rig : IDisposable
    {
        public Runtime Rt { get; }
        public StepsLesson Lesson { get; private set; } = null!;
        public readonly List<string> Events = [];

        /// <summary>
        /// The defaults give a short opening of 0.5 s. The flow's other waits are fixed below: 2 s
        /// after the last step and 3 s of celebration.
        /// </summary>
        public Rig(float menuWait = 1f, float? introWait = 0.5f, int cascade = 0)
        {
            Rt = new Runtime(new RuntimeOptions { TraceInMemory = true, LogOutput = TextWriter.Null });
            Rt.Batch(() =>
            {
                var root = SceneObject.CreateUI("Lesson");
                root.AddComponent<AudioListener>();
                Lesson = new SceneObject("Flow", root).AddComponent<StepsLesson>();
                Lesson.Source = Lesson.SceneObject.AddComponent<AudioSource>();
                // Both buttons start inactive, so a button that shows later was shown by the flow.
                Lesson.Play = HiddenButton(root, "AutoPlay");
                Lesson.Stop = HiddenButton(root, "Stop");
                Lesson.IntroWait = introWait;
                Lesson.Cascade = Enumerable.Range(1, cascade).Select(n => new SceneObject($"N{n}", root).Transform).ToArray();
                Lesson.Flow = new(Lesson, Lesson.Interactions, StepsLesson.Steps, "Steps lesson",
                    lastWait: 2f, celebration: 3f, menuWait: menuWait);
            });
            Lesson.OnPlay.AddListener(() => Events.Add($"play {Time:F2}"));
            // Playing is noted with the time because the flag should already be cleared when the
            // stop event is raised.
            Lesson.OnStop.AddListener(() => Events.Add($"stop {Time:F2} {(Lesson.Playing ? "playing" : "idle")}"));
            Lesson.OnCompletedAllTheInteractions.AddListener(() => Events.Add($"completed {Time:F2}"));
            // Runs the first frame, so the lesson has opened and the intro clip has started by the
            // time a test gets the rig; the listeners are added before it so as to miss nothing.
            Rt.Step(1 / 30.0);
        }

        public double Time => Rt.Time.TimeAsDouble;
        public bool PlayShown => Lesson.Play.SceneObject.ActiveSelf;
        public bool StopShown => Lesson.Stop.SceneObject.ActiveSelf;

        public List<string> Clips() =>
            Rt.Trace.Records.Where(r => r.Kind == "audio" && r.Str("mode") == "oneshot").Select(r => r.Str("clip")!).ToList();

        /// <summary>When the lesson asked for the menu: its count, refused here as there is no rating manager.</summary>
        public double? FinishedAt => Rt.Trace.Records.FirstOrDefault(r => r.Kind == "log"
            && r.Str("message") == "Steps lesson: no rating manager, the finished lesson is not counted")?.T;

        public static void Click(Button button)
        {
            // OnPointerClick is called directly, so this check keeps a click on a hidden or
            // disabled button from doing anything, as on a real screen.
            if (button.IsActiveAndEnabled) button.OnPointerClick(new PointerEventData());
        }

        static Button HiddenButton(SceneObject root, string name)
        {
            var o = SceneObject.CreateUI(name, root);
            o.AddComponent<Image>();
            var b = o.AddComponent<Button>();
            o.SetActive(false);
            return b;
        }

        public void Dispose() => Rt.Dispose();
    }

    // the buttons come once the introduction's wait (the clip's length when none is given) and the cascade are over
    [Theory]
    [InlineData(null, 0, 2.0)]
    [InlineData(0.5f, 0, 0.5)]
    [InlineData(0.5f, 4, 0.5 + 4 * Motions.CascadeStep)]
    public void The_buttons_show_and_work_only_once_the_opening_is_over(float? introWait, int cascade, double opening)
    {
        using var rig = new Rig(introWait: introWait, cascade: cascade);
        Assert.Equal(["vo/intro"], rig.Clips());

        // Stops about two frames short of the opening's end; the three frames run next carry it
        // past. With a cascade of 4 the opening is 0.5 s plus four cascade steps.
        rig.Rt.RunSeconds(opening - 2 * Frame);
        Assert.False(rig.PlayShown);
        Assert.Empty(rig.Lesson.Resets);

        rig.Rt.RunSeconds(3 * Frame);
        Assert.True(rig.PlayShown);
        Assert.False(rig.StopShown);
        Assert.Equal(["Opened idle play shown"], rig.Lesson.Resets);
        Rig.Click(rig.Lesson.Play);
        Assert.True(rig.Lesson.Playing);
    }

    /// <summary>
    /// Three steps of 1 s and the last wait of 2 s put the stop 5 s after the click. The clip list
    /// ends at step/2, with no sfx/stop, as the flow ended by itself.
    /// </summary>
    [Fact]
    public void Auto_play_shows_every_step_waits_the_last_wait_and_stops_without_the_stop_sound()
    {
        using var rig = new Rig();
        rig.Rt.RunSeconds(1);
        var start = rig.Time;
        Rig.Click(rig.Lesson.Play);

        Assert.True(rig.StopShown);
        Assert.False(rig.PlayShown);
        Assert.True(rig.Lesson.Flow.AutoPlaying);
        Assert.Equal([$"play {start:F2}"], rig.Events);
        Assert.Equal(["vo/intro", "sfx/play", "step/0"], rig.Clips());

        // three steps of a second, then the last wait of 2 s
        rig.Rt.RunSeconds(5 - Frame);
        Assert.True(rig.Lesson.Playing);
        rig.Rt.RunSeconds(2 * Frame);

        Assert.Equal([$"play {start:F2}", $"stop {start + 5:F2} idle"], rig.Events);
        Assert.Equal(["vo/intro", "sfx/play", "step/0", "step/1", "step/2"], rig.Clips());
        // The Playing reset still sees the lesson idle with the play button up, so it runs before
        // auto-play switches the state; the Stopped reset runs after the state is back.
        Assert.Equal(["Opened idle play shown", "Playing idle play shown", "Stopped idle play shown"], rig.Lesson.Resets);
        Assert.False(rig.Lesson.Flow.AutoPlaying);
        Assert.True(rig.PlayShown);
        // Steps shown by auto-play do not count as done by the child.
        Assert.Empty(rig.Lesson.Interactions);
    }

    [Fact]
    public void The_stop_button_ends_auto_play_at_once_with_its_sound()
    {
        using var rig = new Rig();
        rig.Rt.RunSeconds(1);
        Rig.Click(rig.Lesson.Play);
        // 1.5 s in, step 1 is under way. The 6 s run after the stop outlast the 3.5 s that were
        // left, so a demonstration still running would add step/2 or a second stop event.
        rig.Rt.RunSeconds(1.5);
        Rig.Click(rig.Lesson.Stop);
        rig.Rt.RunSeconds(6);

        Assert.Equal(["vo/intro", "sfx/play", "step/0", "step/1", "sfx/stop"], rig.Clips());
        Assert.Equal(2, rig.Events.Count);
        Assert.False(rig.Lesson.Playing);
        Assert.False(rig.Lesson.Flow.AutoPlaying);
        Assert.True(rig.PlayShown);
        Assert.False(rig.StopShown);
    }

    // the list takes each step once and no more than the lesson's count; only a full list of 0 up celebrates
    [Theory]
    [InlineData(new[] { 2, 0, 1 }, true)]
    [InlineData(new[] { 1, 1, 0, 0, 2 }, true)]
    [InlineData(new[] { 0, 1 }, false)]
    [InlineData(new[] { 0, 1, 5, 2 }, false)]
    public void Recording_celebrates_once_every_step_is_in(int[] played, bool celebrates)
    {
        using var rig = new Rig();
        foreach (var index in played) rig.Lesson.Flow.Record(index);

        // The list is expected in ascending order, whatever order the steps came in. For 0, 1, 5,
        // 2 the first three fill it and the 2 is refused: it is full but is not 0 to 2, so nothing
        // celebrates.
        Assert.Equal(played.Distinct().Take(StepsLesson.Steps).Order(), rig.Lesson.Interactions);
        Assert.Equal(celebrates, rig.Clips().Contains("sfx/confetti"));
        Assert.Equal(celebrates, rig.Events.Count == 1);
    }

    // the celebration's wait, then the lesson's reset and the wait before the menu, when it has one
    [Theory]
    [InlineData(1f, 4.0)]
    [InlineData(0f, 3.0)]
    public void The_celebration_waits_then_asks_for_the_menu(float menuWait, double finish)
    {
        using var rig = new Rig(menuWait);
        var start = rig.Time;
        foreach (var index in new[] { 0, 1, 2 }) rig.Lesson.Flow.Record(index);
        Assert.Equal([$"completed {start:F2}"], rig.Events);

        rig.Rt.RunSeconds(finish - Frame);
        Assert.Null(rig.FinishedAt);
        // The 3 s celebration plus the menu wait gives 4 s, or 3 s when that wait is 0. The
        // tolerance of 0.01 s used next is well under a frame of 0.033 s, so finishing one frame
        // late fails.
        rig.Rt.RunSeconds(2 * Frame);
        // in the frame its wait ends, not one later
        Assert.Equal(start + finish, rig.FinishedAt!.Value, 0.01);
        // With no wait before the menu, the Celebrated reset is left out as well.
        Assert.Equal(menuWait > 0, rig.Lesson.Resets.Exists(r => r.StartsWith("Celebrated")));
    }

    [Fact]
    public void A_stop_during_the_celebration_cancels_the_way_back_and_the_next_record_celebrates_again()
    {
        using var rig = new Rig();
        foreach (var index in new[] { 0, 1, 2 }) rig.Lesson.Flow.Record(index);
        // One second into the 3 s celebration. The 5 s run after the stop go past the 4 s mark
        // where the menu would have been asked for, so a null FinishedAt means it was cancelled.
        rig.Rt.RunSeconds(1);
        rig.Lesson.Flow.Stop(true);
        rig.Rt.RunSeconds(5);
        Assert.Null(rig.FinishedAt);

        // Step 1 is already in the list, so nothing is added, but the list is still full and that
        // alone starts a new celebration. The 4.1 s cover its 3 s and the 1 s menu wait with a
        // little to spare.
        rig.Lesson.Flow.Record(1);
        rig.Rt.RunSeconds(4.1);
        Assert.Equal(2, rig.Clips().Count(c => c == "sfx/confetti"));
        Assert.NotNull(rig.FinishedAt);
        Assert.Equal([0, 1, 2], rig.Lesson.Interactions);
    }
}
