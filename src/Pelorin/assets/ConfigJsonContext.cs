using System.Text.Json;
using System.Text.Json.Serialization;
using Pelorin.Configs;

namespace Pelorin.Assets;

/// <summary>The configuration records shipped as assets, described at build time so reading them needs no reflection.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, AllowTrailingCommas = true, ReadCommentHandling = JsonCommentHandling.Skip)]
[JsonSerializable(typeof(LocalConfig))]
[JsonSerializable(typeof(PlatformLocalConfig))]
internal sealed partial class ConfigJsonContext : JsonSerializerContext;
