using Larkfold.Engine;

namespace Larkfold.Game.Video;

/// <summary>Plays its object's video at creation; raises events at the start and one second after the clip's length.</summary>
public class VideoPlayerEventHandler : Component
{
    VideoPlayer? m_Video;
    public readonly GameEvent OnVideoPlayed = new();
    public readonly GameEvent OnVideoFinished = new();

    protected override void OnCreate()
    {
        m_Video = GetComponent<VideoPlayer>();
        m_Video?.Play();
        OnVideoPlayed.Invoke();
        // by time alone: a paused video still ends on schedule
        var length = (float)(m_Video?.Length ?? 0);
        CallLater(VideoFinished, length + 1f);
    }

    void VideoFinished() => OnVideoFinished.Invoke();
}
