using System.Diagnostics;
using System.Text.Json;

namespace FreeCell.BackEnd.Tests;

/// <summary>Waits, bounded, for the back end's solver to reach a verdict on every deal it holds.</summary>
internal static class Verification
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    public static void WaitUntilChecked(this FreeCellBackEnd backEnd)
    {
        var clock = Stopwatch.StartNew();
        while (backEnd.Counts().Unchecked > 0)
        {
            if (clock.Elapsed > Limit)
                throw new TimeoutException($"deals still unchecked after {Limit.TotalSeconds} s");
            Thread.Sleep(5);
        }
    }

    /// <summary>The same wait over HTTP, reading the health answer; returns that answer's counts.</summary>
    public static async Task<JsonElement> WaitUntilCheckedAsync(this BackEndHost host)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            using var health = JsonDocument.Parse(await host.Client.GetStringAsync(host.At("health")));
            if (health.RootElement.GetProperty("unchecked").GetInt32() == 0)
                return health.RootElement.Clone();
            if (clock.Elapsed > Limit)
                throw new TimeoutException($"deals still unchecked after {Limit.TotalSeconds} s");
            await Task.Delay(5);
        }
    }
}
