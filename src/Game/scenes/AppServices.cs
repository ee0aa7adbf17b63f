using System.Numerics;
using Larkfold.Engine;
using Larkfold.Engine.Audio;
using Larkfold.Engine.UI;
using Larkfold.Services;

namespace Larkfold.Content.Scenes;

/// <summary>The persistent services the first scene brings: both loading screens, the music player, the language, the settings, the gate, the notice of a link not opened, the rating prompt, the ads and their consent question.</summary>
public static class AppServices
{
    /// <summary>Above every scene's canvases.</summary>
    public const int LoaderSortingOrder = 1000;

    /// <summary>Builds them all; tests leave out the rating prompt or the ads facade to stand in their own.</summary>
    public static void Build(bool rating = true, bool ads = true, bool adsDebug = false)
    {
        RootLoader();
        SceneManagerScreen();
        Music();
        Services.GrownUps.Localization();
        Services.SettingsPanel.Build();
        Services.GatePopup.Build();
        Services.LinkNoticePanel.Build();
        if (rating) Services.RatePopup.Build();
        if (ads) Services.ConsentPopup.Build(adsDebug);
        Services.AdsOverlay.Build();
        Services.AnalyticsStartup.Build();
        Services.Access.Start(Runtime.Current!);
    }

    static void RootLoader()
    {
        var root = UiKit.Canvas("SceneLoader", LoaderSortingOrder);
        var loader = root.AddComponent<SceneLoader>();
        var screen = Screen(root);
        var back = UiKit.Image(screen.SceneObject, "ProgressBack", "ui/progress_back", Palette.White, new Vector2(1000, 60), new Vector2(0, -140));
        var fill = UiKit.Fill(back.SceneObject, "ProgressFill").AddComponent<Image>();
        fill.Sprite = AssetCatalog.Sprite("ui/progress_fill");
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = 0;
        fill.FillAmount = 0;
        fill.RaycastTarget = false;
        var percent = UiKit.Label(screen.SceneObject, "Percent", "0%", 110, Palette.White, new Vector2(600, 160), new Vector2(0, 40));
        loader.m_UI = screen.SceneObject;
        loader.m_CanvasGroup = screen;
        loader.m_ProgressImage = fill;
        loader.m_Text = percent;
    }

    static void SceneManagerScreen()
    {
        var root = UiKit.Canvas("SceneManager", LoaderSortingOrder - 1);
        var manager = root.AddComponent<SceneManager>();
        var screen = Screen(root);
        var track = UiKit.Image(screen.SceneObject, "Slider", "ui/slider_track", Palette.White, new Vector2(1000, 60), new Vector2(0, -140));
        var slider = track.SceneObject.AddComponent<Slider>();
        slider.Interactable = false;
        var fill = UiKit.Fill(track.SceneObject, "Fill").AddComponent<Image>();
        fill.Sprite = AssetCatalog.Sprite("ui/slider_fill");
        fill.RaycastTarget = false;
        slider.FillRect = fill.RectTransform;
        slider.Value = 0;
        var percent = UiKit.Label(screen.SceneObject, "Percent", "0%", 110, Palette.White, new Vector2(600, 160), new Vector2(0, 40));
        manager.m_UI = screen.SceneObject;
        manager.m_CanvasGroup = screen;
        manager.m_Slider = slider;
        manager.m_Text = percent;
        // every scene counts and fades out, so the screen never stays up
        manager.sceneIndexRequiresProgressbar = GameScenes.All.Select(r => r.BuildIndex).ToArray();
    }

    // hidden, transparent, and taking every tap while it shows
    static CanvasGroup Screen(SceneObject root)
    {
        var screen = UiKit.Fill(root, "LoadingScreen");
        var group = screen.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        var back = screen.AddComponent<Image>();
        back.Sprite = AssetCatalog.Sprite("bg/loading");
        back.RaycastTarget = true;
        screen.SetActive(false);
        return group;
    }

    static void Music()
    {
        var o = new SceneObject("BGM");
        var source = o.AddComponent<AudioSource>();
        source.Clip = AssetCatalog.Clip("music/theme");
        source.Volume = SceneRecord.MenuMusic;
        source.OutputMixerGroup = AppMixers.Music.Master;
        var bgm = o.AddComponent<BGM>();
        bgm.m_LevelVolumes = GameScenes.All.Select(r => new BGM.LevelVolume { levelIndex = r.BuildIndex, volume = r.MusicVolume }).ToArray();
    }
}
