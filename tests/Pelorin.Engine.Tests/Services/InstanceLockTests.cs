using Pelorin.Engine.Services;

namespace Pelorin.Engine.Tests.Services;

public sealed class InstanceLockTests
{
    [Fact]
    public void A_second_instance_on_the_same_folder_is_refused_until_the_first_ends()
    {
        using var temp = new TempFolder("lock-");
        var folder = temp.Path;
        var first = InstanceLock.TryAcquire(folder, out var firstRefusal);
        Assert.NotNull(first);
        Assert.Null(firstRefusal);

        Assert.Null(InstanceLock.TryAcquire(folder, out var refusal));
        Assert.Contains(folder, refusal);

        first.Dispose();
        using var after = InstanceLock.TryAcquire(folder, out _);
        Assert.NotNull(after);
    }
}
