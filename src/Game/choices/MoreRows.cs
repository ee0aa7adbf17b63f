using System.Numerics;
using Larkfold.Engine;
using Larkfold.Engine.UI;

namespace Larkfold.Content.Services;

/// <summary>A feature's rows on the grown-ups' second page.</summary>
public delegate void MoreSection(MoreRows rows);

/// <summary>
/// Lays out the rows of the grown-ups' second page two to a line, four lines, in reading order (so a feature's
/// rows stand together and the keyboard's focus takes them in the order they are read):
/// a switch, a choice among a few values (a tap moves to the next) or a button, each with its text key.
/// </summary>
public sealed class MoreRows
{
    public static readonly Vector2 Area = new(1480, 680);
    public const int Lines = 4;
    public const int Capacity = 2 * Lines;
    static readonly Vector2 RowSize = new(720, 160);

    readonly SceneObject _area;
    readonly List<Action> _refreshers;
    int _count;

    internal MoreRows(SceneObject area, List<Action> refreshers)
    {
        _area = area;
        _refreshers = refreshers;
    }

    /// <summary>A switch showing <paramref name="get"/> at each opening and passing each change to <paramref name="set"/>.</summary>
    public Toggle Switch(string name, string key, Func<bool> get, Action<bool> set)
    {
        var row = Row(name, key);
        var toggle = SettingsPanel.Switch(row, new Vector2(220, 0));
        _refreshers.Add(() => toggle.SetIsOnWithoutNotify(get()));
        toggle.OnValueChanged.AddListener(set);
        return toggle;
    }

    /// <summary>A switch kept in the grown-ups' choices under <paramref name="choice"/>.</summary>
    public Toggle Switch(string name, string key, string choice) =>
        Switch(name, key, () => GrownUpChoices.Current.Switch(choice), on => GrownUpChoices.Current.SetSwitch(choice, on));

    /// <summary>
    /// A button showing the current one of <paramref name="options"/> (each a text key and its value); a tap
    /// moves to the next, round to the first, and passes its value to <paramref name="set"/>.
    /// </summary>
    public Button Choice(string name, string key, IReadOnlyList<(string Key, double Value)> options, Func<double> get, Action<double> set)
    {
        if (options.Count == 0) throw new ArgumentException($"choice '{name}' has no options");
        var row = Row(name, key);
        var button = UiKit.Button(row, "Value", " ", new Vector2(280, 130), new Vector2(200, 0), fontSize: 44);
        var title = button.SceneObject.Find("Title")!.GetComponent<Label>()!;
        var index = 0;
        void Show(int i)
        {
            index = i;
            // read again at each opening, which is where the language can have changed
            title.Text = Texts.Get(options[i].Key);
        }
        _refreshers.Add(() =>
        {
            var now = get();
            var found = 0;
            for (var i = 0; i < options.Count; i++) if (options[i].Value == now) found = i;
            Show(found);
        });
        button.OnClick.AddListener(() =>
        {
            Show((index + 1) % options.Count);
            set(options[index].Value);
        });
        return button;
    }

    /// <summary>A choice kept in the grown-ups' choices under <paramref name="choice"/>, the first option by default.</summary>
    public Button Choice(string name, string key, IReadOnlyList<(string Key, double Value)> options, string choice) =>
        Choice(name, key, options, () => GrownUpChoices.Current.Number(choice, options[0].Value), v => GrownUpChoices.Current.SetNumber(choice, v));

    /// <summary>A wide button taking the whole row.</summary>
    public Button Action(string name, string key, Action pressed)
    {
        var button = GrownUps.Button(Place(name), "Button", key, RowSize - new Vector2(40, 30), Vector2.Zero, fontSize: 46);
        button.OnClick.AddListener(pressed);
        return button;
    }

    SceneObject Row(string name, string key)
    {
        var row = Place(name);
        GrownUps.Text(row, "Label", key, 46, new Vector2(400, 150), new Vector2(-140, 0), TextAnchor.MiddleLeft);
        return row;
    }

    SceneObject Place(string name)
    {
        if (_count == Capacity) throw new InvalidOperationException($"the grown-ups' page has room for {Capacity} rows; '{name}' is one too many");
        var column = _count % 2;
        var line = _count / 2;
        _count++;
        var at = new Vector2((column - 0.5f) * (Area.X / 2), (1.5f - line) * (Area.Y / Lines));
        return UiKit.Node(_area, name, RowSize, at);
    }
}
