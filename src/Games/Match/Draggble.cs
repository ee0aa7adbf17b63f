using System.Numerics;
using Larkfold.Engine;
using Larkfold.Engine.Tweening;
using Larkfold.Engine.UI;

namespace Larkfold.Game7;

/// <summary>
/// A number card the child drags: picked up, it follows the pointer; let go, it is tested against each animal's
/// number within <see cref="DropDistance"/> units, then goes back to its place.
/// </summary>
public class Draggble : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    internal const float DropDistance = 200f;

    internal Vector3 startPosition;
    internal Transform? startParent;
    internal Label text = null!;
    internal SceneObject dropfxObject = null!;
    internal Label tigerText = null!, deerText = null!, catText = null!;
    internal GameManager gameManager = null!;

    // made once: the card back in its place after a drop, the drop's burst put away
    Action _backInPlace = null!, _burstDone = null!;

    protected override void OnFirstFrame()
    {
        text = GetComponent<Label>()!;
        _backInPlace = BackInPlace;
        _burstDone = () => dropfxObject.SetActive(false);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        gameManager.PlayTeacherCountingVO(text.Text);
        startPosition = Transform.Position;
        startParent = Transform.Parent;
        SetPickable(false);
        Transform.Parent?.SceneObject.SetAsLastSibling();
    }

    public void OnDrag(PointerEventData eventData)
    {
        var pointer = Runtime.Pointer.Position;
        Transform.Position = new Vector3(pointer, Transform.Position.Z);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        TestDrop(tigerText, "LEFT");
        TestDrop(deerText, "CENTER");
        TestDrop(catText, "RIGHT");
        CallLater(_backInPlace, 0.4f);
    }

    void TestDrop(Label animal, string side)
    {
        if (Vector3.Distance(Transform.Position, animal.Transform.Position) > DropDistance) return;
        Larkfold.Learning.LearningRecord.Answered(animal.Text, text.Text, gameManager.CompareTextValues(text, animal), gameManager.currentLevelRound);
        if (gameManager.CompareTextValues(text, animal))
        {
            gameManager.MatchedCorrectly(side);
            text.Transform.ScaleTo(0f, 0.3f).SetEase(Ease.InBack);
            animal.Transform.ScaleTo(0f, 0.3f).SetEase(Ease.InBack).SetDelay(0.3f);
            PlayDropFX(text.Transform.Position);
        }
        else gameManager.WrongMatch(side);
    }

    void BackInPlace()
    {
        if (Transform.Parent == startParent) Transform.Position = startPosition;
        SetPickable(true);
    }

    void PlayDropFX(Vector3 pos)
    {
        dropfxObject.Transform.Position = pos;
        // a second right drop while the first one's burst shows bursts again, here
        if (dropfxObject.ActiveSelf) dropfxObject.GetComponent<ParticleEffect>()?.Play();
        dropfxObject.SetActive(true);
        CallLater(_burstDone, 1f);
    }

    void SetPickable(bool on)
    {
        var group = GetComponent<CanvasGroup>();
        if (group != null) group.BlocksRaycasts = on;
        text.RaycastTarget = on;
    }
}
