using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace FreeCell.Records;

/// <summary>
/// The one JSON form of every stored record and configuration: public fields by their own
/// names in declaration order, a base class's before its subclass's, enumerations as integers,
/// compact, unknown members ignored.
/// </summary>
public static class RecordJson
{
    public static readonly JsonSerializerOptions Options = CreateOptions();

    public static string Write<T>(T value) => JsonSerializer.Serialize(value, Form<T>());

    /// <summary>Parses <paramref name="json"/>; throws <see cref="JsonException"/> when it is not a <typeparamref name="T"/>.</summary>
    public static T Read<T>(string json) where T : class =>
        JsonSerializer.Deserialize(json, Form<T>()) ?? throw new JsonException($"expected a {typeof(T).Name}, found null");

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions(RecordJsonContext.Default.Options)
        {
            // Names are kept as written, accents included; the text never reaches a web page.
            Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        };
        options.MakeReadOnly();
        return options;
    }

    private static JsonTypeInfo<T> Form<T>() => (JsonTypeInfo<T>)Options.GetTypeInfo(typeof(T));
}
