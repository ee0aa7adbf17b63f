namespace Larkfold.Engine.Audio;

/// <summary>One sound of a source: its main clip or a one-shot, with the time the engine keeps for it.</summary>
internal sealed class Voice
{
    public AudioSource Source = null!;
    public AudioClip Clip = null!;
    public bool OneShot;
    public float Scale = 1f;
    /// <summary>Seconds into the clip.</summary>
    public double Time;
    public bool Paused;
    /// <summary>In the system's list of voices.</summary>
    public bool Live;
    /// <summary>A main clip that ran to its end without looping.</summary>
    public bool Ended;
    public long StartedFrame;
    /// <summary>Handed to the backend; <see cref="BackendId"/> is -1 when the backend could not play it.</summary>
    public bool Started;
    public int BackendId = -1;
    public bool BackendLoop;
    public float Pushed;

    public bool Loop => !OneShot && Source.Loop;
}
