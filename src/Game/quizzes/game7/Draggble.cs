/*
 * Handles one card's drag from pick-up to return. Picking it up speaks its number, stores its
 * position and parent, and turns its raycasts off; letting go tests it against the three animal
 * labels in turn. The game manager judges equality and supplies the answer routines, which run on
 * this card. Whatever the result, a delayed reset ends the drag.
 */
using System.Collections;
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

    protected override void OnFirstFrame() => text = GetComponent<Label>()!;

    public void OnBeginDrag(PointerEventData eventData)
    {
        // The label must hold a whole number with a recorded clip: "7" plays the clip at index 6.
        gameManager.PlayTeacherCountingVO(text.Text);
        startPosition = Transform.Position;
        startParent = Transform.Parent;
        SetPickable(false);
        // Only the parent's order among its siblings changes; the card keeps its parent, which
        // ResetText checks later.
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
        StartRoutine(ResetText());
    }

    void TestDrop(Label animal, string side)
    {
        // Exactly 200 still counts: an offset of 120 across and 160 down is tested, a slightly
        // longer one is ignored. Z counts too.
        if (Vector3.Distance(Transform.Position, animal.Transform.Position) > DropDistance) return;
        if (gameManager.CompareTextValues(text, animal))
        {
            StartRoutine(gameManager.MatchedCorrectly(side));
            text.Transform.ScaleTo(0f, 0.3f).SetEase(Ease.InBack);
            animal.Transform.ScaleTo(0f, 0.3f).SetEase(Ease.InBack).SetDelay(0.3f);
            StartRoutine(PlayDropFXRoutine(text.Transform.Position));
        }
        else StartRoutine(gameManager.WrongMatch(side));
    }

    IEnumerator ResetText()
    {
        // Outlasts the 0.3 s shrink of a matched card, so it has vanished before it jumps back.
        yield return Wait.Seconds(0.4f);
        if (Transform.Parent == startParent) Transform.Position = startPosition;
        SetPickable(true);
    }

    IEnumerator PlayDropFXRoutine(Vector3 pos)
    {
        dropfxObject.Transform.Position = pos;
        // a second right drop while the first one's burst shows bursts again, here
        if (dropfxObject.ActiveSelf) dropfxObject.GetComponent<ParticleEffect>()?.Play();
        dropfxObject.SetActive(true);
        yield return Wait.Seconds(1f);
        dropfxObject.SetActive(false);
    }

    void SetPickable(bool on)
    {
        var group = GetComponent<CanvasGroup>();
        if (group != null) group.BlocksRaycasts = on;
        text.RaycastTarget = on;
    }
}
