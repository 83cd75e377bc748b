namespace Pelorin.Storage;

/// <summary>Remembers how to forget every singleton and configuration cache, so tests start clean.</summary>
public static class SingletonRegistry
{
    private static readonly Lock Gate = new();
    private static readonly List<Action> Resets = [];

    public static void Register(Action reset)
    {
        lock (Gate)
            if (!Resets.Contains(reset)) Resets.Add(reset);
    }

    public static void ResetAll()
    {
        Action[] all;
        lock (Gate) all = [.. Resets];
        foreach (var reset in all) reset();
    }
}
