using System.Text.Json;
using System.Text.Json.Nodes;

namespace FreeCell.AssetBuilder.Art;

/// <summary>
/// The frame every preview template shares: a root canvas that fits its whole design inside any window,
/// a full-screen backdrop, and one content node of the design's size holding the pictures.
/// </summary>
public static class PreviewCanvas
{
    public static string Build(string name, float width, float height, JsonObject backdropComponents, string contentName, JsonArray content)
    {
        var root = new JsonObject
        {
            ["name"] = name,
            ["anchor"] = "stretch",
            ["components"] = new JsonObject
            {
                ["Canvas"] = new JsonObject { ["sortingOrder"] = 0 },
                ["CanvasScaler"] = new JsonObject { ["referenceResolution"] = Pair(width, height), ["screenMatchMode"] = "Expand" },
            },
            ["children"] = new JsonArray(
                new JsonObject { ["name"] = "BackGround", ["anchor"] = "stretch", ["components"] = backdropComponents },
                new JsonObject { ["name"] = contentName, ["size"] = Pair(width, height), ["children"] = content }),
        };
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    public static JsonArray Pair(float a, float b) => new(JsonValue.Create(a), JsonValue.Create(b));
}
