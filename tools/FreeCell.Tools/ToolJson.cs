using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace FreeCell.Tools;

/// <summary>
/// The tools print small one-off objects, which are read by reflection: the game's own code keeps
/// reflection-based JSON off, and the tools run inside its test processes.
/// </summary>
internal static class ToolJson
{
    public static readonly JsonSerializerOptions AdHoc = new() { TypeInfoResolver = new DefaultJsonTypeInfoResolver() };
}
