using Microsoft.Extensions.Logging;
using Pelorin.Engine.Services;
using Pelorin.Engine.Services.Contracts;
using Pelorin.Engine.Services.Desktop;

namespace Pelorin.Storage;

/// <summary>
/// Where the framework's singletons find the platform: the services of the current
/// <see cref="AppScope"/>. The executable enters the application's scope once at start; a test
/// enters its own and disposes it afterwards, which forgets every singleton made in it.
/// </summary>
public static class AppServices
{
    public static PlatformServices Current =>
        AppScope.Current?.Services ?? throw new InvalidOperationException("The platform services are not installed: the host or the test must call AppServices.Enter first.");

    public static bool IsInstalled => AppScope.Current?.Services is not null;

    /// <summary>The platform's clock, or the wall clock before any platform is installed (the first screen's fields are made that early).</summary>
    public static IClock Clock => AppScope.Current?.Services?.Clock ?? SystemClock.Instance;

    /// <summary>A scope of its own over <paramref name="services"/> for this async flow (a test, a preview).</summary>
    public static AppScope Enter(PlatformServices? services) => AppScope.Enter(services, isApplication: false);

    /// <summary>The executable's one scope for its whole life, also seen by threads no scope flows to.</summary>
    public static AppScope EnterApplication(PlatformServices services) => AppScope.Enter(services, isApplication: true);

    public static ILogger Logger(string category) => Current.Logging.CreateLogger(category);
}
