using Larkfold.Engine;
using Larkfold.Engine.Tweening;

namespace Larkfold.Game.FingerCountings;

/// <summary>Plays the ready-made animation of a number again from its start.</summary>
public class NumberCountingAnimator : Component
{
    internal TweenAnimation[] m_Animations = [];

    public void Play(int index) => m_Animations[index].Restart();
}
