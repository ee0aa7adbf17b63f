using Larkfold.Engine.Tweening;

namespace Larkfold.Engine.UI;

/// <summary>
/// Controls a whole subtree: its alpha multiplies into every graphic below, and switching off
/// interaction or pointer blocking switches it off for every child too.
/// </summary>
public sealed class CanvasGroup : Component, IAlphaTarget
{
    float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
}
