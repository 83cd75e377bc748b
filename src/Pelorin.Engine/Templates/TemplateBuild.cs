/*
 * Turns parsed JSON into a node tree in two passes. BuildNode walks the tree depth first, placing
 * each node, adding its components and setting plain values, while properties that point at nodes
 * or components are only queued in references. Once the whole tree exists, BuildRoot links the
 * queue, so a path may name a node that comes later in the JSON. Value readers throw
 * FormatException, which is rethrown as a TemplateException carrying the node's path. The queue is
 * never cleared, so an instance serves a single BuildRoot call.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Pelorin.Engine.Layout;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.Rendering;

namespace Pelorin.Engine.Templates;

/// <summary>One template being built: nodes first, then the references between them.</summary>
internal sealed class TemplateBuild(TemplateLoader loader, string templateName)
{
    private static readonly HashSet<string> NodeKeys = new(StringComparer.OrdinalIgnoreCase)
    {
        "name", "active", "anchor", "anchorMin", "anchorMax", "pivot", "position", "size", "insets",
        "scale", "rotation", "rotationY", "components", "children",
    };

    /// <summary>
    /// Filled by SetProperty and read by BuildRoot; the path is relative to the component's own
    /// node.
    /// </summary>
    private readonly List<(Component Component, PropertyInfo Property, string Path)> references = [];

    public Node BuildRoot(JsonElement element)
    {
        var root = BuildNode(element, null, "");
        foreach (var (component, property, path) in references) Link(component, property, path);
        return root;
    }

    private Node BuildNode(JsonElement e, Node? parent, string parentPath)
    {
        string name = "Node";
        // The name is read before the check for an object so that later errors can carry this
        // node's path. A bad name is reported at the parent's path, since the node has none yet.
        // An unnamed child of "Menu/Panel" gets the path "Menu/Panel/Node".
        if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("name", out var n))
            name = n.ValueKind == JsonValueKind.String ? n.GetString()! : throw Fail(parentPath, "\"name\" must be a string");
        string path = parentPath.Length == 0 ? name : parentPath + "/" + name;
        if (e.ValueKind != JsonValueKind.Object) throw Fail(path, "a node must be a JSON object");
        foreach (var p in e.EnumerateObject())
            if (!NodeKeys.Contains(p.Name)) throw Fail(path, $"unknown node property \"{p.Name}\"");

        // The root is dormant from the start, so no component wakes before its values are set.
        var node = new Node(name) { IsPrefab = parent is null };
        // The node joins the dormant tree before it gets components, so they are added under a
        // prefab root and not to a loose node.
        if (parent is not null) node.SetParent(parent, false);
        try
        {
            // ApplyPlacement knows no path, so its format errors are given one here.
            ApplyPlacement(e, node.Rect);
        }
        catch (FormatException x)
        {
            throw Fail(path, x.Message);
        }
        if (e.TryGetProperty("active", out var active)) node.SetActive(ReadBool(active, path, "active"));
        if (e.TryGetProperty("components", out var comps)) AddComponents(comps, node, path);
        if (e.TryGetProperty("children", out var kids))
        {
            if (kids.ValueKind != JsonValueKind.Array) throw Fail(path, "\"children\" must be an array");
            // The returned child can be dropped because SetParent has already attached it.
            foreach (var child in kids.EnumerateArray()) BuildNode(child, node, path);
        }
        return node;
    }

    private static void ApplyPlacement(JsonElement e, RectTransform rect)
    {
        Vector2 min = new(0.5f, 0.5f), max = new(0.5f, 0.5f);
        bool preset = false;
        if (e.TryGetProperty("anchor", out var anchor))
        {
            var name = anchor.ValueKind == JsonValueKind.String ? anchor.GetString()! : throw new FormatException("\"anchor\" must be a preset name");
            if (!AnchorPreset.TryGet(name, out min, out max))
                throw new FormatException($"unknown anchor preset \"{name}\" (known: {string.Join(", ", AnchorPreset.Names)})");
            preset = true;
        }
        // An explicit corner overrides the preset's, and either may be given alone; the other then
        // keeps the preset's value or the centre.
        if (e.TryGetProperty("anchorMin", out var aMin)) min = TemplateValues.ReadVector2(aMin);
        if (e.TryGetProperty("anchorMax", out var aMax)) max = TemplateValues.ReadVector2(aMax);
        // With a preset the pivot follows the final anchors, overrides included. Without one it
        // stays at the centre, even when anchorMin or anchorMax is given.
        var pivot = preset ? AnchorPreset.PivotFor(min, max) : new Vector2(0.5f, 0.5f);
        if (e.TryGetProperty("pivot", out var pv))
        {
            if (pv.ValueKind == JsonValueKind.String)
            {
                if (!AnchorPreset.TryGet(pv.GetString()!, out var pMin, out var pMax)) throw new FormatException($"unknown pivot preset \"{pv.GetString()}\"");
                pivot = AnchorPreset.PivotFor(pMin, pMax);
            }
            else pivot = TemplateValues.ReadVector2(pv);
        }
        // Stretched axes default to filling the anchors; fixed ones to 100 units.
        var size = new Vector2(min.X == max.X ? 100 : 0, min.Y == max.Y ? 100 : 0);
        if (e.TryGetProperty("size", out var s)) size = TemplateValues.ReadVector2(s);
        var position = e.TryGetProperty("position", out var pos) ? TemplateValues.ReadVector2(pos) : Vector2.Zero;
        // Insets are applied after size and position and replace both on a stretched axis; on a
        // fixed axis they are ignored and the earlier values stand.
        if (e.TryGetProperty("insets", out var insets))
        {
            // Left, bottom, right, top distances inside the anchor rectangle, on its stretched axes.
            var i = TemplateValues.ReadVector4(insets);
            if (min.X != max.X)
            {
                // With insets [10, 5, 20, 15] and a centred pivot, size.X is -30 and position.X is
                // 10 - 15 = -5. The position makes up for the pivot's share of the size, so the
                // left edge lands 10 units in: -5 + 15 = 10. The Y axis works alike with bottom
                // and top.
                size.X = -(i.X + i.Z);
                position.X = i.X + size.X * pivot.X;
            }
            if (min.Y != max.Y)
            {
                size.Y = -(i.Y + i.W);
                position.Y = i.Y + size.Y * pivot.Y;
            }
        }
        rect.SetAnchors(min, max);
        rect.Pivot = pivot;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        if (e.TryGetProperty("scale", out var sc)) rect.LocalScale = TemplateValues.ReadVector2(sc);
        if (e.TryGetProperty("rotation", out var r)) rect.Rotation = TemplateValues.ReadFloat(r);
        if (e.TryGetProperty("rotationY", out var ry)) rect.RotationY = TemplateValues.ReadFloat(ry);
    }

    private void AddComponents(JsonElement comps, Node node, string path)
    {
        if (comps.ValueKind != JsonValueKind.Object) throw Fail(path, "\"components\" must be an object keyed by component type");
        foreach (var entry in comps.EnumerateObject())
        {
            var kind = loader.FindKind(entry.Name) ?? throw Fail(path, $"unknown component type \"{entry.Name}\"");
            // Null stands for no values: the component is added with its defaults, just as with an
            // empty object.
            if (entry.Value.ValueKind is not (JsonValueKind.Object or JsonValueKind.Null))
                throw Fail(path, $"the values of {entry.Name} must be an object");
            var component = kind.Create();
            // Added before its values are set, so setters run on a component that is already on
            // its node.
            node.AddComponent(component);
            if (entry.Value.ValueKind == JsonValueKind.Object)
                foreach (var value in entry.Value.EnumerateObject()) SetProperty(component, kind, value, path);
            // Runs after the template's own values, so a font set there is kept.
            GiveDefaultFonts(component, kind);
        }
    }

    private void SetProperty(Component component, ComponentKind kind, JsonProperty value, string path)
    {
        var property = kind.FindProperty(value.Name) ?? throw Fail(path, $"{kind.Name} has no settable property \"{value.Name}\"");
        var target = property.PropertyType;
        if (TemplateValues.IsReference(target))
        {
            // The target may not be built yet, so only the string's kind is checked here; whether
            // the path leads anywhere is found out in Link.
            if (value.Value.ValueKind != JsonValueKind.String) throw Fail(path, $"{kind.Name}.{property.Name} must be a node path");
            references.Add((component, property, value.Value.GetString()!));
            return;
        }
        object? converted;
        try
        {
            // Sprites and fonts need the resolver and must be picked out first, because
            // TemplateValues.Convert rejects both types.
            converted = target == typeof(Sprite) ? Sprite(value.Value, path)
                : target == typeof(FontFace) ? Font(value.Value, path)
                : TemplateValues.Convert(value.Value, target);
        }
        catch (FormatException x)
        {
            throw Fail(path, $"{kind.Name}.{property.Name}: {x.Message}");
        }
        property.SetValue(component, converted);
    }

    // Labels that name no font get the resolver's default one, so a template reads the same anywhere.
    private void GiveDefaultFonts(Component component, ComponentKind kind)
    {
        // A property that already holds a font, from the template or the component's constructor,
        // is left alone. When the resolver has no default font it stays null.
        foreach (var property in kind.FontProperties)
            if (property.GetValue(component) is null && loader.Resolver.GetFont("") is { } font)
                property.SetValue(component, font);
    }

    /// <summary>
    /// JSON null clears the sprite without a message. An unknown name logs a warning and also gives
    /// null, so a missing picture does not stop the build, while a value that is not a string does.
    /// </summary>
    private Sprite? Sprite(JsonElement e, string path)
    {
        if (e.ValueKind == JsonValueKind.Null) return null;
        var name = e.ValueKind == JsonValueKind.String ? e.GetString()! : throw new FormatException("a sprite is named by a string");
        var sprite = loader.Resolver.GetSprite(name);
        if (sprite is null) loader.Logger.LogWarning("Template '{Template}', node '{Node}': sprite '{Sprite}' not found; drawn without it", templateName, path, name);
        return sprite;
    }

    private FontFace? Font(JsonElement e, string path)
    {
        var name = e.ValueKind == JsonValueKind.String ? e.GetString()! : throw new FormatException("a font is named by a string");
        // An unknown font falls back to the default without a message; the warning comes only when
        // there is no default either. Unlike a sprite, a font cannot be written as null.
        var font = loader.Resolver.GetFont(name) ?? loader.Resolver.GetFont("");
        if (font is null) loader.Logger.LogWarning("Template '{Template}', node '{Node}': font '{Font}' not found", templateName, path, name);
        return font;
    }

    private void Link(Component component, PropertyInfo property, string relativePath)
    {
        var owner = component.Node;
        // An empty path means the component's own node, which lets a property point at a sibling
        // component.
        var node = relativePath.Length == 0 ? owner : owner.Find(relativePath);
        string path = PathOf(owner);
        if (node is null) throw Fail(path, $"{component.GetType().Name}.{property.Name}: no node at \"{relativePath}\"");
        var target = property.PropertyType;
        // Node and RectTransform are taken from the node itself, and other types from its
        // component list. The first component that is an instance of the property's type wins, so
        // a property of a base type accepts a derived component and the order in the list matters.
        object? value = target == typeof(Node) ? node
            : target == typeof(RectTransform) ? node.Rect
            : node.Components.FirstOrDefault(c => target.IsInstanceOfType(c));
        if (value is null) throw Fail(path, $"{component.GetType().Name}.{property.Name}: \"{relativePath}\" has no {target.Name}");
        property.SetValue(component, value);
    }

    private static string PathOf(Node node)
    {
        // Names are gathered from the leaf up and then reversed: Label, Panel, Menu becomes
        // "Menu/Panel/Label", the same form BuildNode uses in its errors.
        var names = new List<string>();
        for (var n = node; n is not null; n = n.Parent) names.Add(n.Name);
        names.Reverse();
        return string.Join('/', names);
    }

    /// <summary>
    /// Only JSON's own true and false pass; the string "true" and the number 1 fail.
    /// </summary>
    private bool ReadBool(JsonElement e, string path, string what) =>
        e.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fail(path, $"\"{what}\" must be true or false"),
        };

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw Fail(...)" inside
    /// ?? and switch expressions.
    /// </summary>
    private TemplateException Fail(string path, string problem) => new(templateName, path, problem);
}
