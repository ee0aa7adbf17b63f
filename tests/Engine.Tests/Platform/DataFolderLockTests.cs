using Larkfold.Engine.Platform;

namespace Larkfold.Engine.Tests.Platform;

public sealed class DataFolderLockTests
{
    [Fact]
    public void A_held_folder_cannot_be_taken_again_until_let_go_and_a_link_at_the_lock_is_kept_aside()
    {
        using var rig = new PlatformRig();
        var folder = rig.PathOf("new/data");
        using (DataFolderLock.Take(folder))
        {
            Assert.Equal(SafeFile.PrivateFolder, PlatformRig.ModeOf(folder));
            var busy = Assert.Throws<DataFolderBusyException>(() => DataFolderLock.Take(folder));
            Assert.Equal(Environment.ProcessId, busy.Holder);
        }
        using (var again = Larkfold.Tests.Shared.HeldLock.Take(folder)) Assert.Null(again.Warning);

        var other = rig.PathOf("other");
        Directory.CreateDirectory(other);
        File.CreateSymbolicLink(Path.Combine(other, DataFolderLock.FileName), rig.PathOf("elsewhere"));
        using (var taken = DataFolderLock.Take(other))
        {
            Assert.Contains("a link", taken.Warning);
            Assert.False(File.Exists(rig.PathOf("elsewhere")));
            Assert.Null(new FileInfo(Path.Combine(other, DataFolderLock.FileName)).LinkTarget);
            Assert.Single(Directory.GetFileSystemEntries(other, DataFolderLock.FileName + ".damaged-*"));
        }
    }
}
