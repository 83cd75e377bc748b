namespace Pelorin.Engine.Services;

/// <summary>
/// The values of a key-value store, each kept with the type it was set as: reading a key through
/// another type's getter gives that getter's default rather than a converted value.
/// </summary>
internal sealed class TypedValues
{
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);

    public bool Has(string key) => values.ContainsKey(key);

    public bool TryGet(string key, out object value) => values.TryGetValue(key, out value!);

    public string GetString(string key, string defaultValue) =>
        values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public int GetInt(string key, int defaultValue) =>
        values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public void Set(string key, object value) => values[key] = value;

    public bool Remove(string key) => values.Remove(key);

    public void Clear() => values.Clear();
}
