using System.Numerics;
using Larkfold.Content;
using Larkfold.Content.Services;
using Larkfold.Engine;
using Larkfold.Engine.UI;

namespace Larkfold.Learning;

/// <summary>What the learning pages share: their layer, their panel, their smallest text.</summary>
internal static class LearningLook
{
    /// <summary>Over the grown-ups' second page, under the link notice and the gate.</summary>
    public const int Layer = MorePanel.Layer + 10;
    /// <summary>The smallest text of the pages: 17 pixels high in a window of 960 x 540.</summary>
    public const float MinText = 34;

    public static (SceneObject Root, SceneObject Ui, SceneObject Panel) Page(string name, Vector2 size, string titleKey)
    {
        var root = UiKit.Canvas(name, Layer);
        root.KeepAcrossScenes();
        var ui = UiKit.Fill(root, "Page");
        ServiceLayers.Dim(ui);
        var panel = UiKit.Node(ui, "Panel", size, Vector2.Zero);
        panel.AddComponent<Image>().Sprite = AssetCatalog.Sprite("ui/panel");
        GrownUps.Text(panel, "Title", titleKey, 72, new Vector2(800, 110), new Vector2(0, size.Y / 2 - 90));
        var close = UiKit.Button(panel, "Close", "", new Vector2(130, 130), new Vector2(size.X / 2 - 100, size.Y / 2 - 95), sprite: "ui/close");
        close.OnClick.AddListener(() => root.Destroy());
        return (root, ui, panel);
    }

    public static string NameOf(Child child, int place) =>
        child.Name.Length > 0 ? child.Name : Texts.Format("learning.unnamed", place + 1);

    public static Button Animal(SceneObject parent, string name, Child child, float size, Vector2 at)
    {
        var button = UiKit.Button(parent, name, "", new Vector2(size, size), at, "ui/button_round");
        var picture = UiKit.Image(button.SceneObject, "Animal", "animals/" + child.Animal, Palette.White, new Vector2(size * 0.72f, size * 0.72f), Vector2.Zero);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        return button;
    }
}
