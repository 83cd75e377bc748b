using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Microsoft.Extensions.Logging;
using Pelorin.Assets;
using Pelorin.Storage;

namespace Pelorin.Helpers;

/// <summary>A record kept in the key-value store under its type name, read once per application scope.</summary>
public abstract class SingletonData<T> where T : SingletonData<T>, IJsonRecord<T>, new()
{
    private static readonly JsonTypeInfo<T> Form = AssetKinds.RecordForm<T>(T.JsonContract);

    public static T Get()
    {
        var slot = AppScope.Required.Part<Slot>();
        if (slot.Instance is { } existing) return existing;
        lock (slot.Gate) return slot.Instance ??= Read() ?? new T();
    }

    /// <summary>Writes the record into the store; it reaches the disk with the store's next save.</summary>
    public void FlushData()
    {
        AppServices.Logger(typeof(T).Name).LogInformation("本地数据保存成功:{Type}", typeof(T).Name);
        PlayerPrefsHelper.SetString(typeof(T).Name, JsonSerializer.Serialize((T)this, Form));
    }

    private static T? Read()
    {
        var text = PlayerPrefsHelper.GetString(typeof(T).Name);
        if (text.Length == 0) return null;
        try
        {
            return JsonSerializer.Deserialize(text, Form);
        }
        catch (JsonException e)
        {
            // The damaged text stays in the store untouched until the next flush replaces it.
            AppServices.Logger(typeof(T).Name).LogWarning("The stored {Type} record is unreadable ({Reason}); a fresh one is used.", typeof(T).Name, e.Message);
            return null;
        }
    }

    private sealed class Slot
    {
        public readonly Lock Gate = new();
        public T? Instance;
    }
}
