namespace Pelorin.Engine.Services.Contracts;

/// <summary>
/// The player's persistent key-value store. Writes are pending until <see cref="Save"/>,
/// which commits all of them at once; reads see pending writes.
/// </summary>
public interface IKeyValueStore
{
    bool HasKey(string key);
    string GetString(string key, string defaultValue = "");
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    void SetString(string key, string value);
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void DeleteKey(string key);
    void DeleteAll();
    void Save();
}
