using System.Numerics;
using Larkfold.Engine.Platform;

namespace Larkfold.Engine.Tweening;

/// <summary>The points of a punch or a shake (offsets from the start value) and when each segment ends (0 to 1).</summary>
internal readonly struct TweenPath
{
    public readonly Vector3[] Points;
    public readonly float[] Ends;

    TweenPath(Vector3[] points, float[] ends)
    {
        Points = points;
        Ends = ends;
    }

    /// <summary>Segments in a path: vibrato per second times the duration, at least two.</summary>
    internal static int SegmentCount(int vibrato, float duration) =>
        Math.Max(2, (int)Math.Floor(Math.Max(0, vibrato) * (double)duration + 1e-4));

    // the segment ends depend on the count alone, so paths share them; a race only makes the same arrays twice
    const int SharedCounts = 64;
    static float[][] GrowingCache = [], EvenCache = [];

    /// <summary>
    /// Makes the shared ends of every count (about 19 KB) if not made yet: the game's pools do it ahead, so a
    /// scene's first punch or shake makes nothing; otherwise the first path does.
    /// </summary>
    internal static void Share()
    {
        if (Volatile.Read(ref GrowingCache).Length > 0) return;
        Volatile.Write(ref EvenCache, Shared(EvenEnds));
        Volatile.Write(ref GrowingCache, Shared(GrowingEnds));
    }

    static float[][] Shared(Func<int, float[]> ends)
    {
        var cache = new float[SharedCounts][];
        for (var n = 1; n < cache.Length; n++) cache[n] = ends(n);
        return cache;
    }

    /// <summary>Paths of this many segments share their ends; longer ones keep their own.</summary>
    internal static bool IsShared(int n) => n < SharedCounts;

    /// <summary>
    /// When each of n segments ends. Growing: segment i lasts 2(i+1) / (N(N+1)) of the whole (short swings first,
    /// a long settle last); else all are as long. Shared: never write to it.
    /// </summary>
    internal static float[] SegmentEnds(int n, bool growing)
    {
        Share();
        var cache = growing ? Volatile.Read(ref GrowingCache) : Volatile.Read(ref EvenCache);
        if (n > 0 && n < cache.Length) return cache[n];
        return growing ? GrowingEnds(n) : EvenEnds(n);
    }

    static float[] GrowingEnds(int n)
    {
        var ends = new float[n];
        var sum = 0.0;
        for (var i = 0; i < n; i++)
        {
            sum += 2.0 * (i + 1) / (n * (n + 1.0));
            ends[i] = (float)sum;
        }
        ends[n - 1] = 1f;
        return ends;
    }

    static float[] EvenEnds(int n)
    {
        var ends = new float[n];
        for (var i = 0; i < n; i++) ends[i] = (i + 1f) / n;
        ends[n - 1] = 1f;
        return ends;
    }

    /// <summary>+P, then alternately -P·elasticity·(1 - i/N) and +P·(1 - i/N), ending at 0.</summary>
    internal static TweenPath Punch(Vector3 punch, float duration, int vibrato, float elasticity)
    {
        var n = SegmentCount(vibrato, duration);
        var points = new Vector3[n];
        PunchPoints(points, punch, elasticity);
        return new TweenPath(points, SegmentEnds(n, true));
    }

    internal static void PunchPoints(Span<Vector3> points, Vector3 punch, float elasticity)
    {
        var n = points.Length;
        points[0] = punch;
        for (var i = 1; i < n - 1; i++)
        {
            var fade = 1f - (float)i / n;
            points[i] = i % 2 == 1 ? -punch * elasticity * fade : punch * fade;
        }
        points[n - 1] = Vector3.Zero;
    }

    /// <summary>
    /// Points in directions that turn by 180° plus a random amount each time. Strength fades along the path when
    /// fading out (and the segments are timed as a punch's), else every segment is as long as the others.
    /// A strength along one axis only swings to either side of it at full strength.
    /// </summary>
    internal static TweenPath Shake(Vector3 strength, float duration, int vibrato, float randomness, bool fadeOut,
        ShakeRandomnessMode mode, RandomSource random)
    {
        var n = SegmentCount(vibrato, duration);
        var points = new Vector3[n];
        ShakePoints(points, strength, randomness, fadeOut, mode, random);
        return new TweenPath(points, SegmentEnds(n, fadeOut));
    }

    internal static void ShakePoints(Span<Vector3> points, Vector3 strength, float randomness, bool fadeOut,
        ShakeRandomnessMode mode, RandomSource random)
    {
        var n = points.Length;
        var spread = Math.Abs(randomness) * (mode == ShakeRandomnessMode.Harmonic ? 0.25f : 1f);
        var oneAxis = (strength.X != 0f ? 1 : 0) + (strength.Y != 0f ? 1 : 0) + (strength.Z != 0f ? 1 : 0) == 1;
        var angle = random.Range(0f, 360f);
        for (var i = 0; i < n - 1; i++)
        {
            if (i > 0) angle += 180f + random.Range(-spread, spread);
            var rad = angle * MathF.PI / 180f;
            var dir = new Vector3(MathF.Cos(rad), MathF.Sin(rad), MathF.Cos(rad));
            if (oneAxis) dir = new Vector3(Sign(dir.X), Sign(dir.Y), Sign(dir.Z));
            var fade = fadeOut ? 1f - (float)i / n : 1f;
            points[i] = strength * dir * fade;
        }
        points[n - 1] = Vector3.Zero;
    }

    static float Sign(float v) => v < 0f ? -1f : 1f;
}
