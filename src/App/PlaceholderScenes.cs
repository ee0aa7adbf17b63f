/*
 * Builds a single scene in code, a title and a button on a panel over a stretched background.
 * Register puts it at index 0, the one GameEntry.Start loads, and hands Build over as a delegate
 * instead of calling it.
 */
using System.Numerics;
using Larkfold.Engine;
using Larkfold.Engine.UI;

namespace Larkfold.App;

/// <summary>A stand-in scene list so the app runs before the game's own scenes exist.</summary>
public static class PlaceholderScenes
{
    public static void Register(Runtime rt)
    {
        rt.Scenes.Add(0, "Placeholder", Build);
    }

    static void Build()
    {
        var root = SceneObject.CreateUI("Canvas");
        root.AddComponent<Canvas>();
        root.RectTransform.Stretch();
        root.AddComponent<Image>().Color = Color.FromHex("#FFF2D9");
        var panel = SceneObject.CreateUI("Panel", root);
        panel.RectTransform.SizeDelta = new Vector2(900, 500);
        panel.AddComponent<Image>().Color = Color.FromHex("#4C9BE6");
        var title = SceneObject.CreateUI("Title", panel);
        title.RectTransform.SizeDelta = new Vector2(860, 160);
        // Title and button hang from the same panel at +120 and -100, so 220 units separate their
        // positions; a taller title or button eats into the gap between them.
        title.RectTransform.AnchoredPosition = new Vector2(0, 120);
        var label = title.AddComponent<Label>();
        label.Text = "Larkfold Numbers";
        label.FontSize = 96;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Color = Color.White;
        var button = SceneObject.CreateUI("Button", panel);
        button.RectTransform.SizeDelta = new Vector2(240, 120);
        button.RectTransform.AnchoredPosition = new Vector2(0, -100);
        button.AddComponent<Image>().Color = Color.FromHex("#FFB347");
        button.AddComponent<Button>();
    }
}
