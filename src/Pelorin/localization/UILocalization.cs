using Pelorin.Engine.Nodes;

namespace Pelorin.Localization;

/// <summary>Binds something on its node to a key of a text table.</summary>
public abstract class UILocalization : Component
{
    public bool onCreate = true;

    /// <summary>The table folder; empty means "regions".</summary>
    public string path = "";

    public string key = "";

    public virtual void Refresh() { }

    protected LocalizationHelper? Table => LocalizationHelper.Get(path);
}
