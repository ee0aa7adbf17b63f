using Larkfold.Engine.Assets;

namespace Larkfold.Engine.Animation;

/// <summary>
/// One motion an animator plays: sprite frames shown on the object's image, or tweens started on the object.
/// </summary>
public sealed class AnimationClip
{
    AnimationClip(string name, float length, bool loop)
    {
        Name = name;
        Length = Math.Max(0f, length);
        Loop = loop;
    }

    public string Name { get; }
    /// <summary>Seconds of one play.</summary>
    public float Length { get; }
    public bool Loop { get; }

    /// <summary>The frames, for a frame clip; null for a tweened one.</summary>
    public Sprite[]? FrameSprites { get; private init; }
    public float FramesPerSecond { get; private init; }
    /// <summary>Starts the tweens of a tweened clip on the animator's object; null for a frame clip.</summary>
    public Action<SceneObject>? Starter { get; private init; }

    /// <summary>Sprite frames played on the object's image, <paramref name="framesPerSecond"/> of them a second.</summary>
    public static AnimationClip Frames(string name, Sprite[] frames, float framesPerSecond, bool loop = false)
    {
        ArgumentNullException.ThrowIfNull(frames);
        if (frames.Length == 0) throw new ArgumentException("a frame clip needs at least one frame", nameof(frames));
        if (!(framesPerSecond > 0)) throw new ArgumentOutOfRangeException(nameof(framesPerSecond));
        return new AnimationClip(name, frames.Length / framesPerSecond, loop)
        {
            FrameSprites = frames, FramesPerSecond = framesPerSecond,
        };
    }

    /// <summary>
    /// A motion made of tweens: <paramref name="play"/> starts them on the object when the state is entered,
    /// and again every <paramref name="length"/> seconds while a looping clip plays.
    /// </summary>
    public static AnimationClip Tweened(string name, float length, Action<SceneObject> play, bool loop = false)
    {
        ArgumentNullException.ThrowIfNull(play);
        if (loop && !(length > 0)) throw new ArgumentOutOfRangeException(nameof(length), "a looping clip needs a length");
        return new AnimationClip(name, length, loop) { Starter = play };
    }

    /// <summary>The frame shown at a time into the clip.</summary>
    public int FrameAt(float time)
    {
        var n = FrameSprites?.Length ?? 0;
        if (n == 0) return 0;
        var i = (int)MathF.Floor(time * FramesPerSecond + 1e-4f);
        return Loop ? ((i % n) + n) % n : Math.Clamp(i, 0, n - 1);
    }

    public override string ToString() => Name;
}
