/*
 * Starts an engine run whose audio goes to a headless backend, so tests can inspect the voices
 * that were started instead of hearing them. A test makes sources through Source, drives the
 * engine through Rt, then asks Voice, StartsOf or Backend what happened. The rig owns the run and
 * must be disposed before another Runtime can be created.
 */
using Larkfold.Engine.Audio;

namespace Larkfold.Engine.Tests.Audio;

/// <summary>A headless run with a listener in the scene and sources made on demand.</summary>
sealed class AudioRig : IDisposable
{
    public readonly Runtime Rt;
    public readonly HeadlessAudioBackend Backend = new();
    public readonly AudioListener Listener;

    public AudioRig(bool withListener = true)
    {
        Rt = new Runtime(new RuntimeOptions { TraceInMemory = true, LogOutput = TextWriter.Null });
        Rt.Audio.Backend = Backend;
        Listener = new SceneObject("Ears").AddComponent<AudioListener>();
        if (!withListener) Listener.Enabled = false;
    }

    public AudioSource Source(string name = "Speaker", AudioClip? clip = null, bool loop = false, SceneObject? parent = null)
    {
        var o = new SceneObject(name, parent);
        var s = o.AddComponent<AudioSource>();
        // Nothing sounds until the test calls Play, so start counts and trace records hold only
        // what the test asked for.
        s.PlayOnAwake = false;
        s.Clip = clip;
        s.Loop = loop;
        return s;
    }

    /// <summary>The voice the backend last started for a clip.</summary>
    public HeadlessVoice Voice(AudioClip clip)
    {
        for (var i = Backend.Started.Count - 1; i >= 0; i--)
            if (Backend.Started[i].Clip == clip) return Backend.Started[i];
        throw new InvalidOperationException($"{clip} never started");
    }

    public int StartsOf(AudioClip clip)
    {
        var n = 0;
        foreach (var v in Backend.Started)
            if (v.Clip == clip) n++;
        return n;
    }

    public void Dispose() => Rt.Dispose();
}
