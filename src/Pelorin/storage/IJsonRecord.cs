using System.Text.Json.Serialization.Metadata;

namespace Pelorin.Storage;

/// <summary>
/// A record that names the build-time JSON description of itself: a <c>JsonSerializerContext</c>
/// listing it, with <c>IncludeFields</c>, since records are their public fields. The framework then
/// reads and writes it without reflection and without code made at run time.
/// </summary>
public interface IJsonRecord<TSelf> where TSelf : IJsonRecord<TSelf>
{
    static abstract IJsonTypeInfoResolver JsonContract { get; }
}
