using System.Numerics;
using Larkfold.Engine;
using Larkfold.Engine.Tweening;
using Larkfold.Engine.UI;
using Larkfold.Game;

namespace Larkfold.Content;

/// <summary>
/// Scene pieces the lessons and quizzes share: the auto-play and stop buttons, the hand guide,
/// the level transition image and the confetti. Each starts hidden where the games expect it so.
/// </summary>
public static class GameKit
{
    public static readonly Vector2 PlayButtonSize = new(200, 200);
    /// <summary>The auto-play and stop buttons share the bottom-right corner; one shows at a time.</summary>
    public static readonly Vector2 PlayButtonPosition = new(790, -370);
    public static readonly Vector2 HandSize = new(170, 170);
    const int ConfettiPieces = 110;

    /// <summary>The auto-play and stop buttons, both hidden: a lesson shows them when its introduction is over.</summary>
    public static (Button Play, Button Stop) PlayAndStop(SceneObject canvas)
    {
        var play = UiKit.Button(canvas, "AutoPlay", "", PlayButtonSize, PlayButtonPosition, "ui/play");
        var stop = UiKit.Button(canvas, "Stop", "", PlayButtonSize, PlayButtonPosition, "ui/stop");
        play.SceneObject.SetActive(false);
        stop.SceneObject.SetActive(false);
        return (play, stop);
    }

    /// <summary>
    /// The pointing hand, hidden. Its pivot is the fingertip, so moving it to a point puts the fingertip there;
    /// it never takes a tap.
    /// </summary>
    public static SceneObject HandGuide(SceneObject parent, string name = "HandGuide")
    {
        var hand = UiKit.Image(parent, name, "hands/point_up", Palette.White, HandSize, Vector2.Zero);
        hand.RectTransform.Pivot = new Vector2(0.375f, 0.95f);
        hand.SceneObject.SetActive(false);
        return hand.SceneObject;
    }

    /// <summary>
    /// The hand pointing right with its fingertip at <paramref name="fingertip"/>, shown, nodding towards what it
    /// points at (a button beside it); it never takes a tap.
    /// </summary>
    public static Image HandPointingRight(SceneObject parent, Vector2 fingertip, string name = "HandGuide")
    {
        var hand = HandGuide(parent, name);
        var image = hand.GetComponent<Image>()!;
        image.Sprite = AssetCatalog.Sprite("hands/point_right");
        hand.RectTransform.Pivot = new Vector2(0.95f, 0.61f);
        hand.RectTransform.AnchoredPosition = fingertip - new Vector2(30, 0);
        var nod = hand.AddComponent<TweenAnimation>();
        nod.Kind = TweenAnimationKind.LocalMove;
        nod.EndValue = hand.Transform.LocalPosition + new Vector3(30, 0, 0);
        nod.Duration = 0.6f;
        nod.Ease = Ease.InOutSine;
        nod.Loops = -1;
        nod.LoopType = LoopType.Yoyo;
        hand.SetActive(true);
        return image;
    }

    /// <summary>
    /// The full-screen image that covers the screen between rounds, at the alpha given; it takes taps while it
    /// shows, so nothing under it can be pressed. <paramref name="width"/> wider than the screen lets a quiz sweep it across.
    /// </summary>
    public static Image LevelTransition(SceneObject canvas, float alpha = 1f, float width = Canvas.Width, string name = "LevelTransition")
    {
        var image = UiKit.Image(canvas, name, "bg/transition", Palette.White, new Vector2(width, Canvas.Height), Vector2.Zero);
        image.PreserveAspect = false;
        image.RaycastTarget = true;
        image.Color = image.Color.WithAlpha(alpha);
        return image;
    }

    /// <summary>Paper confetti over the whole screen, hidden: switching it on lets it rain once.</summary>
    public static ParticleEffect Confetti(SceneObject canvas, string name = "Confetti")
    {
        var area = UiKit.Fill(canvas, name);
        var rain = area.AddComponent<ParticleEffect>();
        rain.Shape = ParticleShape.Rain;
        rain.Sprites = Enumerable.Range(1, 8).Select(i => AssetCatalog.Sprite($"party/piece_{i}")).ToArray();
        rain.Count = ConfettiPieces;
        rain.Duration = 3.2f;
        rain.SizeRange = new Vector2(40, 80);
        rain.Prepare();
        area.SetActive(false);
        return rain;
    }

    /// <summary>A puff of sparkles from its centre, hidden: switching it on (a drop, a crack) bursts it once.</summary>
    public static ParticleEffect Burst(SceneObject parent, string name, Vector2 size, int count = 24)
    {
        var puff = UiKit.Node(parent, name, size, Vector2.Zero).AddComponent<ParticleEffect>();
        puff.Shape = ParticleShape.Burst;
        puff.Sprites = [AssetCatalog.Sprite("stars/star"), AssetCatalog.Sprite("stars/sparkles")];
        puff.Count = count;
        puff.Duration = 0.9f;
        puff.SizeRange = new Vector2(36, 72);
        puff.Speed = 520f;
        puff.Gravity = 700f;
        puff.Prepare();
        puff.SceneObject.SetActive(false);
        return puff;
    }

    /// <summary>Shows the confetti, or lets it rain again when it already shows.</summary>
    public static void Celebrate(ParticleEffect confetti)
    {
        if (confetti.SceneObject.ActiveSelf) confetti.Play();
        else confetti.SceneObject.SetActive(true);
    }
}
