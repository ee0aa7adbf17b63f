using Larkfold.Engine;
using Larkfold.Engine.Assets;
using Larkfold.Engine.Audio;
using Larkfold.Engine.Tweening;
using Larkfold.Engine.UI;
using Larkfold.Game;
using Larkfold.Services;

namespace Larkfold.Game4;

/// <summary>
/// The numbers 1 to 20, each drawn in frame by frame while the children say it. An introduction, then
/// auto-play or one number per tap in ascending order; when all twenty are done, a celebration and the menu.
/// </summary>
public class GameManager : Component, IGuidedLesson
{
    const int NumberCount = 20;
    const float TeacherWait = 1.3f;
    const float NumberInterval = 2f;
    const float IntroWait = 0.6f;
    const int DrawingChild = 1;

    internal bool m_IsPlaying;
    internal bool m_IsShowingHints;
    internal Transform[] m_Numbers = [];
    internal AudioSource m_AudioSource = null!;
    internal AudioClip m_IntroInstructionVO = null!;
    internal AudioClip m_ButtonAutoPlaySFX = null!;
    internal AudioClip m_ButtonStopSFX = null!;
    internal AudioClip m_ConfettiSFX = null!;
    internal AudioClip[] m_TeacherCountVos = [];
    internal AudioClip[] m_KidsCountVos = [];
    internal Sprite[] m_Number1Frames = [];
    internal Sprite[] m_Number2Frames = [];
    internal Sprite[] m_Number3Frames = [];
    internal Sprite[] m_Number4Frames = [];
    internal Sprite[] m_Number5Frames = [];
    internal Sprite[] m_Number6Frames = [];
    internal Sprite[] m_Number7Frames = [];
    internal Sprite[] m_Number8Frames = [];
    internal Sprite[] m_Number9Frames = [];
    internal Sprite[] m_Number10Frames = [];
    internal Sprite[] m_Number11Frames = [];
    internal Sprite[] m_Number12Frames = [];
    internal Sprite[] m_Number13Frames = [];
    internal Sprite[] m_Number14Frames = [];
    internal Sprite[] m_Number15Frames = [];
    internal Sprite[] m_Number16Frames = [];
    internal Sprite[] m_Number17Frames = [];
    internal Sprite[] m_Number18Frames = [];
    internal Sprite[] m_Number19Frames = [];
    internal Sprite[] m_Number20Frames = [];
    internal Sprite[]? currentSpriteFrames;
    internal float framesPerSecond = 10f;
    internal int currentFrame;
    internal Button m_AutoplayButton = null!;
    internal Button m_StopButton = null!;
    internal readonly List<int> m_InteractionList = new(NumberCount);
    internal int expectedIndex;
    public GameEvent OnPlay { get; } = new();
    public GameEvent OnStop { get; } = new();
    public GameEvent OnCompletedAllTheInteractions { get; } = new();

    // the drawings still under way, each with its last frame
    readonly Dictionary<Image, Sprite> _drawing = new(4);
    readonly Action _hideHints;
    WaitSeconds[] _kidsWaits = [];
    readonly RerunRoutine<(int Index, bool Monitored)> _numbers;
    readonly RerunRoutine<Drawing> _drawings;
    readonly LessonFlow<GameManager> _flow;

    public GameManager()
    {
        _numbers = new(this, NumberPart);
        _flow = new(this, m_InteractionList, NumberCount, "Numbers lesson",
            lastWait: NumberInterval, celebration: 3f, menuWait: 1f);
        _drawings = new(this, DrawingPart);
        _hideHints = HideAllHints;
    }

    AudioSource IGuidedLesson.Audio => m_AudioSource;
    Button IGuidedLesson.AutoplayButton => m_AutoplayButton;
    Button IGuidedLesson.StopButton => m_StopButton;
    AudioClip IGuidedLesson.PlaySound => m_ButtonAutoPlaySFX;
    AudioClip IGuidedLesson.StopSound => m_ButtonStopSFX;
    AudioClip IGuidedLesson.ConfettiSound => m_ConfettiSFX;
    bool IGuidedLesson.Playing { get => m_IsPlaying; set => m_IsPlaying = value; }

    protected override void OnFirstFrame()
    {
        _kidsWaits = Array.ConvertAll(m_KidsCountVos, clip => new WaitSeconds(clip.Length));
        _flow.Open(m_IntroInstructionVO, IntroWait, m_Numbers);
    }

    // the demonstration, a number every interval
    object? IGuidedLesson.Demonstrate(int part)
    {
        if (part >= m_Numbers.Length) return Rerun.End;
        _numbers.Start((part, false));
        return Wait.Seconds(NumberInterval);
    }

    // after a stop the next tap starts again at 1; the drawings it cut short stay as they are
    void IGuidedLesson.Reset(LessonMoment moment)
    {
        if (moment != LessonMoment.Stopped) return;
        expectedIndex = 0;
        _drawing.Clear();
    }

    /// <summary>Ends auto-play (the stop button, or the end of the demonstration); the next tap starts again at 1.</summary>
    public void Stop(bool playSFX) => _flow.Stop(playSFX);

    /// <summary>The child tapped number <paramref name="index"/> + 1.</summary>
    public void PlayNumber(int index)
    {
        if (m_IsPlaying) return;
        Larkfold.Learning.LearningRecord.Stepped(index + 1, index == expectedIndex);
        if (index != expectedIndex)
        {
            ShowHintAt(expectedIndex);
            return;
        }
        // A short children's clip lets the next number be tapped before the last one is drawn in; it is
        // finished at once rather than left half drawn, as it cannot be played again in this round.
        foreach (var (image, last) in _drawing) image.Sprite = last;
        _drawing.Clear();
        StopAllRoutines();
        _numbers.Start((index, true));
    }

    // one number: the teacher, then the children while it is drawn in
    object? NumberPart(ref (int Index, bool Monitored) number, int part)
    {
        var index = number.Index;
        try
        {
            switch (part)
            {
                case 0:
                    m_IsPlaying = true;
                    if (m_IsShowingHints) HideAllHints();
                    expectedIndex = index + 1;
                    m_AudioSource.PlayOneShot(m_TeacherCountVos[index]);
                    Motions.ScalePulse(m_Numbers[index]);
                    return Wait.Seconds(TeacherWait);
                case 1:
                    var kids = m_KidsCountVos[index];
                    m_AudioSource.PlayOneShot(kids);
                    PlayNumberSpritesheet(index);
                    return KidsWait(index);
                default:
                    if (number.Monitored) _flow.Record(index);
                    m_IsPlaying = false;
                    return Rerun.End;
            }
        }
        catch
        {
            // also when the number fails part-way, or the lesson would ignore every tap from then on
            m_IsPlaying = false;
            throw;
        }
    }

    // the children's clips' waits are made with the scene; a clip changed since gets a wait of its own
    WaitSeconds KidsWait(int index)
    {
        var length = m_KidsCountVos[index].Length;
        return index < _kidsWaits.Length && _kidsWaits[index].Seconds == length ? _kidsWaits[index] : Wait.Seconds(length);
    }

    /// <summary>Draws number <paramref name="index"/> + 1 in on its numeral, frame by frame.</summary>
    public void PlayNumberSpritesheet(int index)
    {
        if (index >= 0 && index < NumberCount) currentSpriteFrames = FramesOf(index);
        currentFrame = 0;
        var image = m_Numbers[index].GetChild(DrawingChild).SceneObject.GetComponent<Image>()!;
        _drawings.Start(new Drawing { Frames = currentSpriteFrames ?? [], Image = image });
    }

    Sprite[] FramesOf(int index) => index switch
    {
        0 => m_Number1Frames, 1 => m_Number2Frames, 2 => m_Number3Frames, 3 => m_Number4Frames,
        4 => m_Number5Frames, 5 => m_Number6Frames, 6 => m_Number7Frames, 7 => m_Number8Frames,
        8 => m_Number9Frames, 9 => m_Number10Frames, 10 => m_Number11Frames, 11 => m_Number12Frames,
        12 => m_Number13Frames, 13 => m_Number14Frames, 14 => m_Number15Frames, 15 => m_Number16Frames,
        16 => m_Number17Frames, 17 => m_Number18Frames, 18 => m_Number19Frames, _ => m_Number20Frames,
    };

    struct Drawing
    {
        public Sprite[] Frames;
        public Image Image;
        public double Step, Due, ResumeAt;
    }

    // Frames are due every 0.3 s / framesPerSecond from the start. A frame of the game is longer than that at
    // the usual rate, so a frame already overdue is passed over rather than held: 30 frames take 0.9 s.
    object? DrawingPart(ref Drawing d, int part)
    {
        if (part == 0)
        {
            d.Step = 0.3 / framesPerSecond;
            d.Due = Frame.TimeAsDouble;
            if (d.Frames.Length > 0) _drawing[d.Image] = d.Frames[^1];
        }
        // as a wait of that length would, without making one each frame
        else if (Frame.TimeAsDouble + 1e-5 < d.ResumeAt) return null;
        while (currentFrame < d.Frames.Length)
        {
            d.Image.Sprite = d.Frames[currentFrame];
            currentFrame++;
            d.Due += d.Step;
            var left = d.Due - Frame.TimeAsDouble;
            if (left <= 1e-5) continue;
            d.ResumeAt = Frame.TimeAsDouble + (float)left;
            return null;
        }
        _drawing.Remove(d.Image);
        return Rerun.End;
    }

    void HideAllHints() => m_IsShowingHints = false;

    void ShowHintAt(int index)
    {
        if (m_IsShowingHints || index < 0 || index >= m_Numbers.Length) return;
        m_IsShowingHints = true;
        var number = m_Numbers[index];
        number.ScaleTo(1f, 0f);
        Motions.HintPunch(number, _hideHints);
    }

    internal static bool HasFinishedAllTheInteractions(List<int> list) =>
        LessonFlow<GameManager>.HasFinishedAllTheInteractions(list);
}
