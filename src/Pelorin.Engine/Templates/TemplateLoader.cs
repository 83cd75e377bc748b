using System.Reflection;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.Rendering;

namespace Pelorin.Engine.Templates;

/// <summary>
/// Builds node trees from JSON screen templates (format in docs/templates.md). The result is a
/// prefab: copy it with <see cref="Node.Instantiate"/>. Component types are known by class name;
/// the engine's own are registered, others are added with <see cref="Register"/> or
/// <see cref="RegisterAssembly"/>.
/// </summary>
public sealed class TemplateLoader
{
    private readonly Dictionary<string, Type> types = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<Type, Dictionary<string, PropertyInfo>> properties = [];

    public TemplateLoader(IAssetResolver resolver, ILogger? logger = null)
    {
        Resolver = resolver;
        Logger = logger ?? NullLogger.Instance;
        RegisterAssembly(typeof(TemplateLoader).Assembly);
    }

    public IAssetResolver Resolver { get; }

    public ILogger Logger { get; }

    public void Register(Type componentType)
    {
        if (!typeof(Component).IsAssignableFrom(componentType) || componentType.IsAbstract ||
            componentType.GetConstructor(Type.EmptyTypes) is null)
            throw new ArgumentException($"{componentType} is not a concrete component with a parameterless constructor.");
        types[componentType.Name] = componentType;
    }

    public void Register<T>() where T : Component, new() => Register(typeof(T));

    /// <summary>Registers every public concrete component class of the assembly under its class name.</summary>
    public void RegisterAssembly(Assembly assembly)
    {
        foreach (var t in assembly.GetExportedTypes())
            if (typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) is not null)
                types[t.Name] = t;
    }

    /// <summary>Reads a template; fails with a <see cref="TemplateException"/> naming the template and node.</summary>
    public Node Load(Stream json, string templateName)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            throw new TemplateException(templateName, "", $"malformed JSON at line {e.LineNumber + 1}: {e.Message}", e);
        }
        using (doc)
        {
            var build = new TemplateBuild(this, templateName);
            return build.BuildRoot(doc.RootElement);
        }
    }

    internal Type? FindType(string name) => types.GetValueOrDefault(name);

    internal IEnumerable<PropertyInfo> FontProperties(Type type)
    {
        FindProperty(type, "");
        return properties[type].Values.Where(p => p.PropertyType == typeof(FontFace));
    }

    internal PropertyInfo? FindProperty(Type type, string name)
    {
        if (!properties.TryGetValue(type, out var map))
        {
            map = new Dictionary<string, PropertyInfo>(StringComparer.OrdinalIgnoreCase);
            foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
                if (p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0) map[p.Name] = p;
            properties[type] = map;
        }
        return map.GetValueOrDefault(name);
    }
}
