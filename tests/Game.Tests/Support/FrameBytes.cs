namespace Larkfold.Game.Tests.Support;

/// <summary>
/// The classes that count the bytes each frame allocates on its thread. Beside other classes' runs in the
/// process they were seen to count a stray 1 to 8 KB in a frame now and then (not the game's: no collection of
/// the heap, no queued work in that frame), so they run alone, after the classes that run in parallel.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class FrameBytes
{
    public const string Name = "frame bytes";
}
