/*
 * Holds what the loader needs to build one component type: a factory, and a lazily built map of
 * the properties a template may set. TemplateBuild creates the component through it, then looks up
 * each JSON key here and assigns the value by reflection.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.Rendering;

namespace Pelorin.Engine.Templates;

/// <summary>A component type a template can name: how to make one, and the properties a template may set on it.</summary>
internal sealed class ComponentKind(
    [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicProperties)] Type type,
    Func<Component> create)
{
    private Dictionary<string, PropertyInfo>? properties;

    [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicProperties)]
    public Type Type { get; } = type;

    public string Name => Type.Name;

    public Component Create() => create();

    public PropertyInfo? FindProperty(string name) => Properties.GetValueOrDefault(name);

    public IEnumerable<PropertyInfo> FontProperties => Properties.Values.Where(p => p.PropertyType == typeof(FontFace));

    private Dictionary<string, PropertyInfo> Properties => properties ??= SettableProperties();

    private Dictionary<string, PropertyInfo> SettableProperties()
    {
        // Keys ignore case, so "fontsize" finds a property FontSize. Read-only properties, those
        // with a non-public setter and indexers stay out, and naming one fails the build.
        var map = new Dictionary<string, PropertyInfo>(StringComparer.OrdinalIgnoreCase);
        foreach (var p in Type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
            if (p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0) map[p.Name] = p;
        return map;
    }
}
