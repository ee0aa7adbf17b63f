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
        var panel = SceneObject.CreateUI("Panel", root);
        panel.RectTransform.SizeDelta = new Vector2(600, 300);
        var button = SceneObject.CreateUI("Button", panel);
        button.RectTransform.SizeDelta = new Vector2(240, 120);
        button.RectTransform.AnchoredPosition = new Vector2(0, -60);
    }
}
