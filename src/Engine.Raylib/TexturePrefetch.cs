using System.Collections.Concurrent;
using Larkfold.Engine.Assets;
using Larkfold.Engine.Drawing;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Larkfold.Engine.Raylib;

/// <summary>
/// Decodes pictures on worker threads before they are first drawn (the first scene's, while the window opens),
/// so the first frame only uploads them. A picture not taken within the run is freed at its end.
/// </summary>
public static class TexturePrefetch
{
    static readonly ConcurrentDictionary<Texture, Task<Image>> Started = new();

    /// <summary>Starts decoding these pictures; ones already started or without a file are left out.</summary>
    public static void Start(IEnumerable<Texture> textures)
    {
        // raylib says every file it reads unless told before
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        NativeHeap.ReturnLargeBlocks();
        foreach (var t in textures)
        {
            if (t.Path == null || t.BackendHandle != null || Started.ContainsKey(t)) continue;
            var path = t.Path;
            Started[t] = Task.Run(() => File.Exists(path) ? RL.LoadImage(path) : default);
        }
    }

    /// <summary>Starts decoding the pictures showing in the run's scene and persistent objects.</summary>
    public static void Start(Runtime rt) => Start(DecodeAhead.ShownIn(rt));

    /// <summary>Whether an early decoding of the picture was started and not taken yet.</summary>
    internal static bool Holds(Texture texture) => Started.ContainsKey(texture);

    /// <summary>The decoded picture, waiting for its decoding to end; null when it was never started. The caller frees it.</summary>
    internal static Image? Take(Texture texture) => Started.TryRemove(texture, out var task) ? task.Result : null;

    /// <summary>Frees every decoding not taken.</summary>
    public static void Clear()
    {
        foreach (var t in Started.Keys)
            if (Started.TryRemove(t, out var task)) RL.UnloadImage(task.Result);
    }
}
