using System.Buffers;
using System.Numerics;
using System.Text;
using Larkfold.Content;
using Larkfold.Content.Services;
using Larkfold.Engine;
using Larkfold.Engine.UI;
using Larkfold.Game;
using Larkfold.Services;

namespace Larkfold.Learning;

/// <summary>The learning feature's two rows on the grown-ups' second page.</summary>
public static class LearningSection
{
    public static void Add(MoreRows rows)
    {
        rows.Action("Children", "learning.children", () => ChildrenPage.Show());
        rows.Action("Progress", "learning.progress", () => ProgressView.Show());
    }
}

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
            var child = profiles.Children[i];
            var row = UiKit.Node(_rows, "Child" + (i + 1), new Vector2(1400, 150), new Vector2(0, 270 - i * 160));
            var animal = LearningLook.Animal(row, "Animal", child, 140, new Vector2(-600, 0));
            animal.OnClick.AddListener(() =>
            {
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
            if (profiles.Children.Count > 1)
            {
                var remove = GrownUps.Button(row, "Remove", "learning.remove", new Vector2(300, 130), new Vector2(560, 0), 44);
                remove.OnClick.AddListener(() => AskToRemove(record, child, i));
            }
        }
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
            record.Remove(child.Id);
            ask.Destroy();
            Fill(record);
        });
        keep.OnClick.AddListener(() => ask.Destroy());
    }
}

/// <summary>
/// Letters to tap for a child's name, over the page that opened it, and the real keyboard's typing while it is
/// open: Enter is Done, Escape its close. Done hands the name back.
/// </summary>
internal static class NameKeyboard
{
    const string Letters = "ABCDEFGHIJKLMNOPQRSTUVWXYZ";
    const int Columns = 7;

    public static void Open(SceneObject page, string name, Action<string> done)
    {
        var text = name;
        var ui = UiKit.Node(page, "Keyboard", new Vector2(1560, 960), Vector2.Zero);
        ServiceLayers.Dim(ui);
        var box = UiKit.Node(ui, "Box", new Vector2(1300, 900), Vector2.Zero);
        box.AddComponent<Image>().Sprite = AssetCatalog.Sprite("ui/panel");
        var shown = UiKit.Label(box, "Typed", "", 64, Palette.Ink, new Vector2(1000, 110), new Vector2(-80, 340));
        void Show() => shown.Text = text.Length == 0 ? "_" : text;
        Show();
        void Key(string label, string keyName, Vector2 at, Vector2 size, Func<string, string> press)
        {
            var key = UiKit.Button(box, keyName, label, size, at, fontSize: 52);
            key.OnClick.AddListener(() =>
            {
                text = press(text);
                Show();
            });
        }
        for (var i = 0; i < Letters.Length; i++)
        {
            var letter = new Rune(Letters[i]);
            var at = new Vector2((i % Columns - (Columns - 1) / 2f) * 150, 190 - i / Columns * 140);
            Key(letter.ToString(), "Key" + letter, at, new Vector2(130, 120), t => NameText.Letter(t, letter));
        }
        Key("<", "Back", new Vector2(5 * 150 - 450, 190 - 3 * 140), new Vector2(130, 120), NameText.Back);
        Key("-", "Hyphen", new Vector2(6 * 150 - 450, 190 - 3 * 140), new Vector2(130, 120), NameText.Hyphen);
        var space = UiKit.Button(box, "Space", " ", new Vector2(360, 120), new Vector2(220, -370), fontSize: 44);
        Texts.Bind(space.SceneObject.Find("Title")!.GetComponent<Label>()!, "learning.space");
        space.OnClick.AddListener(() =>
        {
            text = NameText.Space(text);
            Show();
        });
        void Finish()
        {
            ui.Destroy();
            done(text.Trim());
        }
        var ok = GrownUps.Button(box, "Done", "learning.done", new Vector2(360, 120), new Vector2(-220, -370), 48);
        ok.OnClick.AddListener(Finish);
        var close = UiKit.Button(box, "Close", "", new Vector2(130, 130), new Vector2(560, 340), sprite: "ui/close");
        close.OnClick.AddListener(() => ui.Destroy());

        var typing = ui.AddComponent<NameTyping>();
        typing.Typed = c =>
        {
            text = NameText.Typed(text, c);
            Show();
        };
        typing.Back = () =>
        {
            text = NameText.Back(text);
            Show();
        };
        typing.Done = Finish;
        typing.Leave = () => ui.Destroy();
    }
}

/// <summary>The real keyboard on the name page: takes the typed text while the page is open.</summary>
internal sealed class NameTyping : Component
{
    public Action<Rune> Typed = _ => { };
    public Action Back = () => { }, Done = () => { }, Leave = () => { };

    protected override void OnEnable() => Runtime.Pointer.Text.Open(this);
    protected override void OnDisable() => Runtime.Pointer.Text.Close(this);
    protected override void OnDestroy() => Runtime.Pointer.Text.Close(this);

    protected override void OnUpdate()
    {
        var text = Runtime.Pointer.Text;
        while (text.Read(this, out var typed))
        {
            switch (typed.Key)
            {
                case Key.Other: Typed(typed.Char); break;
                case Key.Backspace: Back(); break;
                // the page goes at the end of the frame: nothing typed after it counts
                case Key.Enter: text.Close(this); Done(); return;
                case Key.Escape: text.Close(this); Leave(); return;
            }
        }
    }
}

/// <summary>
/// How a child's name is written, tapped or typed: letters of any alphabet, a capital first and after a space or
/// hyphen and small letters after, one space or hyphen between words, at most as long as a name is kept.
/// </summary>
internal static class NameText
{
    public const int MaxLength = 16;
    /// <summary>A typed character: a letter the game's font draws, a space or a hyphen; anything else leaves the name as it is.</summary>
    public static string Typed(string text, Rune c) => c.Value switch
    {
        ' ' => Space(text),
        '-' => Hyphen(text),
        _ => Letter(text, c),
    };

    public static string Letter(string text, Rune letter)
    {
        if (!Rune.IsLetter(letter) || !TextCharacters.Drawn(letter) || text.Length + letter.Utf16SequenceLength > MaxLength) return text;
        var start = text.Length == 0 || text[^1] is ' ' or '-';
        return text + (start ? Rune.ToUpperInvariant(letter) : Rune.ToLowerInvariant(letter));
    }

    public static string Space(string text) =>
        text.Length > 0 && text.Length < MaxLength && text[^1] != ' ' ? text + ' ' : text;

    public static string Hyphen(string text) =>
        text.Length < MaxLength && Rune.DecodeLastFromUtf16(text, out var last, out _) == OperationStatus.Done && Rune.IsLetter(last)
            ? text + '-' : text;

    // the last letter whole, even one of two UTF-16 units
    public static string Back(string text) =>
        Rune.DecodeLastFromUtf16(text, out _, out var n) == OperationStatus.Done ? text[..^n] : text.Length > 0 ? text[..^1] : text;
}
