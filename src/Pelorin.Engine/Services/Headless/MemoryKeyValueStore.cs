/*
 * Answers every call from one in-memory TypedValues table, so nothing outlives the object. Changes
 * take effect at once, and Save writes nothing: it only counts.
 */
using Pelorin.Engine.Services.Contracts;

namespace Pelorin.Engine.Services.Headless;

/// <summary>A store that lives only in memory: for tests and for runs without a data folder.</summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    private readonly TypedValues values = new();

    /// <summary>
    /// Goes up on each Save call, even when nothing has changed, so a test can check that a save
    /// was requested.
    /// </summary>
    public int SaveCount { get; private set; }

    public bool HasKey(string key) => values.Has(key);
    public string GetString(string key, string defaultValue = "") => values.GetString(key, defaultValue);
    public int GetInt(string key, int defaultValue = 0) => values.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => values.GetFloat(key, defaultValue);
    public void SetString(string key, string value) => values.Set(key, value);
    public void SetInt(string key, int value) => values.Set(key, value);
    public void SetFloat(string key, float value) => values.Set(key, value);
    public void DeleteKey(string key) => values.Remove(key);
    public void DeleteAll() => values.Clear();
    public void Save() => SaveCount++;
}
