using Pelorin.Engine.Nodes;
using Pelorin.Engine.Services.Contracts;
using Pelorin.Engine.Timing;
using Pelorin.Engine.UI;
using Pelorin.Helpers;
using Pelorin.Platform;
using Pelorin.Storage;

namespace Pelorin.ScreenOrientations;

/// <summary>
/// Follows the way the device is held, once a second, unless locked. The game locks it while
/// cards are dealt or fly so that a turn never rebuilds the table mid-animation. On the desktop
/// the device is held the way the window is shaped: taller than wide is portrait. The once-a-second
/// look sleeps while it has nothing new to see (locked, or no turn since the last look), so a
/// window standing still is not woken for it; a change of the window's shape wakes it.
/// </summary>
public sealed class ScreenOrientationManager : DelayBehaviour
{
    public const string NodeName = "Screen Origion Manager";

    public bool IsLockScreen { get; private set; }

    public PelorinOrientation pelorinOrientation { get; private set; } = PelorinOrientation.Portrait;

    public UIEvent<PelorinOrientation> orientationChange { get; private set; } = new();

    /// <summary>What the application last asked the screen to be; none before the first request.</summary>
    public DeviceOrientation? RequestedOrientation { get; private set; }

    private Func<DeviceOrientation> sensor = WindowShape;
    private ScheduledCall? look;
    private DeviceInfo? watchedDevice;
    private bool turnUnseen = true;

    /// <summary>
    /// Where the device's orientation is read; the window's shape unless replaced. It is read
    /// after the window's shape changes, when the lock opens and once after it is replaced.
    /// </summary>
    public Func<DeviceOrientation> Sensor
    {
        get => sensor;
        set
        {
            sensor = value;
            OnDeviceMayHaveTurned();
        }
    }

    public static ScreenOrientationManager Get()
    {
        var slot = AppScope.Required.Part<Slot>();
        if (slot.Manager is { IsDestroyed: false } manager) return manager;
        slot.Manager = PersistentNodes.Stage.Root.GetComponentInChildren<ScreenOrientationManager>(includeInactive: true)
                       ?? PersistentNodes.Stage.Add(new Node(NodeName)).AddComponent<ScreenOrientationManager>();
        return slot.Manager;
    }

    protected override void Awake()
    {
        LockScreen(false);
        pelorinOrientation = PelorinOrientation.Portrait;
        UpdateOrientation();
        LockScreen(true);
        look = LoopDelayDo(UpdateOrientation);
        if (AppServices.IsInstalled)
        {
            watchedDevice = AppServices.Current.Device;
            watchedDevice.ScreenChanged += OnScreenChanged;
        }
        RestWhileNothingToSee();
    }

    protected override void OnCloned(CloneMap map)
    {
        orientationChange = new UIEvent<PelorinOrientation>();
        RequestedOrientation = null;
        look = null;
        watchedDevice = null;
        turnUnseen = true;
    }

    protected override void OnDestroy()
    {
        if (watchedDevice is not null) watchedDevice.ScreenChanged -= OnScreenChanged;
        watchedDevice = null;
        if (AppScope.Current?.Part<Slot>() is { } slot && ReferenceEquals(slot.Manager, this)) slot.Manager = null;
    }

    public void LockScreen(bool isLock)
    {
        IsLockScreen = isLock;
        RestWhileNothingToSee();
    }

    public bool is_vertical() => pelorinOrientation == PelorinOrientation.Portrait;

    /// <summary>Requests the screen orientation that matches the device, unless locked or the device lies flat.</summary>
    public void UpdateOrientation()
    {
        if (IsLockScreen) return;
        var device = Sensor();
        PelorinOrientation orientation;
        switch (device)
        {
            case DeviceOrientation.Portrait or DeviceOrientation.PortraitUpsideDown:
                orientation = PelorinOrientation.Portrait;
                break;
            case DeviceOrientation.LandscapeLeft or DeviceOrientation.LandscapeRight:
                orientation = PelorinOrientation.Landscape;
                break;
            default:
                // A device lying flat says nothing of how it will be held; keep looking.
                return;
        }
        turnUnseen = false;
        RestWhileNothingToSee();
        if (RequestedOrientation == device) return;
        RequestedOrientation = device;
        if (orientation == pelorinOrientation) return;
        pelorinOrientation = orientation;
        orientationChange.Invoke(orientation);
    }

    private void OnScreenChanged(DeviceInfo device) => OnDeviceMayHaveTurned();

    private void OnDeviceMayHaveTurned()
    {
        turnUnseen = true;
        RestWhileNothingToSee();
    }

    private void RestWhileNothingToSee()
    {
        if (look is { IsPending: true }) look.IsAsleep = IsLockScreen || !turnUnseen;
    }

    private static DeviceOrientation WindowShape() =>
        !AppServices.IsInstalled ? DeviceOrientation.Unknown
        : AppServices.Current.Device.Orientation == ScreenOrientation.Portrait ? DeviceOrientation.Portrait
        : DeviceOrientation.LandscapeLeft;

    private sealed class Slot
    {
        public ScreenOrientationManager? Manager;
    }
}
