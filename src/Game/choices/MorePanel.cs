using System.Numerics;
using Larkfold.Engine;
using Larkfold.Engine.Tweening;
using Larkfold.Engine.UI;
using Larkfold.Services;

namespace Larkfold.Content.Services;

/// <summary>
/// The grown-ups' second page, opened from the settings panel: the choices each later feature brings, all off
/// until a grown-up turns them on. It is built at its first opening, so a run that never opens it shows nothing of it.
/// </summary>
public class MorePanel : Manager<MorePanel>
{
    /// <summary>Over the settings panel, under the link notice and the gate.</summary>
    public const int Layer = GrownUps.SettingsLayer + 20;

    internal SceneObject? m_UI;
    internal readonly List<Action> refreshers = [];

    /// <summary>Opens the page, building it first if this run has not yet.</summary>
    public static MorePanel Show()
    {
        var panel = IsInstanceLive ? Instance! : Build();
        panel.Open();
        return panel;
    }

    public void Open()
    {
        // the rows read their choices again: another child may be playing now
        foreach (var refresh in refreshers) refresh();
        m_UI?.SetActive(true);
        m_UI?.Find("Shade")?.GetComponent<TweenAnimation>()?.Restart();
        m_UI?.Find("Panel")?.GetComponent<TweenAnimation>()?.Restart();
    }

    public void Close() => m_UI?.SetActive(false);

    static MorePanel Build()
    {
        var root = UiKit.Canvas("MorePanel", Layer);
        var manager = root.AddComponent<MorePanel>();
        var ui = UiKit.Fill(root, "Page");
        GrownUps.FadeIn(ServiceLayers.Dim(ui));
        var panel = UiKit.Node(ui, "Panel", new Vector2(1560, 960), Vector2.Zero);
        panel.AddComponent<Image>().Sprite = AssetCatalog.Sprite("ui/panel");
        GrownUps.PopIn(panel);
        UiKit.Image(panel, "Icon", "icons/gear", Palette.White, new Vector2(110, 110), new Vector2(-640, 370));
        GrownUps.Text(panel, "Title", "more.title", 84, new Vector2(900, 130), new Vector2(0, 370));
        var close = UiKit.Button(panel, "Close", "", new Vector2(140, 140), new Vector2(680, 380), sprite: "ui/close");
        close.OnClick.Wire(manager, m => m.Close());

        var rows = new MoreRows(UiKit.Node(panel, "Rows", MoreRows.Area, new Vector2(0, -60)), manager.refreshers);
        foreach (var section in MoreSections.All) section(rows);
        manager.m_UI = ui;
        return manager;
    }
}
