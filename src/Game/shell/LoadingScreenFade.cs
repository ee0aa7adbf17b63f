using Larkfold.Engine;
using Larkfold.Engine.Tweening;
using Larkfold.Engine.UI;

namespace Larkfold.Game;

/// <summary>
/// The fades of a loading screen: the cover tween, and the fade-outs whose completion hides the screen.
/// A new cover stops the fade-outs still running, so they cannot uncover the next load mid-count.
/// </summary>
internal sealed class LoadingScreenFade
{
    public const float FadeTime = 0.6f;

    readonly List<Tween> _fadeOuts = new();
    readonly Action _hide;
    readonly Func<SceneObject?> _ui;
    readonly Func<CanvasGroup?> _group;

    public LoadingScreenFade(Func<SceneObject?> ui, Func<CanvasGroup?> group)
    {
        _ui = ui;
        _group = group;
        _hide = Hide;
    }

    /// <summary>Shows the screen, stopping the fade-outs of a load before.</summary>
    public void Show()
    {
        foreach (var t in _fadeOuts) t.Kill();
        _fadeOuts.Clear();
        _ui()!.SetActive(true);
    }

    /// <summary>Fades the screen in; the tween's completion starts the load.</summary>
    public Tween Cover() => _group()!.FadeTo(1f, FadeTime);

    /// <summary>One more fade-out; each completion hides the screen.</summary>
    public void Uncover() => _fadeOuts.Add(_group()!.FadeTo(0f, FadeTime).OnComplete(_hide));

    // the list is kept until the next load, so a fade-out started a frame after this one is still stopped then
    void Hide() => _ui()!.SetActive(false);
}
