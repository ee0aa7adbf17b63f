using System.Numerics;
using Larkfold.Engine;
using Larkfold.Engine.Tweening;
using Larkfold.Engine.UI;

namespace Larkfold.Game10;

/// <summary>
/// A fruit the child drags. Let go within <see cref="LandingDistance"/> of its basket, it drops in;
/// farther away, it flies back to where the drag began.
/// </summary>
public class DraggbleFruit : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    internal const float LandingDistance = 600f;
    const float LandingHeight = 180f;
    const float LandingSpread = 160f;
    const float MaxTilt = 20f;
    const float MoveTime = 0.3f;

    internal Vector3 startPosition;
    internal Transform startParent = null!;
    internal SceneObject dropfxObject = null!;
    internal SceneObject bucketObject = null!;
    public GameEvent OnFruitDrop { get; } = new();
    public GameEvent OnFruitDropOnWrongPlace { get; } = new();

    // from the moment it is let go over the basket it belongs there; a second grab during the fall
    // would count it twice
    bool _landing;
    Tween? _return;
    // made with the fruit, as it is built: a fruit shows first in its own round
    readonly Action _landed, _burstDone;

    public DraggbleFruit()
    {
        _landed = Landed;
        _burstDone = () => dropfxObject.SetActive(false);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (_landing) return;
        _return?.Kill();
        startPosition = Transform.Position;
        startParent = Transform.Parent!;
        SceneObject.SetAsLastSibling();
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (_landing) return;
        var p = Runtime.Pointer.Position;
        Transform.Position = new Vector3(p.X, p.Y, Transform.Position.Z);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (_landing) return;
        var distance = Vector3.Distance(Transform.Position, bucketObject.Transform.Position);
        if (distance <= LandingDistance) Land();
        else Reset();
    }

    void Land()
    {
        _landing = true;
        var bucket = bucketObject.Transform;
        SceneObject.SetParent(bucketObject, worldPositionStays: true);
        SceneObject.SetAsFirstSibling();
        var random = Runtime.Random;
        var x = random.Range(-LandingSpread, LandingSpread);
        var tilt = random.Range(-MaxTilt, MaxTilt);
        Transform.RotateTo(new Vector3(0f, 0f, tilt), MoveTime);
        Transform.LocalMoveTo(new Vector3(x, LandingHeight, bucket.Position.Z), MoveTime)
            .SetDelay(MoveTime).SetEase(Ease.InBack)
            .OnComplete(_landed);
    }

    void Landed()
    {
        var bucket = bucketObject.Transform;
        OnFruitDrop.Invoke();
        var image = GetComponent<Image>();
        if (image != null) image.RaycastTarget = false;
        bucket.PunchScale(new Vector3(0f, -0.1f, 0f), MoveTime, 1, 0f);
        PlayDropFX(bucket.Position);
    }

    void Reset()
    {
        OnFruitDropOnWrongPlace.Invoke();
        if (Transform.Parent == startParent)
            _return = Transform.MoveTo(startPosition, MoveTime).SetEase(Ease.InBack);
    }

    void PlayDropFX(Vector3 pos)
    {
        dropfxObject.SetActive(true);
        dropfxObject.Transform.Position = pos;
        CallLater(_burstDone, 1f);
    }
}
