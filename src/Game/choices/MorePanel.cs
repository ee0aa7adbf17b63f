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
        var (_, panel, close) = GrownUps.Page(ui, "more.title");
        close.OnClick.Wire(manager, m => m.Close());

        var rows = new MoreRows(UiKit.Node(panel, "Rows", MoreRows.Area, new Vector2(0, -60)), manager.refreshers);
        foreach (var section in MoreSections.All) section(rows);
        manager.m_UI = ui;
        return manager;
    }
}
