using System.Text.Json.Serialization;
using Pelorin.Engine.Raylib.Windowing;

namespace FreeCell.Desktop.Hosting;

/// <summary>The window placement file's form, described at build time so reading it needs no reflection.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(WindowPlacement))]
internal sealed partial class WindowPlacementJson : JsonSerializerContext;
