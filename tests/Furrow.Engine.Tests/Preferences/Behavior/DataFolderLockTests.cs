/*
 * Checks the three outcomes of trying to lock a data folder: a lock is held, another holder has
 * it, or the folder cannot be locked at all. Every test works in a temporary folder that is
 * deleted in Dispose, which the test runner calls after each test.
 */
using Furrow.Engine.Preferences;

namespace Furrow.Engine.Tests.Preferences.Behavior;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly PreferenceTestFolder _folder = new();

    [Fact]
    public void SecondLock_OnTheSameFolder_IsInUse_UntilTheFirstIsReleased()
    {
        var first = DataFolderLock.TryAcquire(_folder.Root);
        Assert.NotNull(first.Lock);

        var second = DataFolderLock.TryAcquire(_folder.Root);
        Assert.Null(second.Lock);
        Assert.True(second.InUse);

        first.Lock.Dispose();
        // The using releases the third lock when the method ends, before Dispose deletes the
        // folder that contains it.
        using var third = DataFolderLock.TryAcquire(_folder.Root).Lock;
        Assert.NotNull(third);
    }

    [Theory]
    [InlineData("a file where the folder should be")]
    [InlineData("a folder where the lock file should be")]
    public void FolderThatCannotBeLocked_SaysWhy_AndIsNotInUse(string obstacle)
    {
        var folder = _folder.Root;
        if (obstacle == "a file where the folder should be")
        {
            folder = _folder.PathOf("file");
            File.WriteAllText(folder, "not a folder");
        }
        else
        {
            // A directory under the lock file's name cannot be opened as a file, so the attempt
            // fails without any other holder.
            Directory.CreateDirectory(_folder.PathOf(DataFolderLock.FileName));
        }

        var result = DataFolderLock.TryAcquire(folder);

        Assert.Null(result.Lock);
        // InUse stays false so that a caller can tell a broken folder from one that another holder
        // has locked.
        Assert.False(result.InUse);
        Assert.NotEmpty(result.Problem);
    }

    public void Dispose() => _folder.Dispose();
}
