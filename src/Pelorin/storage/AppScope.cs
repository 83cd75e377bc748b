using System.Collections.Concurrent;
using Pelorin.Engine;
using Pelorin.Engine.Services;

namespace Pelorin.Storage;

/// <summary>
/// One application's world: its platform services and every singleton, cache, record and hook
/// made on top of them. It flows with the async context like <see cref="Stage.Current"/>, so two
/// tests each in their own scope never see each other's; threads no scope flows to (one a host
/// starts from outside any scope) see the application's, the scope the executable enters for its
/// whole life. Disposing restores the scope and the stage that were current before.
/// </summary>
public sealed class AppScope : IDisposable
{
    private static readonly AsyncLocal<AppScope?> flowing = new();
    private static AppScope? application;

    private readonly ConcurrentDictionary<Type, object> parts = new();
    private readonly AppScope? outer;
    private readonly AppScope? outerApplication;
    private readonly Stage? outerStage;
    private readonly bool isApplication;
    private bool disposed;

    private AppScope(PlatformServices? services, bool isApplication)
    {
        Services = services;
        this.isApplication = isApplication;
        outer = flowing.Value;
        outerStage = Stage.Current;
        flowing.Value = this;
        if (!isApplication) return;
        outerApplication = application;
        application = this;
    }

    /// <summary>The scope of this flow, else the application's; null outside of any.</summary>
    public static AppScope? Current => flowing.Value ?? application;

    /// <summary>The current scope; throws, naming the fix, outside of any.</summary>
    public static AppScope Required =>
        Current ?? throw new InvalidOperationException("No application scope is entered: the host or the test must call AppServices.Enter first.");

    /// <summary>The platform this scope runs on; null for a scope of records and hooks alone.</summary>
    public PlatformServices? Services { get; }

    internal static AppScope Enter(PlatformServices? services, bool isApplication) => new(services, isApplication);

    /// <summary>
    /// This scope's one <typeparamref name="T"/>, made on first use. Owners keep their state in a
    /// private nested type, so no two owners ever share a part.
    /// </summary>
    public T Part<T>() where T : class, new() => (T)parts.GetOrAdd(typeof(T), static _ => new T());

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        flowing.Value = outer;
        // Leaving a scope puts back the stage that was running when it was entered, as a host would.
#pragma warning disable RS0030
        Stage.SetCurrent(outerStage);
#pragma warning restore RS0030
        if (isApplication) application = outerApplication;
    }
}
