/*
 * Checks that DataFolderLock lets one holder at a time have a data folder. Disposing the lock
 * frees the folder for the next Acquire, even within one process.
 */
using Water.Engine.Platform;

namespace Water.Engine.Tests.Platform;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void A_held_folder_is_refused_until_its_holder_lets_go()
    {
        var first = DataFolderLock.Acquire(temp.Path);

        var refused = Assert.Throws<DataFolderInUseException>(() => DataFolderLock.Acquire(temp.Path));
        Assert.Equal(temp.Path, refused.Folder);
        first.Dispose();
        DataFolderLock.Acquire(temp.Path).Dispose();
    }

    [Fact]
    public void A_lock_file_left_by_an_ended_run_does_not_block()
    {
        // The file's mere presence must not count as a lock, whatever text it holds.
        File.WriteAllText(temp.File(DataFolderLock.FileName), "4242\n");

        using var hold = DataFolderLock.Acquire(temp.Path);

        Assert.Equal(temp.Path, hold.Folder);
    }
}
