using Pelorin.Engine.Nodes;

namespace Pelorin.Localization;

/// <summary>Binds something on its node to a key of a text table.</summary>
public abstract class UILocalization : Component
{
    // Properties rather than fields, so screen templates can set them.
    public bool onCreate { get; set; } = true;

    /// <summary>The table folder; empty means "regions".</summary>
    public string path { get; set; } = "";

    public string key { get; set; } = "";

    public virtual void Refresh() { }

    protected LocalizationHelper? Table => LocalizationHelper.Get(path);
}
