/*
 * Edits one string, held by Open and shared by its handlers, through on-screen keys and the real
 * keyboard alike. Each key passes the current text to a NameText function, stores what comes back
 * and redraws the label. NameText refuses a key by returning the text unchanged, so the rules for
 * a name stay out of this code. Finish hands the text to the caller; closing only destroys the
 * page.
 */
using System.Numerics;
using System.Text;
using Larkfold.Content;
using Larkfold.Content.Services;
using Larkfold.Engine;
using Larkfold.Engine.UI;

namespace Larkfold.Learning;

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
        // The underscore is only drawn for an empty name; it never enters the text.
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
            // Seven columns centred on x 0, from -450 to 450: Z, at i = 25, falls in column 4 of
            // row 3, at (150, -230).
            var at = new Vector2((i % Columns - (Columns - 1) / 2f) * 150, 190 - i / Columns * 140);
            Key(letter.ToString(), "Key" + letter, at, new Vector2(130, 120), t => NameText.Letter(t, letter));
        }
        // The fourth row of letters ends at column 4, so Back and Hyphen fill columns 5 and 6.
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
            // The keyboard goes before the callback runs, since that may rebuild the page beneath.
            // Trim drops a space left at the end, and an empty name is passed on too.
            ui.Destroy();
            done(text.Trim());
        }
        var ok = GrownUps.Button(box, "Done", "learning.done", new Vector2(360, 120), new Vector2(-220, -370), 48);
        ok.OnClick.AddListener(Finish);
        var close = UiKit.Button(box, "Close", "", new Vector2(130, 130), new Vector2(560, 340), sprite: "ui/close");
        close.OnClick.AddListener(() => ui.Destroy());

        // Sits on the keyboard's own node, so the typing ends when that node is destroyed.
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
