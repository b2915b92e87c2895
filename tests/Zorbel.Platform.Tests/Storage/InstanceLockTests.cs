/*
 * Checks that a folder's lock can be held once, that a second try gives null, and that disposing
 * the holder frees it.
 */
using Zorbel.Platform.Storage;

namespace Zorbel.Platform.Tests.Storage;

public sealed class InstanceLockTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("zorbel-lock-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void One_holder_at_a_time_and_the_folder_is_free_again_once_it_lets_go()
    {
        using (var first = InstanceLock.TryAcquire(dir))
        {
            Assert.NotNull(first);
            Assert.Null(InstanceLock.TryAcquire(dir));
        }
        // Released at the end of the method, before Dispose deletes the folder.
        using var again = InstanceLock.TryAcquire(dir);
        Assert.NotNull(again);
        Assert.Equal(Path.Combine(dir, InstanceLock.FILE_NAME), again.Path);
    }
}
