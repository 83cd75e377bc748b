using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Pelorin.Engine.Nodes;

namespace Pelorin.Engine.Templates;

/// <summary>
/// Builds node trees from JSON screen templates (format in docs/templates.md). The result is a
/// prefab: copy it with <see cref="Node.Instantiate"/>. Component types are known by class name;
/// the engine's own are registered, others are added with <see cref="Register{T}"/>.
/// </summary>
public sealed class TemplateLoader
{
    private readonly Dictionary<string, ComponentKind> kinds = new(StringComparer.OrdinalIgnoreCase);

    public TemplateLoader(IAssetResolver resolver, ILogger? logger = null)
    {
        Resolver = resolver;
        Logger = logger ?? NullLogger.Instance;
        EngineComponents.RegisterIn(this);
    }

    public IAssetResolver Resolver { get; }

    public ILogger Logger { get; }

    /// <summary>
    /// Lets templates name <typeparamref name="T"/> by its class name; a later type of the same name
    /// takes its place. Types are listed one by one rather than found by a search of their assembly,
    /// so a trimmed or ahead-of-time compiled game keeps every component and property a template uses.
    /// </summary>
    public void Register<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicProperties)] T>() where T : Component, new() =>
        kinds[typeof(T).Name] = new ComponentKind(typeof(T), static () => new T());

    /// <summary>Every component type templates can name.</summary>
    public IEnumerable<Type> ComponentTypes => kinds.Values.Select(k => k.Type);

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

    internal ComponentKind? FindKind(string name) => kinds.GetValueOrDefault(name);
}
