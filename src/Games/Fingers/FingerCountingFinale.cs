using System.Collections;
using Larkfold.Engine;
using Larkfold.Engine.Audio;
using Larkfold.Engine.UI;

namespace Larkfold.Game.FingerCountings;

/// <summary>
/// The end of finger counting as the scene wires it: once the tenth number has been shown the buttons rest,
/// and when the lesson is complete the confetti falls and the menu comes back a few seconds later.
/// </summary>
public class FingerCountingFinale : Component
{
    internal NumbersInteractionCountings counting = null!;
    internal NumbersInteractionMonitor monitor = null!;
    internal AudioSource m_AudioSource = null!;
    internal AudioClip m_ConfettiSFX = null!;
    internal ParticleEffect? confetti;
    internal float menuDelay = 4f;

    bool _celebrating;
    readonly RerunRoutine<int> _backToMenu;

    public FingerCountingFinale() => _backToMenu = new(this, BackToMenuPart);

    /// <summary>Wired after the monitor to each number shown: with all ten in, no more taps until the menu.</summary>
    public void NumberShown(int index)
    {
        if (monitor.m_InteractionList.Count == 10) counting.SetInteractble(false);
    }

    /// <summary>Wired to the monitor's completion; a later completion does not start a second way back.</summary>
    public void Celebrate()
    {
        if (_celebrating) return;
        _celebrating = true;
        counting.SetInteractble(false);
        m_AudioSource.PlayOneShot(m_ConfettiSFX);
        if (confetti != null)
        {
            if (confetti.SceneObject.ActiveSelf) confetti.Play();
            else confetti.SceneObject.SetActive(true);
        }
        _backToMenu.Start(0);
    }

    object? BackToMenuPart(ref int _, int part)
    {
        if (part == 0) return Wait.Seconds(menuDelay);
        GameEnd.BackToMenu();
        return Rerun.End;
    }
}
