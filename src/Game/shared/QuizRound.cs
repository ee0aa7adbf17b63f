using Larkfold.Engine;
using Larkfold.Engine.Audio;

namespace Larkfold.Game;

/// <summary>The end of a quiz's round as every quiz has it: confetti for the win, then the next round or the way back.</summary>
public static class QuizRound
{
    /// <summary>The round won: the confetti sound and the confetti.</summary>
    public static void Confetti(AudioSource audio, AudioClip sound, SceneObject confetti)
    {
        audio.PlayOneShot(sound);
        confetti.SetActive(true);
    }

    /// <summary>Counts the round played; true while rounds are left, else the game ends (back to the menu, counted).</summary>
    public static bool NextOrFinish(ref int round, int rounds, Runtime rt, string game, string kind)
    {
        round++;
        if (round < rounds) return true;
        GameEnd.Finish(rt, game, kind);
        return false;
    }
}
