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
    const float FadeTime = 0.6f;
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
    Action? _hide;
    readonly List<Tween> _fadeOuts = new();
    SceneLoadOperation? _operation;

    public void LoadScene(int sceneBuildIndex)
    {
        StopFadeOuts();
        m_Slider!.Value = 0f;
        m_Text!.Text = "0%";
        m_UI!.SetActive(true);
        OnStart.Invoke();

        m_AsyncLoad = false;
        foreach (var index in sceneIndexRequiresProgressbar)
            if (index == sceneBuildIndex) m_AsyncLoad = true;

        FadeTo(1f).OnComplete(() => StartRoutine(LoadSceneRoutine(sceneBuildIndex)));
    }

    IEnumerator LoadSceneRoutine(int index)
    {
        if (!m_AsyncLoad)
        {
            Runtime.Scenes.Load(index);
            OnEnd.Invoke();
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
            _fadeOuts.Add(FadeTo(0f).OnComplete(_hide ??= HideUI));
            yield return null;
        }

        _operation = null;
        OnEnd.Invoke();
    }

    Tween FadeTo(float alpha) => m_CanvasGroup!.FadeTo(alpha, FadeTime);

    void HideUI()
    {
        m_UI!.SetActive(false);
        _fadeOuts.Clear();
    }

    // A new load must not be uncovered by the fade-outs of the load before it.
    void StopFadeOuts()
    {
        foreach (var t in _fadeOuts) t.Kill();
        _fadeOuts.Clear();
    }
}
