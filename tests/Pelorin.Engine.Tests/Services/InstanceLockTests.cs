/*
 * Checks that a data folder admits one lock holder at a time, and that a failed attempt comes back
 * as null plus a refusal text instead of an exception.
 */
using Pelorin.Engine.Services.Desktop;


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

        // Disposed by hand because the next attempt has to come after the release, within the same
        // test.
        first.Dispose();
        using var after = InstanceLock.TryAcquire(folder, out _);
        Assert.NotNull(after);
    }

    [Theory]
    [InlineData("{file}")]
    [InlineData("{file}/data")]
    [InlineData("/proc/self")]
    public void A_folder_that_cannot_hold_the_lock_is_refused_with_a_reason_rather_than_thrown(string folder)
    {
        using var temp = new TempFolder("lock-");
        string file = Path.Combine(temp.Path, "a-file");
        File.WriteAllText(file, "");
        // The placeholder becomes the path of an ordinary file, so two cases ask for a folder
        // where a file stands, or beneath one.
        folder = folder.Replace("{file}", file);

        Assert.Null(InstanceLock.TryAcquire(folder, out var refusal));
        Assert.Contains("--data-dir", refusal);
        Assert.DoesNotContain("Another copy", refusal);
    }
}
