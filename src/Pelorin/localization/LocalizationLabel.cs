using Pelorin.Engine.UI;

namespace Pelorin.Localization;

/// <summary>Fills the text of its node from the table when the node is made (unless told not to).</summary>
public sealed class LocalizationLabel : UILocalization
{
    private Text? label;

    public Text? Label => label ??= GetComponent<Text>();

    protected override void Awake()
    {
        if (onCreate) Refresh();
    }

    public override void Refresh()
    {
        if (Label is { } text) text.Value = Table?.GetString(key, "") ?? key;
    }

    /// <summary>Shows the key's text with {0}, {1}, … filled from <paramref name="args"/>.</summary>
    public void SetText(params object?[] args)
    {
        if (Label is { } text) text.Value = Table?.GetFormatString(key, args) ?? key;
    }
}
