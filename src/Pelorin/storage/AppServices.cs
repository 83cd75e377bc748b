using Microsoft.Extensions.Logging;
using Pelorin.Engine.Services;

namespace Pelorin.Storage;

/// <summary>
/// Where the framework's singletons find the platform. The host installs its services once at
/// start; a test installs its own and calls <see cref="Reset"/> afterwards, which also forgets
/// every singleton made on top of them.
/// </summary>
public static class AppServices
{
    private static PlatformServices? current;

    public static PlatformServices Current =>
        current ?? throw new InvalidOperationException("The platform services are not installed: the host must call AppServices.Install first.");

    public static bool IsInstalled => current is not null;

    public static void Install(PlatformServices services)
    {
        SingletonRegistry.ResetAll();
        current = services;
    }

    public static void Reset()
    {
        SingletonRegistry.ResetAll();
        current = null;
    }

    public static ILogger Logger(string category) => Current.Logging.CreateLogger(category);
}
