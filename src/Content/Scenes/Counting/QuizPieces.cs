using System.Numerics;
using Larkfold.Engine;
using Larkfold.Engine.Tweening;
using Larkfold.Engine.UI;

namespace Larkfold.Content.Scenes;

/// <summary>Pieces the counting and matching quizzes share: confetti that falls whenever it is shown, and a bobbing hand.</summary>
static class QuizPieces
{
    /// <summary>Paper confetti over the whole screen, hidden; it rains each time the game shows it.</summary>
    public static SceneObject Confetti(SceneObject canvas, string name = "Confetti")
    {
        var area = UiKit.Fill(canvas, name);
        var rain = area.AddComponent<ParticleEffect>();
        rain.Shape = ParticleShape.Rain;
        rain.Sprites = Enumerable.Range(1, 8).Select(i => AssetCatalog.Sprite($"party/piece_{i}")).ToArray();
        rain.Count = 110;
        rain.Duration = 3f;
        rain.SizeRange = new Vector2(36, 64);
        area.SetActive(false);
        return area;
    }

    /// <summary>
    /// The hand pointing right with its fingertip at <paramref name="fingertip"/>, shown, nodding towards what it
    /// points at; it never takes a tap.
    /// </summary>
    public static Image HandPointingRight(SceneObject parent, Vector2 fingertip)
    {
        var hand = GameKit.HandGuide(parent);
        var image = hand.GetComponent<Image>()!;
        image.Sprite = AssetCatalog.Sprite("hands/point_right");
        hand.RectTransform.Pivot = new Vector2(0.95f, 0.61f);
        hand.RectTransform.AnchoredPosition = fingertip - new Vector2(30, 0);
        var nod = hand.AddComponent<TweenAnimation>();
        nod.Kind = TweenAnimationKind.LocalMove;
        var rest = hand.Transform.LocalPosition;
        nod.EndValue = rest + new Vector3(30, 0, 0);
        nod.Duration = 0.6f;
        nod.Ease = Ease.InOutSine;
        nod.Loops = -1;
        nod.LoopType = LoopType.Yoyo;
        hand.SetActive(true);
        return image;
    }
}
