using Larkfold.Engine.Platform;

namespace Larkfold.Tests.Shared;

/// <summary>
/// The data folder's lock as the tests take it. A lock this process just let go can still be held for a moment by
/// a process another test is starting (a fork holds every open file until it runs its program), so a busy
/// answer is asked again for a while before it counts.
/// </summary>
public static class HeldLock
{
    public static DataFolderLock Take(string folder)
    {
        var patience = DateTime.UtcNow + TimeSpan.FromSeconds(5);
        while (true)
        {
            try { return DataFolderLock.Take(folder); }
            catch (DataFolderBusyException) when (DateTime.UtcNow < patience) { Thread.Sleep(10); }
        }
    }
}
