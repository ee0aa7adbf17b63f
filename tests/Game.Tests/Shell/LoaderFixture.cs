/*
 * Builds the smallest object trees that the two scene loaders can work with, so loading can be
 * tested without the game's content. Scenes registers the list: scene 0 holds both loaders, and
 * the later ones hold just a listener. RootLoader and Manager each wire their fields to a hidden
 * screen made by Screen.
 */
using Larkfold.Engine;
using Larkfold.Engine.UI;
using Larkfold.Services;

namespace Larkfold.Game.Tests.Shell;

/// <summary>Both loaders with plain loading screens, and a scene list of empty scenes that each hold a listener.</summary>
static class LoaderFixture
{
    /// <summary>
    /// These paths are spelled from the object names used in the builders below, so a renamed
    /// object needs its path changed too.
    /// </summary>
    public const string RootPercent = "Root/Screen/Percent";
    public const string ManagerPercent = "Manager/Screen/Percent";

    public static void Scenes(Runtime rt, int count, Action? extraInFirst = null)
    {
        // The extra action runs last, when both loaders already exist and can be adjusted. Scene 0
        // is added whatever the count: 3 gives scenes 0 to 2, and 1 gives scene 0 alone.
        rt.Scenes.Add(0, "scene0", () =>
        {
            Listener();
            RootLoader();
            Manager([]);
            extraInFirst?.Invoke();
        });
        for (var i = 1; i < count; i++) rt.Scenes.Add(i, "scene" + i, Listener);
    }

    static void Listener() => new SceneObject("Listener").AddComponent<Engine.Audio.AudioListener>();

    public static global::SceneLoader RootLoader()
    {
        var root = SceneObject.CreateUI("Root");
        var loader = root.AddComponent<global::SceneLoader>();
        var (screen, group, label) = Screen(root);
        var fill = SceneObject.CreateUI("Fill", screen).AddComponent<Image>();
        fill.Type = ImageType.Filled;
        loader.m_UI = screen;
        loader.m_CanvasGroup = group;
        loader.m_ProgressImage = fill;
        loader.m_Text = label;
        return loader;
    }

    /// <summary>
    /// Takes the scene indexes that need a progress bar; an empty array means none does.
    /// </summary>
    public static SceneManager Manager(int[] withProgress)
    {
        var root = SceneObject.CreateUI("Manager");
        var manager = root.AddComponent<SceneManager>();
        var (screen, group, label) = Screen(root);
        manager.m_UI = screen;
        manager.m_CanvasGroup = group;
        manager.m_Slider = SceneObject.CreateUI("Slider", screen).AddComponent<Slider>();
        manager.m_Text = label;
        manager.sceneIndexRequiresProgressbar = withProgress;
        return manager;
    }

    /// <summary>
    /// The screen starts inactive and fully transparent, so a test that sees it shown knows the
    /// loader did it. It is switched off only after its children are in place.
    /// </summary>
    static (SceneObject, CanvasGroup, Label) Screen(SceneObject root)
    {
        var screen = SceneObject.CreateUI("Screen", root);
        var group = screen.AddComponent<CanvasGroup>();
        group.Alpha = 0;
        var label = SceneObject.CreateUI("Percent", screen).AddComponent<Label>();
        screen.SetActive(false);
        return (screen, group, label);
    }

    /// <summary>
    /// Both ends are included, so the list has 101 entries, from "0%" to "100%", in rising order.
    /// </summary>
    public static List<string> FullCount()
    {
        var list = new List<string>();
        for (var i = 0; i <= 100; i++) list.Add(i + "%");
        return list;
    }
}
