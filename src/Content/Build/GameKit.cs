using System.Numerics;
using Larkfold.Engine;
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

    /// <summary>Paper confetti over the whole screen, hidden until shown.</summary>
    public static ConfettiShower Confetti(SceneObject canvas, string name = "Confetti")
    {
        var area = UiKit.Fill(canvas, name);
        var shower = area.AddComponent<ConfettiShower>();
        shower.pieces = new RectTransform[ConfettiPieces];
        for (var i = 0; i < ConfettiPieces; i++)
        {
            var size = 40f + i % 5 * 10f;
            var piece = UiKit.Image(area, $"Piece{i}", $"party/piece_{i % 8 + 1}", Palette.White, new Vector2(size, size), new Vector2(0, 700));
            shower.pieces[i] = piece.RectTransform;
        }
        area.SetActive(false);
        return shower;
    }
}
