/*
 * Shows the stored children as rows of buttons and turns taps into changes of the profile list or
 * the learning record. Show builds the panel once, and Fill draws the rows from the list as it
 * stands. Each handler that changes something stores the change first and then calls Fill again,
 * which replaces the rows along with the children their handlers captured. The keyboard and the
 * removal question hang on the panel, not on the rows.
 */
using System.Numerics;
using Larkfold.Content;
using Larkfold.Content.Services;
using Larkfold.Engine;
using Larkfold.Engine.UI;

namespace Larkfold.Learning;

/// <summary>
/// The children's list, for grown-ups: up to four, each with an animal (a tap takes the next), a name tapped on
/// the page's own letters or typed, and a remove button that asks once more. Built at each opening.
/// </summary>
public sealed class ChildrenPage : Component
{
    static readonly Vector2 Size = new(1560, 960);
    SceneObject _panel = null!, _rows = null!;

    public static ChildrenPage? Show()
    {
        // Without a started record there is no list to edit, so no page is built and the caller
        // gets null.
        if (LearningRecord.Live is not { } record) return null;
        var (root, _, panel) = LearningLook.Page("ChildrenPage", Size, "learning.children");
        var page = root.AddComponent<ChildrenPage>();
        page._panel = panel;
        page.Fill(record);
        return page;
    }

    void Fill(LearningRecord record)
    {
        _rows?.Destroy();
        _rows = UiKit.Node(_panel, "Rows", new Vector2(1400, 720), new Vector2(0, -60));
        var profiles = record.Profiles;
        for (var i = 0; i < profiles.Children.Count; i++)
        {
            // Child is immutable: a change puts a new object in the list, and the handlers below
            // hold the old one until Fill runs again.
            var child = profiles.Children[i];
            // Rows are 150 high and 160 apart: four children sit at y 270, 110, -50 and -210.
            var row = UiKit.Node(_rows, "Child" + (i + 1), new Vector2(1400, 150), new Vector2(0, 270 - i * 160));
            var animal = LearningLook.Animal(row, "Animal", child, 140, new Vector2(-600, 0));
            animal.OnClick.AddListener(() =>
            {
                // Wraps at the end: the last of the 12 animals, index 11, gives 12 % 12 = 0, the
                // first.
                var next = Profiles.Animals[(Array.IndexOf(Profiles.Animals, child.Animal) + 1) % Profiles.Animals.Length];
                profiles.SetAnimal(child.Id, next);
                Fill(record);
            });
            UiKit.Label(row, "Name", LearningLook.NameOf(child, i), 52, Palette.Ink, new Vector2(520, 140), new Vector2(-220, 0), TextAnchor.MiddleLeft);
            var rename = GrownUps.Button(row, "Rename", "learning.rename", new Vector2(300, 130), new Vector2(240, 0), 44);
            rename.OnClick.AddListener(() => NameKeyboard.Open(_panel, child.Name, name =>
            {
                profiles.Rename(child.Id, name);
                Fill(record);
            }));
            // Profiles refuses to remove the last child, so a single row gets no button.
            if (profiles.Children.Count > 1)
            {
                var remove = GrownUps.Button(row, "Remove", "learning.remove", new Vector2(300, 130), new Vector2(560, 0), 44);
                remove.OnClick.AddListener(() => AskToRemove(record, child, i));
            }
        }
        // Takes the next free row, at y -210 after three children; a full list has no room and Add
        // would return null.
        if (profiles.Children.Count < Profiles.Max)
        {
            var add = GrownUps.Button(_rows, "Add", "learning.add", new Vector2(560, 130), new Vector2(0, 270 - profiles.Children.Count * 160), 46);
            add.OnClick.AddListener(() =>
            {
                profiles.Add("");
                Fill(record);
            });
        }
    }

    // the second asking: a small panel over the list
    void AskToRemove(LearningRecord record, Child child, int place)
    {
        var ask = UiKit.Node(_panel, "Ask", Size, Vector2.Zero);
        ServiceLayers.Dim(ask);
        var box = UiKit.Node(ask, "Box", new Vector2(1000, 560), Vector2.Zero);
        box.AddComponent<Image>().Sprite = AssetCatalog.Sprite("ui/panel_small");
        LearningLook.Animal(box, "Animal", child, 150, new Vector2(0, 150)).Interactable = false;
        var question = UiKit.Label(box, "Question", "", 56, Palette.Ink, new Vector2(900, 100), new Vector2(0, 10));
        question.Text = $"{LearningLook.NameOf(child, place)}: {Texts.Get("learning.remove_sure")}";
        var yes = GrownUps.Button(box, "Yes", "learning.remove_again", new Vector2(400, 130), new Vector2(-220, -170), 44);
        var keep = GrownUps.Button(box, "Keep", "learning.keep", new Vector2(400, 130), new Vector2(220, -170), 44);
        yes.OnClick.AddListener(() =>
        {
            // Goes through the record, not through profiles directly, because this also deletes
            // the child's learning file.
            record.Remove(child.Id);
            ask.Destroy();
            Fill(record);
        });
        keep.OnClick.AddListener(() => ask.Destroy());
    }
}
