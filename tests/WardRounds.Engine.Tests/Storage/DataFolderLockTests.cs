/*
 * Checks that TryAcquire tells three outcomes apart: a lock when the folder is free, null with the
 * held flag while another holder has it, and null with a problem text when the lock can't be made.
 */
using WardRounds.Engine.Storage;

namespace WardRounds.Engine.Tests.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void OneHolderAtATimeAndTheLockIsFreeOnceReleased()
    {
        var first = DataFolderLock.TryAcquire(_folder.Path, out var firstHeld, out var firstProblem);
        Assert.NotNull(first);
        Assert.False(firstHeld);
        Assert.Null(firstProblem);

        Assert.Null(DataFolderLock.TryAcquire(_folder.Path, out var secondHeld, out var secondProblem));
        Assert.True(secondHeld);
        Assert.Null(secondProblem);

        first.Dispose();
        using var third = DataFolderLock.TryAcquire(_folder.Path, out var thirdHeld, out _);
        Assert.NotNull(third);
        Assert.False(thirdHeld);
    }

    [Fact]
    public void AFolderThatCannotHoldTheLockIsAProblemNotAnotherCopy()
    {
        var missing = Path.Combine(_folder.Path, "no", "such", "folder");

        // The parent folders don't exist, so this must fail without throwing and without blaming
        // another holder.
        Assert.Null(DataFolderLock.TryAcquire(missing, out var held, out var problem));
        Assert.False(held);
        Assert.Contains(DataFolderLock.FileName, problem);
    }
}
