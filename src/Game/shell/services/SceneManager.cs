using System.Collections;
using Larkfold.Engine;
using Larkfold.Engine.Scenes;
using Larkfold.Engine.Tweening;
using Larkfold.Engine.UI;
using Larkfold.Game;

namespace Larkfold.Services;

/// <summary>
/// The second loading service: the listed scenes load behind a counting slider, every other scene at once
/// (and its screen stays up unless a listener of <see cref="OnEnd"/> hides it).
/// </summary>
public class SceneManager : Manager<SceneManager>
{
    const float Step = 0.01f;

    internal SceneObject? m_UI;
    internal CanvasGroup? m_CanvasGroup;
    internal Slider? m_Slider;
    internal Label? m_Text;
    float m_Progress;
    bool m_AsyncLoad = false;
    internal int[] sceneIndexRequiresProgressbar = [];
    /// <summary>Raised when a load is requested.</summary>
    public readonly GameEvent OnStart = new();
    /// <summary>Raised once the load has been handed to the engine.</summary>
    public readonly GameEvent OnEnd = new();

    static readonly WaitSeconds StepWait = new(Step);
    SceneLoadOperation? _operation;
    LoadingScreenFade? _fade;
    // the scene on its way, until it is active; -1 when idle
    int _loading = -1;
    int _loadNumber;

    LoadingScreenFade Fade => _fade ??= new LoadingScreenFade(() => m_UI, () => m_CanvasGroup);

    public void LoadScene(int sceneBuildIndex)
    {
        if (sceneBuildIndex == _loading)
        {
            Runtime.Log.Info($"SceneManager: scene {sceneBuildIndex} is already being loaded");
            return;
        }
        _loading = sceneBuildIndex;
        var number = ++_loadNumber;

        m_Slider!.Value = 0f;
        m_Text!.Text = "0%";
        Fade.Show();
        OnStart.Invoke();

        m_AsyncLoad = false;
        foreach (var index in sceneIndexRequiresProgressbar)
            if (index == sceneBuildIndex) m_AsyncLoad = true;

        Fade.Cover().OnComplete(() => StartRoutine(LoadSceneRoutine(sceneBuildIndex, number)));
    }

    IEnumerator LoadSceneRoutine(int index, int number)
    {
        if (!m_AsyncLoad)
        {
            Runtime.Scenes.Load(index);
            OnEnd.Invoke();
            // the plain load replaces the scene at the next frame
            yield return null;
            if (number == _loadNumber) _loading = -1;
            yield break;
        }

        m_Progress = 0f;
        _operation = Runtime.Scenes.LoadAsync(index);
        _operation.AllowSceneActivation = false;

        while (m_Progress <= 1.0f)
        {
            m_Slider!.Value = m_Progress;
            m_Text!.Text = PercentText.Of(m_Progress);
            m_Progress += Step;
            yield return StepWait;
        }

        while (!_operation.IsDone && m_Progress >= 1.0f)
        {
            _operation.AllowSceneActivation = true;
            Fade.Uncover();
            yield return null;
        }

        _operation = null;
        if (number == _loadNumber) _loading = -1;
        OnEnd.Invoke();
    }
}
