using System.Collections;
using Larkfold.Engine;
using Larkfold.Engine.Audio;
using Larkfold.Engine.Scenes;
using Larkfold.Engine.Tweening;
using Larkfold.Engine.UI;
using Larkfold.Game;

/// <summary>
/// The loading screen in front of every scene change: covers the screen, counts 0% to 100% while the
/// next scene loads held back, lets it activate and fades out. Lives across scenes.
/// </summary>
public class SceneLoader : Component
{
    const float Step = 0.01f;

    static readonly RunSlot<SceneLoader?> instance = new();

    /// <summary>The loader of the calling code's run, or null.</summary>
    public static SceneLoader? Instance
    {
        get => instance.Value;
        set => instance.Value = value;
    }

    internal SceneObject? m_UI;
    internal CanvasGroup? m_CanvasGroup;
    internal Image? m_ProgressImage;
    internal Label? m_Text;

    static readonly WaitSeconds StepWait = new(Step);
    LoadingScreenFade? _fade;
    // the scene this loader is bringing in, until it is active; -1 when idle
    int _loading = -1;
    int _loadNumber;

    LoadingScreenFade Fade => _fade ??= new LoadingScreenFade(() => m_UI, () => m_CanvasGroup);

    /// <summary>True when a loader is registered and its object is live.</summary>
    public static bool IsInstanceLive => Instance != null && Instance.IsLive();

    protected override void OnCreate()
    {
        if (!IsInstanceLive) Runtime.Slots.Set(instance, this);
        else if (Instance != this) SceneObject.Destroy();
        SceneObject.KeepAcrossScenes();
    }

    /// <summary>Starts the change; returns at once, the scene changes a few seconds later.</summary>
    public void LoadScene(int sceneBuildIndex)
    {
        // a second ask for the scene on its way (Home, then the lesson's own end) must not load it twice
        if (sceneBuildIndex == _loading)
        {
            Runtime.Log.Info($"SceneLoader: scene {sceneBuildIndex} is already being loaded");
            return;
        }
        _loading = sceneBuildIndex;
        var number = ++_loadNumber;

        // the old scene goes quiet until the new scene's listener takes over
        var listener = Runtime.FindFirst<AudioListener>();
        if (listener != null) listener.Enabled = false;

        m_ProgressImage!.FillAmount = 0f;
        m_Text!.Text = "0%";
        Fade.Show();
        Fade.Cover().OnComplete(() => StartRoutine(LoadSceneRoutine(sceneBuildIndex, number)));
    }

    IEnumerator LoadSceneRoutine(int index, int number)
    {
        float progress = 0f;
        SceneLoadOperation operation = Runtime.Scenes.LoadAsync(index);
        operation.AllowSceneActivation = false;

        // single precision on purpose: 101 steps, 0% to 100%
        while (progress <= 1.0f)
        {
            m_ProgressImage!.FillAmount = progress;
            m_Text!.Text = PercentText.Of(progress);
            progress += Step;
            yield return StepWait;
        }

        while (!operation.IsDone && progress >= 1.0f)
        {
            operation.AllowSceneActivation = true;
            Fade.Uncover();
            yield return null;
        }
        // a later request for another scene owns the flag now
        if (number == _loadNumber) _loading = -1;
    }
}
