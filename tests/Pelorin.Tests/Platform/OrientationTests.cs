using Pelorin.Platform;
using Pelorin.ScreenOrientations;

namespace Pelorin.Tests.Platform;

public sealed class OrientationTests : IDisposable
{
    private readonly TestPlatform platform = new();

    public void Dispose() => platform.Dispose();

    [Fact]
    public void Follows_the_window_once_a_second_only_while_unlocked_and_sleeps_while_nothing_turned()
    {
        var manager = ScreenOrientationManager.Get();
        var changes = new List<PelorinOrientation>();
        manager.orientationChange.AddListener(changes.Add);
        Assert.Same(manager, ScreenOrientationManager.Get());
        Assert.Equal(ScreenOrientationManager.NodeName, manager.Node.Name);
        Assert.True(manager.IsLockScreen);
        Assert.True(manager.is_vertical());

        platform.Services.Device.SetScreenSize(1920, 1080);
        platform.Run(3);
        Assert.Empty(changes);
        Assert.Equal(double.PositiveInfinity, SecondsUntilWork());

        manager.LockScreen(false);
        Assert.True(SecondsUntilWork() <= 1);
        platform.Run(0.5);
        Assert.Empty(changes);
        platform.Run(1);
        Assert.Equal([PelorinOrientation.Landscape], changes);
        Assert.Equal(double.PositiveInfinity, SecondsUntilWork());
        platform.Run(2);
        Assert.Single(changes);
        Assert.False(manager.is_vertical());

        platform.Services.Device.SetScreenSize(1080, 1920);
        Assert.True(SecondsUntilWork() <= 1);
        platform.Run(1.1);
        Assert.Equal([PelorinOrientation.Landscape, PelorinOrientation.Portrait], changes);
    }

    private double SecondsUntilWork() => platform.Stage.Scheduler.SecondsUntilWork();

    [Fact]
    public void Starts_in_the_shape_of_the_window()
    {
        platform.Services.Device.SetScreenSize(1920, 1080);
        Assert.Equal(PelorinOrientation.Landscape, ScreenOrientationManager.Get().pelorinOrientation);
    }

    [Theory]
    [InlineData(DeviceOrientation.FaceUp, PelorinOrientation.Portrait)]
    [InlineData(DeviceOrientation.FaceDown, PelorinOrientation.Portrait)]
    [InlineData(DeviceOrientation.Unknown, PelorinOrientation.Portrait)]
    [InlineData(DeviceOrientation.LandscapeRight, PelorinOrientation.Landscape)]
    [InlineData(DeviceOrientation.PortraitUpsideDown, PelorinOrientation.Portrait)]
    public void Lying_flat_keeps_the_orientation(DeviceOrientation device, PelorinOrientation expected)
    {
        var manager = ScreenOrientationManager.Get();
        manager.Sensor = () => device;
        manager.LockScreen(false);
        platform.Run(1.5);
        Assert.Equal(expected, manager.pelorinOrientation);
    }
}
