namespace Larkfold.Engine;

/// <summary>The clock as game code sees it during a frame.</summary>
public sealed class FrameTime
{
    /// <summary>Duration of the current frame in seconds.</summary>
    public float DeltaTime { get; internal set; }
    /// <summary>Seconds since the run began, at the start of this frame.</summary>
    public float Time => (float)TimeAsDouble;
    public double TimeAsDouble { get; internal set; }
    /// <summary>Frames stepped so far; 0 before the first frame.</summary>
    public long FrameCount { get; internal set; }
}
