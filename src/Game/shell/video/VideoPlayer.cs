using Larkfold.Engine;
using Larkfold.Engine.Assets;
using Larkfold.Engine.UI;

namespace Larkfold.Game.Video;

/// <summary>
/// Plays a video clip on an image (its sprite) or a raw image (its texture and picked part):
/// time runs while it plays, and it holds the last frame at the end unless it loops.
/// </summary>
public class VideoPlayer : Component
{
    VideoClip? _clip;
    long _startFrame = -1;

    public VideoClip? Clip
    {
        get => _clip;
        set
        {
            _clip = value;
            Time = 0;
            Show();
        }
    }

    /// <summary>Where the frames are drawn; the image or raw image of this object when unset.</summary>
    public Graphic? Target { get; set; }

    public bool IsLooping { get; set; }
    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public double Time { get; set; }

    /// <summary>The clip's length in seconds, 0 without a clip.</summary>
    public double Length => _clip?.Length ?? 0;

    /// <summary>Plays from where it is; from the start again once it has reached the end.</summary>
    public void Play()
    {
        if (_clip == null || IsPlaying) return;
        if (Time >= _clip.Length) Time = 0;
        IsPlaying = true;
        _startFrame = Frame.FrameCount;
        Show();
    }

    public void Pause() => IsPlaying = false;

    /// <summary>Stops and goes back to the first frame.</summary>
    public void Stop()
    {
        IsPlaying = false;
        Time = 0;
        Show();
    }

    protected override void OnUpdate()
    {
        // no time passes in the frame it started
        if (!IsPlaying || _clip == null || Frame.FrameCount == _startFrame) return;
        Time += Frame.DeltaTime;
        if (Time >= _clip.Length)
        {
            if (IsLooping && _clip.Length > 0) Time %= _clip.Length;
            else
            {
                Time = _clip.Length;
                IsPlaying = false;
            }
        }
        Show();
    }

    void Show()
    {
        var sprite = _clip?.FrameAt(Time);
        if (sprite == null || !IsLive()) return;
        var target = Target ?? GetComponent<Graphic>();
        switch (target)
        {
            case Image image:
                image.Sprite = sprite;
                break;
            case RawImage raw:
                raw.Texture = sprite.Texture;
                raw.UvRect = UvOf(sprite);
                break;
        }
    }

    // the sprite's part of its texture as fractions, origin bottom-left
    static RectF UvOf(Sprite s)
    {
        var t = s.Texture;
        float w = t.Width, h = t.Height;
        return new RectF(s.X / w, 1f - (s.Y + s.Height) / h, s.Width / w, s.Height / h);
    }
}
