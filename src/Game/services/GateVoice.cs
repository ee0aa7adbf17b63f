using System.Collections;
using Larkfold.Engine;
using Larkfold.Engine.Audio;

namespace Larkfold.Services;

/// <summary>
/// Speaks the gate in the current language: "Ask a grown-up", then "how much is", the first factor, "times",
/// the second. Lives on the popup, so closing it ends the speech.
/// </summary>
public class GateVoice : Component
{
    internal AudioSource? m_AudioSource;
    /// <summary>A clip by name in the language now current.</summary>
    internal Func<string, AudioClip?>? clipFor;
    internal string askVO = "vo/gate_ask_grown_up";
    internal string howMuchVO = "vo/gate_how_much";
    internal string timesVO = "vo/gate_times";
    internal string numberVOs = "teacher/";
    internal float pause = 0.15f;

    internal void Speak(int a, int b)
    {
        StopAllRoutines();
        m_AudioSource?.Stop();
        if (m_AudioSource == null || clipFor == null) return;
        StartRoutine(SpeakRoutine([askVO, howMuchVO, numberVOs + a, timesVO, numberVOs + b]));
    }

    IEnumerator SpeakRoutine(string[] names)
    {
        foreach (var name in names)
        {
            var clip = clipFor!(name);
            if (clip == null) continue;
            m_AudioSource!.PlayOneShot(clip);
            yield return new WaitSeconds(clip.Length + pause);
        }
    }

    protected override void OnDisable() => m_AudioSource?.Stop();
}
