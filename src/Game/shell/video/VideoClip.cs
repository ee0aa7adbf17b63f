using Larkfold.Engine.Assets;

namespace Larkfold.Game.Video;

/// <summary>A video: a sequence of frames spread evenly over its length in seconds.</summary>
public sealed class VideoClip
{
    public VideoClip(string name, Sprite[] frames, double length)
    {
        if (length < 0) throw new ArgumentOutOfRangeException(nameof(length));
        Name = name;
        Frames = frames;
        Length = length;
    }

    public string Name { get; }
    public Sprite[] Frames { get; }
    /// <summary>Seconds.</summary>
    public double Length { get; }

    /// <summary>The frame shown at a time into the clip, or null for a clip without frames.</summary>
    public Sprite? FrameAt(double time)
    {
        var n = Frames.Length;
        if (n == 0) return null;
        if (Length <= 0) return Frames[n - 1];
        var i = (int)Math.Floor(time / Length * n);
        return Frames[Math.Clamp(i, 0, n - 1)];
    }

    public override string ToString() => Name;
}
