namespace Pelorin.Engine.Templates;

/// <summary>A template that cannot be built; the message names the template and the node path.</summary>
public sealed class TemplateException(string template, string nodePath, string problem, Exception? inner = null)
    : Exception($"Template '{template}', node '{nodePath}': {problem}", inner)
{
    public string Template { get; } = template;
    public string NodePath { get; } = nodePath;
}
