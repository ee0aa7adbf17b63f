using System.Collections;
using System.Numerics;
using Larkfold.Engine;
using Larkfold.Engine.Audio;
using Larkfold.Engine.Tweening;
using Larkfold.Engine.UI;
using Larkfold.Services;

namespace Larkfold.Game9;

/// <summary>
/// The picture puzzle as a game: one board a level (a small grid, then a bigger one), each piece tapped home
/// with a pop, a celebration when the picture is whole, and back to the menu after the last board.
/// </summary>
public class PuzzleGame : Component
{
    const float CoverTime = 0.3f;

    internal SceneObject[] boards = [];
    internal ImageSplitter[] splitters = [];
    internal Transform[] pictures = [];
    internal Image transitionImage = null!;
    internal SceneObject confettiObject = null!;
    internal Transform handGuide = null!;
    internal AudioSource m_AudioSource = null!;
    internal AudioClip[] levelVOs = [];
    internal AudioClip pieceSFX = null!;
    internal AudioClip confettiSFX = null!;
    internal AudioClip[] praiseVOs = [];
    internal float celebrationTime = 3f;
    internal int currentLevel;

    Tween? _handTap;
    // made once: the waits on the board being played
    WaitUntil _boardReady = null!, _boardComplete = null!;

    protected override void OnFirstFrame()
    {
        // every board is cut and listens from the start; only the board of the level is shown
        foreach (var splitter in splitters)
        {
            splitter.Prepare();
            splitter.OnPiecePlaced.AddListener(PiecePlaced);
        }
        _boardReady = new WaitUntil(() => splitters[currentLevel].IsReady);
        _boardComplete = new WaitUntil(() => splitters[currentLevel].IsComplete);
        StartRoutine(PlayRoutine());
    }

    IEnumerator PlayRoutine()
    {
        for (currentLevel = 0; currentLevel < boards.Length; currentLevel++)
        {
            var splitter = splitters[currentLevel];
            for (var i = 0; i < boards.Length; i++) boards[i].SetActive(i == currentLevel);
            yield return _boardReady;

            transitionImage.FadeTo(0f, CoverTime);
            transitionImage.RaycastTarget = false;
            if (currentLevel < levelVOs.Length) m_AudioSource.PlayOneShot(levelVOs[currentLevel]);
            if (currentLevel == 0) ShowHand(splitter);
            yield return _boardComplete;

            // the celebration is played here, not in a routine of its own, so a later board makes nothing
            Celebrate(currentLevel);
            yield return Wait.Seconds(celebrationTime);
            confettiObject.SetActive(false);
            if (currentLevel == boards.Length - 1) break;

            transitionImage.FadeTo(1f, CoverTime);
            transitionImage.RaycastTarget = true;
            yield return Wait.Seconds(CoverTime);
        }

        Larkfold.Game.GameEnd.Finish(Runtime, "Picture puzzle", "game");
    }

    void PiecePlaced(int index)
    {
        m_AudioSource.PlayOneShot(pieceSFX);
        if (!handGuide.SceneObject.ActiveSelf) return;
        handGuide.SceneObject.SetActive(false);
        _handTap?.Kill();
    }

    // the fingertip taps on the first piece of the tray until the child places one
    void ShowHand(ImageSplitter splitter)
    {
        if (splitter.puzzlePieces.Length == 0 || Array.IndexOf(splitter.isPiecePlaced, true) >= 0) return;
        var piece = splitter.puzzlePieces[0].RectTransform;
        var tip = piece.WorldCenter;
        handGuide.Position = new Vector3(tip.X, tip.Y, 0f);
        handGuide.LocalScale = Vector3.One;
        handGuide.SceneObject.SetActive(true);
        _handTap = handGuide.ScaleTo(0.85f, 0.4f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    void Celebrate(int level)
    {
        m_AudioSource.PlayOneShot(confettiSFX);
        if (praiseVOs.Length > 0) m_AudioSource.PlayOneShot(praiseVOs[level % praiseVOs.Length]);
        confettiObject.SetActive(true);
        if (level < pictures.Length) pictures[level].PunchScale(new Vector3(0.08f, 0.08f, 0f), 0.6f, 2, 0.5f);
    }
}
